using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The working state of one cut, so that one <see cref="MeshCut"/> serves many threads at once; a thread may keep one
/// and reuse it cut after cut, so that its lists stop growing. The cut points come in pairs, one cut segment each,
/// running the way the left half's cap goes round.
/// </summary>
public sealed class MeshCutData
{
    public CutterMesh VictimMesh { get; private set; }
    public CutterPlane Blade { get; private set; }
    public readonly CutterMeshSide LeftSide = new();
    public readonly CutterMeshSide RightSide = new();
    public readonly List<Vector3> NewVertices = new();
    public readonly List<BoneWeight> NewBoneWeights = new();
    public readonly List<Vector3> CapVertpolygon = new();
    public readonly List<BoneWeight> CapBoneWeightpolygon = new();

    /// <summary>Every source vertex's signed distance to the blade and its side, measured once per cut (the arrays may be longer).</summary>
    public float[] Distances = Array.Empty<float>();
    public bool[] Sides = Array.Empty<bool>();

    /// <summary>How far apart two cut ends may lie and still be one point: a rounding's width.</summary>
    public float LinkTolerance;

    // The outlines found, one after another: outline i ends before OutlineEnds[i].
    internal readonly List<Vector3> OutlinePoints = new();
    internal readonly List<BoneWeight> OutlineWeights = new();
    internal readonly List<int> OutlineEnds = new();

    /// <summary>How far apart two corners of cut triangles may lie and still be one vertex (the two copies of a seam vertex).</summary>
    public float WeldTolerance;

    // Each cut corner's stand-in, -1 until it is needed: the first corner within the weld tolerance of it, so that
    // both copies of a seam edge are cut at one and the same point. Corners are filed in cells of the grid of CutCell.
    internal int[] Stand = Array.Empty<int>();
    internal int[] StandNext = Array.Empty<int>();
    internal readonly Dictionary<CutCell, int> StandCells = new();

    // The linking's working room, kept from cut to cut.
    internal readonly Dictionary<CutCell, int> StartCells = new();
    internal readonly Dictionary<CutCell, int> PathCells = new();
    internal readonly List<int> PathNext = new();
    internal readonly List<Vector3> Path = new();
    internal readonly List<BoneWeight> PathWeights = new();
    internal int[] NextStart = Array.Empty<int>();
    internal bool[] Used = Array.Empty<bool>();

    public MeshCutData(CutterMesh victimMesh, CutterPlane blade)
    {
        VictimMesh = victimMesh;
        Blade = blade;
        LeftSide.SetTargetMesh(victimMesh);
        RightSide.SetTargetMesh(victimMesh);
    }

    /// <summary>Empties everything for a new cut, keeping the room the lists have grown.</summary>
    public void Reset(CutterMesh victimMesh, CutterPlane blade)
    {
        VictimMesh = victimMesh;
        Blade = blade;
        LeftSide.ClearAll();
        RightSide.ClearAll();
        LeftSide.SetTargetMesh(victimMesh);
        RightSide.SetTargetMesh(victimMesh);
        NewVertices.Clear();
        NewBoneWeights.Clear();
        CapVertpolygon.Clear();
        CapBoneWeightpolygon.Clear();
        OutlinePoints.Clear();
        OutlineWeights.Clear();
        OutlineEnds.Clear();
        int n = victimMesh.Vertices.Length;
        if (Distances.Length < n) Distances = new float[n];
        if (Sides.Length < n) Sides = new bool[n];
        if (Stand.Length < n)
        {
            Stand = new int[n];
            StandNext = new int[n];
        }
        Array.Fill(Stand, -1, 0, n);
        StandCells.Clear();
    }
}
