using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Splits a mesh whose section is convex: each outline of the cut is fanned from its lowest point. Cheaper than
/// <see cref="MeshSplitterConcave"/>; a concave outline gets overlapping cap triangles, which still close the half.
/// </summary>
public sealed class MeshSplitterConvex : MeshSplitterBase
{
    /// <summary>Cap corners in cap order (point indices of the cut), made by <see cref="CreateCap"/>.</summary>
    public int[]? capsSorted;

    public MeshSplitterConvex(MeshContainer mesh, PlaneMath splitPlane, Quaternion splitRotation)
        : base(mesh, splitPlane, splitRotation)
    {
    }

    public override void MeshCreateCaps()
    {
        if (cut is null || cut.Loops.Count == 0) return;
        CreateCap();
        var scratch = Mesh.Scratch;
        var tris = scratch?.CapTriangles ?? new List<int>();
        var groups = scratch?.CapGroups ?? new List<int>();
        tris.Clear();
        groups.Clear();
        var pts = cut.Points;
        for (int g = 0; g < cut.Loops.Count; g++)
        {
            var loop = cut.Loops[g];
            if (!IsStrictlyConvex(pts, loop))
            {
                // Rounding near vertices on the plane can dent an outline that should be convex; a fan over a dent
                // would fold over itself. Cut points on a straight side would give a fan triangles without area or,
                // left out, cracks beside the side faces. Such an outline is clipped into ears instead.
                int before = tris.Count;
                CapTriangulator.Triangulate(pts, new[] { loop }, tris, null, scratch?.Ring ?? new CapRing());
                for (int t = before; t < tris.Count; t += 3) groups.Add(g);
                continue;
            }
            int start = 0;
            for (int i = 1; i < loop.Length; i++)
                if (SortLowY(pts[loop[i]], pts[loop[start]])) start = i;
            for (int i = 1; i + 1 < loop.Length; i++)
            {
                int b = loop[(start + i) % loop.Length], c = loop[(start + i + 1) % loop.Length];
                tris.Add(loop[start]); tris.Add(b); tris.Add(c);
                groups.Add(g);
            }
        }
        cut.AddCaps(tris, groups, UseCapUV, CustomUV, CapUVMin, CapUVMax);
    }

    /// <summary>True when a lies lower than b in the plane (smaller y, then smaller x).</summary>
    public static bool SortLowY(Vector2 a, Vector2 b) => a.Y < b.Y || (a.Y == b.Y && a.X < b.X);

    /// <summary>
    /// The cap corners in cap order: the section's outline as the cut traced it, counter-clockwise and starting at its
    /// lowest point, which for a convex outline is the order of the angles around that point.
    /// </summary>
    void CreateCap()
    {
        var order = new List<int>();
        foreach (var loop in cut!.Loops) order.AddRange(loop);
        capsSorted = order.ToArray();
    }

    static bool IsStrictlyConvex(List<Vector2> pts, int[] loop)
    {
        int n = loop.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = pts[loop[(i + n - 1) % n]], b = pts[loop[i]], c = pts[loop[(i + 1) % n]];
            if (CapTriangulator.Orient(a.X, a.Y, b.X, b.Y, c.X, c.Y) <= 0 || Straight(a, b, c)) return false;
        }
        return true;
    }

    // Three points on one line (within the rounding of the cut points).
    static bool Straight(Vector2 a, Vector2 b, Vector2 c)
    {
        double turn = CapTriangulator.Orient(a.X, a.Y, b.X, b.Y, c.X, c.Y);
        double scale = (double)(b - a).SqrMagnitude + (c - b).SqrMagnitude;
        return Math.Abs(turn) <= CapTriangulator.StraightTolerance * scale;
    }
}
