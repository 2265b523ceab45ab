using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The working state of one cut, so that one <see cref="MeshCut"/> serves many threads at once. The cut points come
/// in pairs, one cut segment each, running the way the left half's cap goes round.
/// </summary>
public sealed class MeshCutData
{
    public readonly CutterMesh VictimMesh;
    public readonly CutterPlane Blade;
    public readonly CutterMeshSide LeftSide = new();
    public readonly CutterMeshSide RightSide = new();
    public readonly List<Vector3> NewVertices = new();
    public readonly List<BoneWeight> NewBoneWeights = new();
    public readonly List<Vector3> CapVertpolygon = new();
    public readonly List<BoneWeight> CapBoneWeightpolygon = new();

    /// <summary>Every source vertex's signed distance to the blade, measured once per cut.</summary>
    public float[] Distances = Array.Empty<float>();

    public MeshCutData(CutterMesh victimMesh, CutterPlane blade)
    {
        VictimMesh = victimMesh;
        Blade = blade;
        LeftSide.SetTargetMesh(victimMesh);
        RightSide.SetTargetMesh(victimMesh);
    }
}
