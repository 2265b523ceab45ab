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
        int n = victimMesh.Vertices.Length;
        if (Distances.Length < n) Distances = new float[n];
        if (Sides.Length < n) Sides = new bool[n];
    }
}
