namespace Skarnel.Engine;

/// <summary>
/// The single-instance registrations of the running World, behind the managers' static <c>Instance</c> properties.
/// The World drops a registration when its component is destroyed, so each scene and each test starts clean.
/// </summary>
public static class Registry
{
    public static T? Get<T>() where T : Component
    {
        var w = World.Current;
        if (w is null || !w.instances.TryGetValue(typeof(T), out var c)) return null;
        return c.destroyed ? null : (T)c;
    }

    public static void Set<T>(T? component) where T : Component
    {
        var w = World.Active;
        if (component is null) w.instances.Remove(typeof(T));
        else w.instances[typeof(T)] = component;
    }
}
