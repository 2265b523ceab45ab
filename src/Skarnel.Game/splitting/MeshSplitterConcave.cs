using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The general splitter: every closed outline of the section gets its own cap, concave outlines and outlines with
/// holes included (a cut through several prongs of a crystal, or through a ring).
/// </summary>
public sealed class MeshSplitterConcave : IMeshSplitter
{
    public bool UseCapUV;
    public bool CustomUV;
    public Vector2 CapUVMin = new(0f, 0f);
    public Vector2 CapUVMax = new(1f, 1f);
    readonly MeshContainer _mesh;
    readonly PlaneMath _splitPlane;
    readonly Quaternion _splitRotation;
    PlaneCut? cut;

    /// <summary>The closed border loops of the last cut, as point sequences in cap order.</summary>
    public readonly List<int[]> linkedBorders = new();
    /// <summary>Cap triangles of the last cut as point triples.</summary>
    public readonly List<int> triList = new();

    public MeshSplitterConcave(MeshContainer mesh, PlaneMath splitPlane, Quaternion splitRotation)
    {
        _mesh = mesh;
        _splitPlane = splitPlane;
        _splitRotation = splitRotation;
    }

    public void SetCapUV(bool useCapUV, bool customUV, Vector2 uvMin, Vector2 uvMax)
    {
        UseCapUV = useCapUV;
        CustomUV = customUV;
        CapUVMin = uvMin;
        CapUVMax = uvMax;
    }

    public void MeshSplit()
    {
        cut = new PlaneCut(_mesh, _splitPlane, _splitRotation);
        cut.Run();
        linkedBorders.Clear();
        linkedBorders.AddRange(cut.Loops);
    }

    public void MeshCreateCaps()
    {
        if (cut is null || cut.Loops.Count == 0) return;
        triList.Clear();
        var groups = new List<int>();
        CapTriangulator.Triangulate(cut.Points, cut.Loops, triList, groups);
        cut.AddCaps(triList, groups, UseCapUV, CustomUV, CapUVMin, CapUVMax);
    }
}
