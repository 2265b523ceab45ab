namespace Skarnel.Engine;

/// <summary>Registers the engine's services on a World in their frame order.</summary>
public static class EngineServices
{
    /// <summary>Input, physics, the interface's layout and events, navigation, animation and effects; safe to call more than once.</summary>
    public static World AddEngineServices(this World world)
    {
        world.GetOrAddSystem<InputSystem>();
        world.GetOrAddSystem<UILayoutSystem>();
        world.GetOrAddSystem<EventSystem>();
        world.GetOrAddSystem<PhysicsSystem>();
        world.GetOrAddSystem<NavigationSystem>();
        world.GetOrAddSystem<AnimationSystem>();
        world.GetOrAddSystem<EffectsSystem>();
        return world;
    }
}
