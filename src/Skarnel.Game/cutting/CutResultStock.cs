namespace Skarnel;

/// <summary>
/// One cutting thread's halves that their owner has given back: the thread takes a pair from here for every cut
/// and the owner's thread puts it back once it has built its meshes, so a busy pool stops making garbage (every
/// collection would stop all the cutting threads at once). Only the owning thread takes; any thread may give back.
/// <para>
/// The pair given back last is taken first. Its storage is what the thread wrote most recently, so it is the most
/// likely to be still in the core's cache; taking the oldest first walks the thread's whole stock round and round,
/// and once the stock outgrows the cache every cut writes into memory that has just been pushed out of it.
/// </para>
/// </summary>
internal sealed class CutResultStock
{
    readonly Lock gate = new();
    CutterMesh[][] returned = new CutterMesh[8][];
    int count;

    /// <summary>A pair of halves, given back earlier or new.</summary>
    public CutterMesh[] Take()
    {
        CutterMesh[]? pair = null;
        lock (gate)
        {
            if (count > 0)
            {
                pair = returned[--count];
                returned[count] = null!;
            }
        }
        if (pair is null) return new[] { new CutterMesh(this), new CutterMesh(this) };
        Volatile.Write(ref pair[0].GivenBack, 0);
        return pair;
    }

    /// <summary>Puts a pair back; a pair given back twice goes in once, so two cuts never write into one pair.</summary>
    public void GiveBack(CutterMesh[] pair)
    {
        if (Interlocked.Exchange(ref pair[0].GivenBack, 1) != 0) return;
        lock (gate)
        {
            if (count == returned.Length) Array.Resize(ref returned, 2 * count);
            returned[count++] = pair;
        }
    }
}
