using System.Collections.Concurrent;

namespace Skarnel;

/// <summary>
/// One cutting thread's halves that their owner has given back: the thread takes a pair from here for every cut
/// and the owner's thread puts it back once it has built its meshes, so a busy pool stops making garbage (every
/// collection would stop all the cutting threads at once). Only the owning thread takes; any thread may give back.
/// </summary>
internal sealed class CutResultStock
{
    readonly ConcurrentQueue<CutterMesh[]> returned = new();

    /// <summary>A pair of halves, left then right, given back earlier or new.</summary>
    public CutterMesh[] Take()
    {
        if (!returned.TryDequeue(out var pair)) return new[] { new CutterMesh(this), new CutterMesh(this) };
        Volatile.Write(ref pair[0].GivenBack, 0);
        return pair;
    }

    /// <summary>Puts a pair back; a pair given back twice goes in once, so two cuts never write into one pair.</summary>
    public void GiveBack(CutterMesh[] pair)
    {
        if (Interlocked.Exchange(ref pair[0].GivenBack, 1) == 0) returned.Enqueue(pair);
    }
}
