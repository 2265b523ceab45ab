using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Finds the scene component that plays a role (an interface the economy calls through) and keeps it until it is destroyed.
/// The economy reaches the display, the windows and the crew this way, so it does not depend on how they are built.
/// </summary>
public sealed class SceneLookup<T> where T : class
{
    readonly bool includeInactive;
    T? cached;

    public SceneLookup(bool includeInactive = false) => this.includeInactive = includeInactive;

    public T? Get()
    {
        if (cached is EngineObject alive && !alive.IsDestroyed) return cached;
        cached = World.Current is null ? null : EngineObject.FindFirstObjectByType<T>(includeInactive);
        return cached;
    }

    /// <summary>Forgets the cached one (a new one was placed in the scene).</summary>
    public void Reset() => cached = null;
}
