using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One growing half of a cut: a triangle soup in which every triangle has its own three vertices, with one index
/// list per sub-mesh of the source and, at the end, one for the cap.
/// </summary>
public sealed class CutterMeshSide
{
    public readonly CutBuffer<Vector3> Vertices = new();
    public readonly CutBuffer<Vector3> Normals = new();
    public readonly CutBuffer<Vector2> UVs = new();
    public readonly CutBuffer<int> Triangles = new();
    public readonly CutBuffer<BoneWeight> BoneWeights = new();
    public readonly List<CutBuffer<int>> SubIndices = new();
    CutterMesh _targetMesh = new();

    public void SetTargetMesh(CutterMesh mesh) => _targetMesh = mesh;

    /// <summary>Room for about this many vertices, so that the lists do not grow (and leave garbage) while a cut fills them.</summary>
    public void Reserve(int vertices)
    {
        Vertices.EnsureCapacity(vertices);
        Normals.EnsureCapacity(vertices);
        UVs.EnsureCapacity(vertices);
        Triangles.EnsureCapacity(vertices);
        if (_targetMesh.HasBoneWeight) BoneWeights.EnsureCapacity(vertices);
    }

    // Index lists of earlier cuts, kept for the next one: a cutting thread reuses its side for cut after cut.
    readonly List<CutBuffer<int>> spare = new();

    public void ClearAll()
    {
        Vertices.Clear();
        Normals.Clear();
        UVs.Clear();
        Triangles.Clear();
        BoneWeights.Clear();
        foreach (var list in SubIndices)
        {
            list.Clear();
            spare.Add(list);
        }
        SubIndices.Clear();
    }

    /// <summary>Starts the index list of the next sub-mesh, with room for about <paramref name="capacity"/> indices.</summary>
    public CutBuffer<int> AddSubMesh(int capacity)
    {
        CutBuffer<int> list;
        if (spare.Count > 0)
        {
            list = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            list.EnsureCapacity(capacity);
        }
        else
        {
            list = new CutBuffer<int>();
            list.EnsureCapacity(capacity);
        }
        SubIndices.Add(list);
        return list;
    }

    /// <summary>Copies a whole source triangle, corners in their order.</summary>
    public void AddTriangle(int p1, int p2, int p3, int submesh)
    {
        AddIndices(submesh);
        var source = _targetMesh;
        // Most of a cut is whole triangles copied across, so they are written three corners at a time.
        Copy3(Vertices.Extend(3), source.Vertices, p1, p2, p3);
        Copy3(Normals.Extend(3), source.Normals, p1, p2, p3);
        Copy3(UVs.Extend(3), source.UVs, p1, p2, p3);
        if (source.HasBoneWeight) Copy3(BoneWeights.Extend(3), source.BoneWeights, p1, p2, p3);
    }

    static void Copy3<T>(Span<T> into, T[] from, int p1, int p2, int p3)
    {
        into[0] = from[p1];
        into[1] = from[p2];
        into[2] = from[p3];
    }

    /// <summary>
    /// Adds a made triangle (part of a cut source triangle, or of a cap) in the corner order given: the caller
    /// keeps the source's winding, so the triangle faces where its source faced.
    /// </summary>
    public void AddTriangle(ReadOnlySpan<Vector3> points3, ReadOnlySpan<Vector3> normals3, ReadOnlySpan<Vector2> uvs3,
        ReadOnlySpan<BoneWeight> boneWeights3, int submesh)
    {
        AddIndices(submesh);
        bool weights = _targetMesh.HasBoneWeight;
        for (int k = 0; k < 3; k++)
        {
            Vertices.Add(points3[k]);
            Normals.Add(normals3[k]);
            UVs.Add(uvs3[k]);
            if (weights) BoneWeights.Add(k < boneWeights3.Length ? boneWeights3[k] : default);
        }
    }

    void AddIndices(int submesh)
    {
        int b = Vertices.Count;
        Number3(SubIndices[submesh].Extend(3), b);
        Number3(Triangles.Extend(3), b);
    }

    static void Number3(Span<int> into, int b)
    {
        into[0] = b;
        into[1] = b + 1;
        into[2] = b + 2;
    }

    /// <summary>The half as a finished mesh of plain arrays.</summary>
    public CutterMesh ToCutterMesh()
    {
        var mesh = new CutterMesh
        {
            Vertices = Copy(Vertices),
            Triangles = Copy(Triangles),
            Normals = Copy(Normals),
            UVs = Copy(UVs),
            BoneWeights = Copy(BoneWeights),
        };
        mesh.SetHasBoneWeight(_targetMesh.HasBoneWeight);
        var lists = new int[SubIndices.Count][];
        for (int i = 0; i < lists.Length; i++) lists[i] = Copy(SubIndices[i]);
        mesh.SetIndices(lists);
        return mesh;
    }

    // Every element is written at once, so the collector need not clear the memory first.
    static T[] Copy<T>(CutBuffer<T> list) where T : unmanaged
    {
        var array = GC.AllocateUninitializedArray<T>(list.Count);
        list.AsSpan().CopyTo(array);
        return array;
    }
}
