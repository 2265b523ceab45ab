namespace Skarnel.Engine;

/// <summary>Registers the engine's services on a World in their frame order.</summary>
public static class EngineServices
{
    /// <summary>Physics, navigation, animation and effects; safe to call more than once.</summary>
    public static World AddEngineServices(this World world)
    {
        world.GetOrAddSystem<PhysicsSystem>();
        world.GetOrAddSystem<NavigationSystem>();
        world.GetOrAddSystem<AnimationSystem>();
        world.GetOrAddSystem<EffectsSystem>();
        return world;
    }
}
