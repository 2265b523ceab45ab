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
        Last = Run();
        Done++;
    }

    public static (int upper, int lower) Run()
    {
        var ring = Ring(48);
        int up = 0, down = 0;
        foreach (bool convex in new[] { false, true })
        {
            var container = new MeshContainer(ring, Matrix4x4.Identity);
            container.MeshInitialize();
            container.CalculateWorldSpace();
            // Across the ring's thickness: the section is a band round a hole, with corners enough for the large-outline path.
            var plane = new PlaneMath(new Vector3(0.1f, 0.05f, 0.01f), new Vector3(0.05f, 0.1f, 1f).Normalized);
            IMeshSplitter s = convex
                ? new MeshSplitterConvex(container, plane, Quaternion.Identity)
                : new MeshSplitterConcave(container, plane, Quaternion.Identity);
            s.MeshSplit();
            if (!container.IsMeshSplit()) continue;
            s.MeshCreateCaps();
            up += container.CreateMeshUpper().TriangleIndexCount / 3;
            down += container.CreateMeshLower().TriangleIndexCount / 3;
        }
        return (up, down);
    }

    // A flat ring: cut across its thickness, its section has an outline and a hole, so every part of the cap runs.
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
        mesh.SetTriangles(t.ToArray(), 0);
        mesh.RecalculateNormals();
        return mesh;
    }
}
