using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The general splitter: every closed outline of the section gets its own cap, concave outlines and outlines with
/// holes included (a cut through several prongs of a crystal, or through a ring).
/// </summary>
public sealed class MeshSplitterConcave : MeshSplitterBase
{
    /// <summary>The closed border loops of the last cut, as point sequences in cap order.</summary>
    public readonly List<int[]> linkedBorders = new();
    /// <summary>Cap triangles of the last cut as point triples.</summary>
    public readonly List<int> triList = new();

    public MeshSplitterConcave(MeshContainer mesh, PlaneMath splitPlane, Quaternion splitRotation)
        : base(mesh, splitPlane, splitRotation)
    {
    }

    public override void MeshSplit()
    {
        base.MeshSplit();
        linkedBorders.Clear();
        linkedBorders.AddRange(cut!.Loops);
    }

    public override void MeshCreateCaps()
    {
        if (cut is null || cut.Loops.Count == 0) return;
        triList.Clear();
        // An outline of n corners takes n - 2 triangles, and each hole two more bridging it: one allocation, not a doubling chain.
        int corners = 0;
        foreach (var loop in cut.Loops) corners += loop.Length;
        triList.EnsureCapacity(3 * (corners + 2 * cut.Loops.Count));
        var scratch = Mesh.Scratch;
        var groups = scratch?.CapGroups ?? new List<int>();
        groups.Clear();
        CapTriangulator.Triangulate(cut.Points, cut.Loops, triList, groups, scratch?.Ring ?? new CapRing());
        cut.AddCaps(triList, groups, UseCapUV, CustomUV, CapUVMin, CapUVMax);
    }
}
