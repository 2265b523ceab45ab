using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Plain arrays of a mesh, captured on the main thread so that a worker thread can cut them: the source of a cut,
/// or one half of its result. It never reads the engine mesh after capturing it.
/// </summary>
public sealed class CutterMesh
{
    public readonly Mesh? Mesh;
    int _subMeshCount;
    int[][] _subMeshIndices = Array.Empty<int[]>();
    public int[] Triangles = Array.Empty<int>();
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();
    public BoneWeight[] BoneWeights = Array.Empty<BoneWeight>();
    bool _hasBoneWeight;

    /// <summary>An empty result, filled by the cut.</summary>
    public CutterMesh() { }

    public CutterMesh(Mesh mesh)
    {
        Mesh = mesh;
        Vertices = mesh.Vertices;
        Normals = mesh.Normals;
        UVs = mesh.UV;
        BoneWeights = mesh.BoneWeights;
        _hasBoneWeight = BoneWeights.Length > 0;
        _subMeshCount = mesh.SubMeshCount;
        _subMeshIndices = new int[_subMeshCount][];
        for (int i = 0; i < _subMeshCount; i++) _subMeshIndices[i] = mesh.GetTriangles(i);
    }

    public int SubMeshCount => _subMeshCount;
    public bool HasBoneWeight => _hasBoneWeight;

    /// <summary>
    /// True when every vertex has a normal and a UV, (when skinned) a bone weight, and every index names a vertex:
    /// the cut reads all of them for every corner, so anything less cannot be cut.
    /// </summary>
    public bool IsCuttable
    {
        get
        {
            int n = Vertices.Length;
            if (n == 0 || Normals.Length != n || UVs.Length != n || (_hasBoneWeight && BoneWeights.Length != n)) return false;
            foreach (var list in _subMeshIndices)
            {
                if (list.Length % 3 != 0) return false;
                foreach (int i in list)
                    if ((uint)i >= (uint)n) return false;
            }
            return true;
        }
    }

    public int[] GetIndices(int i) => _subMeshIndices[i];

    public void SetIndices(int[][] lists)
    {
        _subMeshIndices = lists;
        _subMeshCount = lists.Length;
    }

    internal void SetHasBoneWeight(bool value) => _hasBoneWeight = value;
}
