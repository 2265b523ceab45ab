using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Plain arrays of a mesh, captured on the main thread so that a worker thread can cut them: the source of a cut,
/// or one half of its result. It never reads the engine mesh after capturing it.
/// <para>
/// A half that a cutting thread hands out is reused once its owner gives it back (<see cref="CutWorker.Recycle"/>),
/// so its arrays are kept at their grown size and may be longer than the half: such a half holds
/// <see cref="VertexCount"/> vertices and <see cref="IndexCount"/> indices, which the span views give exactly.
/// A half made by <see cref="MeshCut.Cut(CutterMesh, CutterPlane)"/> and a captured source have arrays of exactly
/// their size.
/// </para>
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

    // Set only for a reused half: how much of each array is the half.
    bool counted;
    int vertexCount, indexCount;
    int[] subMeshCounts = Array.Empty<int>();

    /// <summary>The thread's stock a reused half goes back to; none for every other mesh.</summary>
    internal readonly CutResultStock? Stock;

    // 1 while the left half of a pair waits in its stock.
    internal int GivenBack;

    /// <summary>An empty result, filled by the cut.</summary>
    public CutterMesh() { }

    internal CutterMesh(CutResultStock stock)
    {
        Stock = stock;
        counted = true;
    }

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

    public int VertexCount => counted ? vertexCount : Vertices.Length;
    public int IndexCount => counted ? indexCount : Triangles.Length;

    public ReadOnlySpan<Vector3> VertexSpan => counted ? Vertices.AsSpan(0, vertexCount) : Vertices;
    public ReadOnlySpan<Vector3> NormalSpan => counted ? Normals.AsSpan(0, vertexCount) : Normals;
    public ReadOnlySpan<Vector2> UVSpan => counted ? UVs.AsSpan(0, vertexCount) : UVs;
    public ReadOnlySpan<BoneWeight> BoneWeightSpan => counted ? BoneWeights.AsSpan(0, _hasBoneWeight ? vertexCount : 0) : BoneWeights;
    public ReadOnlySpan<int> TriangleSpan => counted ? Triangles.AsSpan(0, indexCount) : Triangles;

    /// <summary>
    /// True when every vertex has a normal and a UV, (when skinned) a bone weight, and every index names a vertex:
    /// the cut reads all of them for every corner, so anything less cannot be cut.
    /// </summary>
    public bool IsCuttable
    {
        get
        {
            int n = VertexCount;
            if (n == 0 || NormalSpan.Length != n || UVSpan.Length != n || (_hasBoneWeight && BoneWeightSpan.Length != n)) return false;
            for (int s = 0; s < _subMeshCount; s++)
            {
                var list = GetIndexSpan(s);
                if (list.Length % 3 != 0) return false;
                foreach (int i in list)
                    if ((uint)i >= (uint)n) return false;
            }
            return true;
        }
    }

    /// <summary>Sub-mesh list i; for a reused half the array may run past the list (see <see cref="GetIndexSpan"/>).</summary>
    public int[] GetIndices(int i) => _subMeshIndices[i];

    public ReadOnlySpan<int> GetIndexSpan(int i) => counted ? _subMeshIndices[i].AsSpan(0, subMeshCounts[i]) : _subMeshIndices[i];

    public void SetIndices(int[][] lists)
    {
        _subMeshIndices = lists;
        _subMeshCount = lists.Length;
        if (counted)
        {
            subMeshCounts = new int[lists.Length];
            for (int i = 0; i < lists.Length; i++) subMeshCounts[i] = lists[i].Length;
        }
    }

    internal void SetHasBoneWeight(bool value) => _hasBoneWeight = value;

    /// <summary>
    /// Makes this reused half the result in a side: the half takes the side's storage and the side goes on in the
    /// half's old storage (written over by the next cut), so nothing is copied, and once the storage in circulation
    /// has grown to the cuts' sizes, nothing is made either.
    /// </summary>
    internal void Take(CutterMeshSide side, bool hasBoneWeight)
    {
        vertexCount = side.Vertices.Count;
        indexCount = side.Triangles.Count;
        _hasBoneWeight = hasBoneWeight;
        Vertices = side.Vertices.Trade(Vertices);
        Normals = side.Normals.Trade(Normals);
        UVs = side.UVs.Trade(UVs);
        Triangles = side.Triangles.Trade(Triangles);
        if (hasBoneWeight) BoneWeights = side.BoneWeights.Trade(BoneWeights);
        int lists = side.SubIndices.Count;
        if (_subMeshIndices.Length != lists)
        {
            var grown = new int[lists][];
            for (int i = 0; i < lists; i++) grown[i] = i < _subMeshIndices.Length ? _subMeshIndices[i] : Array.Empty<int>();
            _subMeshIndices = grown;
            subMeshCounts = new int[lists];
        }
        _subMeshCount = lists;
        for (int i = 0; i < lists; i++)
        {
            subMeshCounts[i] = side.SubIndices[i].Count;
            _subMeshIndices[i] = side.SubIndices[i].Trade(_subMeshIndices[i]);
        }
    }
}
