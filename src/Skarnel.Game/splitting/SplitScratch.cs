using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Work arrays that one split after another reuses instead of allocating them afresh: the side of every corner, the
/// triangle lists of the halves, the remap tables that number the halves' vertices, the world positions, the ear
/// clipper's ring. A sweep splits a crystal a piece per frame, and fresh arrays of that size each time keep the
/// collector busy. The halves' own arrays are never lent from here, since each half mesh keeps the arrays it is built
/// in. One per World, for the main thread only; a container without one allocates its own as before.
/// </summary>
public sealed class SplitScratch : WorldSystem
{
    readonly Stack<List<int>> lists = new();
    float[] sides = Array.Empty<float>();
    int[] points = Array.Empty<int>();
    int[] remap = Array.Empty<int>();
    int[] order = Array.Empty<int>();
    readonly int[][] loopArrays = { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>() };
    bool[] usedEdges = Array.Empty<bool>();
    // Each container of an object holds these until its halves are built, so they are lent out, not shared.
    readonly Stack<Vector3[]> worlds = new();
    readonly Stack<int[]> joined = new();

    readonly Stack<List<Vector3>> list3 = new();
    readonly Stack<List<Vector4>> list4 = new();
    readonly Stack<List<Vector2>> list2 = new();
    readonly Stack<List<Color>> listColor = new();
    readonly Stack<List<BoneWeight>> listWeight = new();

    internal readonly Dictionary<long, int> EdgeVertex = new(256, PairKeys.Instance);
    internal readonly Dictionary<long, int> PointIds = new(256, PairKeys.Instance);
    internal readonly Dictionary<long, int> Boundary = new(256, PairKeys.Instance);
    internal readonly CapRing Ring = new();
    internal readonly List<int> CapTriangles = new();
    internal readonly List<int> CapGroups = new();
    internal readonly Dictionary<(int, int), (int up, int low)> CapVertices = new(256);
    internal readonly Dictionary<int, (Vector2 min, Vector2 max)> CapBounds = new();

    internal static List<T> Rent<T>(Stack<List<T>> pool, int capacity)
    {
        var list = pool.Count > 0 ? pool.Pop() : new List<T>(capacity);
        list.Clear();
        if (list.Capacity < capacity) list.Capacity = capacity;
        return list;
    }

    internal List<Vector3> RentVector3(int capacity) => Rent(list3, capacity);
    internal List<Vector4> RentVector4(int capacity) => Rent(list4, capacity);
    internal List<Vector2> RentVector2(int capacity) => Rent(list2, capacity);
    internal List<Color> RentColor(int capacity) => Rent(listColor, capacity);
    internal List<BoneWeight> RentBoneWeight(int capacity) => Rent(listWeight, capacity);

    internal void Return(List<Vector3>? list) { if (list is not null) list3.Push(list); }
    internal void Return(List<Vector4>? list) { if (list is not null) list4.Push(list); }
    internal void Return(List<Vector2>? list) { if (list is not null) list2.Push(list); }
    internal void Return(List<Color>? list) { if (list is not null) listColor.Push(list); }
    internal void Return(List<BoneWeight>? list) { if (list is not null) listWeight.Push(list); }

    static T[] Fit<T>(ref T[] array, int n) => array.Length >= n ? array : array = new T[Grown(array.Length, n)];

    /// <summary>The scratch of the World the object lives in.</summary>
    public static SplitScratch For(World world) => world.GetOrAddSystem<SplitScratch>();

    /// <summary>An empty triangle list with room for at least <paramref name="capacity"/> indices.</summary>
    internal List<int> RentList(int capacity) => Rent(lists, capacity);

    internal void Return(List<int> list) => lists.Push(list);

    /// <summary>At least <paramref name="n"/> side values (contents undefined).</summary>
    internal float[] Sides(int n) => sides.Length >= n ? sides : sides = new float[Grown(sides.Length, n)];

    /// <summary>At least <paramref name="n"/> entries, the first n set to -1.</summary>
    internal int[] Points(int n)
    {
        if (points.Length < n) points = new int[Grown(points.Length, n)];
        Array.Fill(points, -1, 0, n);
        return points;
    }

    internal int[] Remap(int n)
    {
        if (remap.Length < n) remap = new int[Grown(remap.Length, n)];
        Array.Fill(remap, -1, 0, n);
        return remap;
    }

    /// <summary>At least <paramref name="n"/> entries (contents undefined): the source vertex of each vertex of a half.</summary>
    internal int[] SourceOrder(int n) => Fit(ref order, n);

    /// <summary>Room for the world positions of <paramref name="n"/> vertices, until <see cref="ReturnWorld"/>.</summary>
    internal Vector3[] RentWorld(int n) => RentArray(worlds, n);
    internal void ReturnWorld(Vector3[] array) { if (array.Length > 0) worlds.Push(array); }

    /// <summary>Room for the triangles of all sub-meshes of a mesh with more than one, until <see cref="ReturnJoined"/>.</summary>
    internal int[] RentJoined(int n) => RentArray(joined, n);
    internal void ReturnJoined(int[] array) { if (array.Length > 0) joined.Push(array); }

    static T[] RentArray<T>(Stack<T[]> pool, int n)
    {
        var array = pool.Count > 0 ? pool.Pop() : Array.Empty<T>();
        return array.Length >= n ? array : new T[Grown(array.Length, n)];
    }

    /// <summary>Work array <paramref name="slot"/> of the outline walk, its first <paramref name="n"/> entries set to <paramref name="value"/>.</summary>
    internal int[] LoopArray(int slot, int n, int value)
    {
        ref int[] array = ref loopArrays[slot];
        Fit(ref array, n);
        Array.Fill(array, value, 0, n);
        return array;
    }

    /// <summary>At least <paramref name="n"/> flags, all false.</summary>
    internal bool[] UsedEdges(int n)
    {
        Fit(ref usedEdges, n);
        Array.Clear(usedEdges, 0, n);
        return usedEdges;
    }

    internal readonly List<int> LoopPath = new();

    static int Grown(int have, int need) => Math.Max(need, have * 2);

    /// <summary>
    /// Hashes keys made of two 32-bit halves. The default hash of a long folds its halves together, and the two ends
    /// of a mesh edge are often numbers a row apart, so thousands of edges would share a few buckets.
    /// </summary>
    internal sealed class PairKeys : IEqualityComparer<long>
    {
        public static readonly PairKeys Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
