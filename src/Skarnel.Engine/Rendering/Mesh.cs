namespace Skarnel.Engine;

/// <summary>
/// Triangle geometry: vertices with optional normals, tangents, two UV channels, colours and bone weights,
/// bind poses, and one triangle list per sub-mesh (one per material). Every change bumps <see cref="Version"/>
/// so the host uploads a mesh again only when it changed. Arrays handed in are copied, except through the Take… setters,
/// which keep the caller's array; arrays read out are copies.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector4[] tangents = Array.Empty<Vector4>();
    Vector2[] uv = Array.Empty<Vector2>();
    Vector2[] uv2 = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    BoneWeight[] boneWeights = Array.Empty<BoneWeight>();
    Matrix4x4[] bindposes = Array.Empty<Matrix4x4>();
    int[][] subMeshes = { Array.Empty<int>() };
    Bounds bounds;

    public string Name { get; set; } = "";

    /// <summary>Grows by one on every change.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices { get => (Vector3[])vertices.Clone(); set { vertices = Copy(value); RecalculateBounds(); Touch(); } }
    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set { normals = Copy(value); Touch(); } }
    public Vector4[] Tangents { get => (Vector4[])tangents.Clone(); set { tangents = Copy(value); Touch(); } }
    public Vector2[] UV { get => (Vector2[])uv.Clone(); set { uv = Copy(value); Touch(); } }
    public Vector2[] UV2 { get => (Vector2[])uv2.Clone(); set { uv2 = Copy(value); Touch(); } }
    public Color[] Colors { get => (Color[])colors.Clone(); set { colors = Copy(value); Touch(); } }
    public BoneWeight[] BoneWeights { get => (BoneWeight[])boneWeights.Clone(); set { boneWeights = Copy(value); Touch(); } }
    public Matrix4x4[] Bindposes { get => (Matrix4x4[])bindposes.Clone(); set { bindposes = Copy(value); Touch(); } }

    /// <summary>Read-only views without copying, for drawing and for code that only reads.</summary>
    public ReadOnlySpan<Vector3> VerticesSpan => vertices;
    public ReadOnlySpan<Vector3> NormalsSpan => normals;
    public ReadOnlySpan<Vector4> TangentsSpan => tangents;
    public ReadOnlySpan<Vector2> UVSpan => uv;
    public ReadOnlySpan<Vector2> UV2Span => uv2;
    public ReadOnlySpan<Color> ColorsSpan => colors;
    public ReadOnlySpan<BoneWeight> BoneWeightsSpan => boneWeights;
    public ReadOnlySpan<Matrix4x4> BindposesSpan => bindposes;

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            if (value < 1) value = 1;
            var next = new int[value][];
            for (int i = 0; i < value; i++) next[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
            subMeshes = next;
            Touch();
        }
    }

    /// <summary>All triangles of every sub-mesh, in sub-mesh order.</summary>
    public int[] Triangles
    {
        get => subMeshes.SelectMany(s => s).ToArray();
        set { subMeshes = new[] { Copy(value) }; Touch(); }
    }

    public int TriangleIndexCount
    {
        get
        {
            int n = 0;
            foreach (var s in subMeshes) n += s.Length;
            return n;
        }
    }

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();
    public ReadOnlySpan<int> GetTrianglesSpan(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh) => SetTriangles(triangles.AsSpan(), subMesh);

    public void SetTriangles(List<int> triangles, int subMesh) => SetTriangles(triangles.ToArray(), subMesh);

    public void SetVertices(List<Vector3> list) => Vertices = list.ToArray();
    public void SetNormals(List<Vector3> list) => Normals = list.ToArray();
    public void SetTangents(List<Vector4> list) => Tangents = list.ToArray();
    public void SetUVs(int channel, List<Vector2> list) { if (channel == 0) UV = list.ToArray(); else UV2 = list.ToArray(); }
    public void SetColors(List<Color> list) => Colors = list.ToArray();

    // Span forms, for code that gathers into a reused buffer: the mesh still takes its own copy.
    public void SetVertices(ReadOnlySpan<Vector3> values) { vertices = values.ToArray(); RecalculateBounds(); Touch(); }
    public void SetNormals(ReadOnlySpan<Vector3> values) { normals = values.ToArray(); Touch(); }
    public void SetTangents(ReadOnlySpan<Vector4> values) { tangents = values.ToArray(); Touch(); }
    public void SetUVs(int channel, ReadOnlySpan<Vector2> values) { if (channel == 0) uv = values.ToArray(); else uv2 = values.ToArray(); Touch(); }
    public void SetColors(ReadOnlySpan<Color> values) { colors = values.ToArray(); Touch(); }
    public void SetBoneWeights(ReadOnlySpan<BoneWeight> values) { boneWeights = values.ToArray(); Touch(); }

    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        CheckTriangles(triangles, subMesh);
        if (subMesh >= subMeshes.Length) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = triangles.ToArray();
        Touch();
    }

    // Owning forms, for code that builds meshes at run time in arrays of the exact size and has no further use for
    // them: there a second copy of every array is a large part of what a mesh costs. The mesh keeps the very array it
    // is given, so the caller hands it over and must neither write nor read it afterwards, nor hand one array to two
    // meshes. Triangles are still checked against the vertices: the renderer indexes with them, and the mesh cannot
    // know who built them.
    public void TakeVertices(Vector3[] values) { vertices = Taken(values); RecalculateBounds(); Touch(); }
    public void TakeNormals(Vector3[] values) { normals = Taken(values); Touch(); }
    public void TakeTangents(Vector4[] values) { tangents = Taken(values); Touch(); }
    public void TakeUVs(int channel, Vector2[] values) { if (channel == 0) uv = Taken(values); else uv2 = Taken(values); Touch(); }
    public void TakeColors(Color[] values) { colors = Taken(values); Touch(); }
    public void TakeBoneWeights(BoneWeight[] values) { boneWeights = Taken(values); Touch(); }

    /// <summary>Takes <paramref name="triangles"/> as sub-mesh <paramref name="subMesh"/> without copying, once its indices are checked.</summary>
    public void TakeTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckTriangles(triangles, subMesh);
        if (subMesh >= subMeshes.Length) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = triangles;
        Touch();
    }

    // Refused before anything changes, so a bad list leaves the mesh as it was.
    void CheckTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (triangles.Length % 3 != 0) throw new ArgumentException("A triangle list needs a multiple of three indices.", nameof(triangles));
        if (triangles.IsEmpty) return;
        int bad = vertices.Length == 0 ? 0 : triangles.IndexOfAnyExceptInRange(0, vertices.Length - 1);
        if (bad >= 0) throw new ArgumentException($"Triangle index {triangles[bad]} is outside the {vertices.Length} vertices.", nameof(triangles));
    }

    public Bounds Bounds { get => bounds; set { bounds = value; Touch(); } }

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        tangents = Array.Empty<Vector4>();
        uv = Array.Empty<Vector2>();
        uv2 = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        boneWeights = Array.Empty<BoneWeight>();
        bindposes = Array.Empty<Matrix4x4>();
        subMeshes = new[] { Array.Empty<int>() };
        bounds = default;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; Touch(); return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
        Touch();
    }

    /// <summary>Area-weighted vertex normals from the triangles (shared vertices are smoothed).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized;
        normals = n;
        Touch();
    }

    /// <summary>A deep copy, so that code can change its own mesh without touching the shared one.</summary>
    public Mesh Clone()
    {
        var m = new Mesh
        {
            Name = Name,
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            tangents = (Vector4[])tangents.Clone(),
            uv = (Vector2[])uv.Clone(),
            uv2 = (Vector2[])uv2.Clone(),
            colors = (Color[])colors.Clone(),
            boneWeights = (BoneWeight[])boneWeights.Clone(),
            bindposes = (Matrix4x4[])bindposes.Clone(),
            subMeshes = subMeshes.Select(s => (int[])s.Clone()).ToArray(),
            bounds = bounds,
        };
        return m;
    }

    /// <summary>Marks the mesh as changed without touching its data.</summary>
    public void MarkChanged() => Touch();

    void Touch() => Version++;

    static T[] Copy<T>(T[]? source) => source is null ? Array.Empty<T>() : (T[])source.Clone();

    static T[] Taken<T>(T[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return values;
    }
}
