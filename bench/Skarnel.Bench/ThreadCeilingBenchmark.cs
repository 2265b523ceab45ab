using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// What the machine itself gives to threads that share nothing, as a yardstick for <see cref="CutBenchmark"/>: the
/// same 100 work items on the same 1, 2, 4, 8 and all logical processors, each item a plain pass over the same
/// 2,000-triangle crystal in the cut's shape (every vertex measured against a plane, every whole triangle copied
/// with its normals and texture coordinates to its side, the crossing edges interpolated), with no queue, no lock,
/// no notification and no sleep: threads take items by one atomic count and spin between rounds, and the owner spins
/// until the count of finished items is full. As the cutter's hundred results do, each item's two sides are written
/// into storage of their own, kept until the round is over (about 20 MB a round), so the memory they pass through is
/// the cutter's too; only the measuring of the vertices is done in each thread's own arrays. Whatever this loses
/// against perfect scaling is the processors' and the memory's, not the cutter's.
/// </summary>
[MinColumn, MedianColumn]
public class ThreadCeilingBenchmark
{
    const int Items = 100;
    // Passes per item, so that one item takes about as long as one cut of the crystal.
    const int Passes = 3;

    public static IEnumerable<int> ThreadCounts() => CutBenchmark.ThreadCounts();

    [ParamsSource(nameof(ThreadCounts))]
    public int Threads { get; set; }

    Vector3[] vertices = null!, normals = null!;
    Vector2[] uvs = null!;
    int[] triangles = null!;
    Thread[] threads = null!;
    Sides[] results = null!;
    int next, finished, round;
    volatile bool stopping;

    [GlobalSetup]
    public void Setup()
    {
        var mesh = CutMeshes.Crystal();
        vertices = mesh.Vertices;
        normals = mesh.Normals;
        uvs = mesh.UV;
        triangles = mesh.Triangles;
        results = new Sides[Items];
        for (int i = 0; i < Items; i++) results[i] = new Sides(triangles.Length);
        next = Items;
        threads = new Thread[Threads];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Run) { IsBackground = true, Name = "Ceiling thread" + i };
            threads[i].Start();
        }
        Console.WriteLine($"// Crystal of {triangles.Length / 3} triangles, {vertices.Length} vertices, {Threads} threads.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stopping = true;
        foreach (var t in threads) t.Join();
    }

    [Benchmark]
    public int HundredItems()
    {
        Volatile.Write(ref finished, 0);
        Volatile.Write(ref next, 0);
        Interlocked.Increment(ref round);
        var spin = new SpinWait();
        while (Volatile.Read(ref finished) < Items) spin.SpinOnce(sleep1Threshold: -1);
        return Items;
    }

    void Run()
    {
        var room = new Room(vertices.Length);
        int seen = 0;
        var spin = new SpinWait();
        while (!stopping)
        {
            int now = Volatile.Read(ref round);
            if (now == seen)
            {
                spin.SpinOnce(sleep1Threshold: -1);
                continue;
            }
            spin.Reset();
            int item;
            while ((item = Interlocked.Increment(ref next) - 1) < Items)
            {
                for (int p = 0; p < Passes; p++) Pass(room, results[item], item * Passes + p);
                Interlocked.Increment(ref finished);
            }
            seen = now;
        }
    }

    sealed class Room(int vertexCount)
    {
        public readonly float[] Distances = new float[vertexCount];
        public readonly bool[] Sides = new bool[vertexCount];
        public float Sink;
    }

    // One item's two sides, each with room for every corner.
    sealed class Sides(int indexCount)
    {
        public readonly Vector3[][] Positions = { new Vector3[indexCount], new Vector3[indexCount] };
        public readonly Vector3[][] Normals = { new Vector3[indexCount], new Vector3[indexCount] };
        public readonly Vector2[][] UVs = { new Vector2[indexCount], new Vector2[indexCount] };
        public readonly int[][] Indices = { new int[indexCount], new int[indexCount] };
        public readonly Vector3[] Crossings = new Vector3[2 * indexCount / 3 + 2];
    }

    // One plane through the crystal, in the cut's shape but without its faces and caps.
    void Pass(Room room, Sides result, int which)
    {
        float height = 0.2f + 2.6f * (which % Items) / Items;
        var normal = new Vector3(0.1f * (which % 5 - 2), 1, 0.05f * (which % 3 - 1)).Normalized;
        var point = new Vector3(0, height, 0);
        var d = room.Distances;
        var s = room.Sides;
        for (int i = 0; i < vertices.Length; i++)
        {
            d[i] = Vector3.Dot(vertices[i] - point, normal);
            s[i] = d[i] > 0f;
        }
        Span<int> count = stackalloc int[2];
        int crossings = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (s[a] == s[b] && s[b] == s[c])
            {
                int side = s[a] ? 0 : 1, k = count[side];
                var pos = result.Positions[side];
                var nor = result.Normals[side];
                var uv = result.UVs[side];
                var ind = result.Indices[side];
                pos[k] = vertices[a]; pos[k + 1] = vertices[b]; pos[k + 2] = vertices[c];
                nor[k] = normals[a]; nor[k + 1] = normals[b]; nor[k + 2] = normals[c];
                uv[k] = uvs[a]; uv[k + 1] = uvs[b]; uv[k + 2] = uvs[c];
                ind[k] = k; ind[k + 1] = k + 1; ind[k + 2] = k + 2;
                count[side] = k + 3;
            }
            else
            {
                int lone = s[a] == s[b] ? c : s[a] == s[c] ? b : a;
                int o1 = lone == a ? b : a, o2 = lone == c ? b : c;
                result.Crossings[crossings++] = Vector3.Lerp(vertices[lone], vertices[o1], d[lone] / (d[lone] - d[o1]));
                result.Crossings[crossings++] = Vector3.Lerp(vertices[lone], vertices[o2], d[lone] / (d[lone] - d[o2]));
            }
        }
        room.Sink += count[0] + count[1] + crossings;
    }
}
