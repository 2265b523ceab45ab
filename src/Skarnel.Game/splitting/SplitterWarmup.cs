using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Splits a small ring, once a frame, while the start scene fades, so the code that splits the first crystal of the level
/// is compiled (and, after a few dozen calls, compiled again fully optimised) already: otherwise that first split, which
/// the player waits for behind the veil, takes several times longer.
/// </summary>
public sealed class SplitterWarmup : Behaviour
{
    /// <summary>Splits of the ring made; one a frame, enough for the runtime to compile the hot code fully optimised.</summary>
    public const int Rounds = 64;

    /// <summary>The halves of the last warm-up split, upper then lower triangle counts (for tests).</summary>
    public (int upper, int lower) Last { get; private set; }
    public int Done { get; private set; }

    protected override void Update()
    {
        if (Done >= Rounds) return;
        Last = Run(SplitScratch.For(GameObject.World));
        Done++;
        if (Done == Rounds) Settle();
    }

    /// <summary>
    /// Collects the garbage of the start scene while the veil still hides the screen. Otherwise the collector's first
    /// full pass of the session tends to fall into the first split of the level, the first to take arrays of that size,
    /// and makes it several times longer than the ones after it.
    /// </summary>
    public static void Settle() => GC.Collect();

    public static (int upper, int lower) Run() => Run(new SplitScratch());

    /// <summary>
    /// Splits the ring with both splitters through <paramref name="scratch"/>, as the game splits its targets: the code
    /// that lends and sizes the work arrays is then compiled too, and nothing of the ring stays lent out.
    /// </summary>
    public static (int upper, int lower) Run(SplitScratch scratch)
    {
        var ring = Ring(160);
        int up = 0, down = 0;
        foreach (bool convex in new[] { false, true })
        {
            var container = new MeshContainer(ring, Matrix4x4.Identity) { Scratch = scratch };
            container.MeshInitialize();
            container.CalculateWorldSpace();
            // Across the ring's thickness: the section is a band round a hole, with corners enough for the large-outline path.
            var plane = new PlaneMath(new Vector3(0.1f, 0.05f, 0.01f), new Vector3(0.05f, 0.1f, 1f).Normalized);
            IMeshSplitter s = convex
                ? new MeshSplitterConvex(container, plane, Quaternion.Identity)
                : new MeshSplitterConcave(container, plane, Quaternion.Identity);
            s.MeshSplit();
            if (container.IsMeshSplit())
            {
                s.MeshCreateCaps();
                up += container.CreateMeshUpper().TriangleIndexCount / 3;
                down += container.CreateMeshLower().TriangleIndexCount / 3;
            }
            container.Release();
        }
        return (up, down);
    }

    // A flat ring: cut across its thickness, its section has an outline and a hole, so every part of the cap runs.
    // Its segments are enough for the cut's tables to outgrow their first size, as a crystal's do.
    // It carries what the game's models carry (normals, texture coordinates, colours), so every attribute is split.
    static Mesh Ring(int segments)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            v.Add(new Vector3(c, s, -0.2f)); v.Add(new Vector3(c, s, 0.2f));
            v.Add(new Vector3(0.5f * c, 0.5f * s, -0.2f)); v.Add(new Vector3(0.5f * c, 0.5f * s, 0.2f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 4, b = (i + 1) % segments * 4;
            void Quad(int p, int q, int r, int w) { t.AddRange(new[] { p, q, r, p, r, w }); }
            Quad(a, b, b + 1, a + 1);
            Quad(a + 2, a + 3, b + 3, b + 2);
            Quad(a, a + 2, b + 2, b);
            Quad(a + 1, b + 1, b + 3, a + 3);
        }
        var mesh = new Mesh { Name = "warm-up ring" };
        mesh.Vertices = v.ToArray();
        mesh.UV = v.Select(p => new Vector2(p.X * 0.5f + 0.5f, p.Y * 0.5f + 0.5f)).ToArray();
        mesh.Colors = v.Select(p => new Color(0.5f + 0.5f * p.X, 0.5f + 0.5f * p.Y, 1f, 1f)).ToArray();
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateNormals();
        return mesh;
    }
}
