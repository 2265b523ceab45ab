using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Finds the scene component that plays a role and keeps it while it lives. A role nobody plays is looked for
/// again only now and then, since the crew asks for it several times a frame.
/// </summary>
public sealed class FieldLookup<T> where T : class
{
    const int Retry_frames = 30;
    T? cached;
    long next_search = long.MinValue;
    World? searched_in;

    public T? Get()
    {
        if (cached is EngineObject alive && !alive.IsDestroyed) return cached;
        cached = null;
        var world = World.Current;
        if (world is null) return null;
        if (ReferenceEquals(world, searched_in) && world.FrameCount < next_search) return null;
        searched_in = world;
        next_search = world.FrameCount + Retry_frames;
        cached = EngineObject.FindFirstObjectByType<T>(true);
        return cached;
    }
}
