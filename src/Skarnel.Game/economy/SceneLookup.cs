using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Finds the scene component that plays a role (an interface the economy calls through) and keeps it until it is destroyed.
/// The economy reaches the display, the windows and the crew this way, so it does not depend on how they are built.
/// A role that nobody plays is looked for again only every <see cref="RetryFrames"/> frames: the scene is searched
/// whole, and the ledger asks on every delivery.
/// </summary>
public sealed class SceneLookup<T> where T : class
{
    public const int RetryFrames = 30;

    readonly bool includeInactive;
    T? cached;
    World? missedIn;
    long missedAt;

    public SceneLookup(bool includeInactive = false) => this.includeInactive = includeInactive;

    public T? Get()
    {
        if (cached is EngineObject alive && !alive.IsDestroyed) return cached;
        cached = null;
        var world = World.Current;
        if (world is null) return null;
        if (ReferenceEquals(world, missedIn) && world.FrameCount - missedAt < RetryFrames) return null;
        cached = EngineObject.FindFirstObjectByType<T>(includeInactive);
        if (cached is null) (missedIn, missedAt) = (world, world.FrameCount);
        else missedIn = null;
        return cached;
    }

    /// <summary>Forgets what it found or missed (a new one was placed in the scene).</summary>
    public void Reset()
    {
        cached = null;
        missedIn = null;
    }
}
