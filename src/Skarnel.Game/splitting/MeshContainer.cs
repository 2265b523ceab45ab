using System.Runtime.CompilerServices;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The working copy of one mesh during one split: its attributes, the world position of every vertex, the
/// vertices the cut creates and the triangle lists of the two halves, from which it builds one mesh per half.
/// Vertex indices form one space: the mesh's own vertices first, then the created ones in creation order.
/// </summary>
public sealed class MeshContainer
{
    static readonly Vector2 Zero2 = new(0f, 0f);
    static readonly Vector3 Up = new(0f, 1f, 0f);
    static readonly Vector3 Forward = new(0f, 0f, 1f);

    public readonly Mesh Mesh;
    /// <summary>Object to world placement of the mesh (for a skinned mesh, of its renderer).</summary>
    public readonly Matrix4x4 localToWorld;
    /// <summary>World matrices of a skinned mesh's bones; empty for a static mesh.</summary>
    public readonly Matrix4x4[] bones;
    public readonly bool isAnimated;
    public int vertexCount;
    public Vector3[] wsVerts = Array.Empty<Vector3>();
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector4[] tangents = Array.Empty<Vector4>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Vector2[] uv2 = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public BoneWeight[] boneWeights = Array.Empty<BoneWeight>();
    public int[] triangles = Array.Empty<int>();
    public Matrix4x4[] bindPoses = Array.Empty<Matrix4x4>();
    public List<Vector3>? wsVertsNew;
    public List<Vector3>? verticesNew;
    public List<Vector3>? normalsNew;
    public List<Vector4>? tangentsNew;
    public List<Vector2>? uvNew;
    public List<Vector2>? uv2New;
    public List<Color>? colorsNew;
    public List<BoneWeight>? boneWeightsNew;
    public List<int> trisUp = new();
    public List<int> trisDown = new();

    /// <summary>Where each sub-mesh's triangles end in <see cref="triangles"/>.</summary>
    public int[] subMeshEnds = Array.Empty<int>();
    /// <summary>Where each sub-mesh's triangles end in <see cref="trisUp"/> / <see cref="trisDown"/>; what follows is cap.</summary>
    public int[] trisUpEnds = Array.Empty<int>();
    public int[] trisDownEnds = Array.Empty<int>();

    public MeshContainer(Mesh mesh, Matrix4x4 localToWorld)
    {
        Mesh = mesh;
        this.localToWorld = localToWorld;
        bones = Array.Empty<Matrix4x4>();
        isAnimated = false;
    }

    /// <summary>A skinned mesh: <paramref name="boneWorldMatrices"/> are the world matrices of its bones, in bone order.</summary>
    public MeshContainer(Mesh mesh, Matrix4x4 localToWorld, Matrix4x4[] boneWorldMatrices)
    {
        Mesh = mesh;
        this.localToWorld = localToWorld;
        bones = boneWorldMatrices;
        isAnimated = true;
    }

    /// <summary>Reused work arrays; set before <see cref="MeshInitialize"/>, and call <see cref="Release"/> once the halves are built.</summary>
    public SplitScratch? Scratch { get; set; }

    /// <summary>The number of created vertices so far.</summary>
    public int NewVertexCount => verticesNew?.Count ?? 0;

    public void MeshInitialize()
    {
        vertexCount = Mesh.VertexCount;
        vertices = Mesh.Vertices;
        wsVerts = Mesh.Vertices;
        int subs = Mesh.SubMeshCount;
        subMeshEnds = new int[subs];
        int total = 0;
        for (int s = 0; s < subs; s++) { total += Mesh.GetTrianglesSpan(s).Length / 3 * 3; subMeshEnds[s] = total; }
        triangles = new int[total];
        int at = 0;
        for (int s = 0; s < subs; s++)
        {
            var span = Mesh.GetTrianglesSpan(s);
            int n = span.Length / 3 * 3;
            span[..n].CopyTo(triangles.AsSpan(at));
            at += n;
        }
        normals = Fit(Mesh.Normals);
        tangents = Fit(Mesh.Tangents);
        uv = Fit(Mesh.UV);
        uv2 = Fit(Mesh.UV2);
        colors = Fit(Mesh.Colors);
        boneWeights = Fit(Mesh.BoneWeights);
        bindPoses = Mesh.Bindposes;

        int capacity = vertexCount / 2;
        var sc = Scratch;
        if (wsVerts.Length > 0) wsVertsNew = sc?.RentVector3(capacity) ?? new List<Vector3>(capacity);
        if (vertices.Length > 0) verticesNew = sc?.RentVector3(capacity) ?? new List<Vector3>(capacity);
        if (normals.Length > 0) normalsNew = sc?.RentVector3(capacity) ?? new List<Vector3>(capacity);
        if (tangents.Length > 0) tangentsNew = sc?.RentVector4(capacity) ?? new List<Vector4>(capacity);
        if (uv.Length > 0) uvNew = sc?.RentVector2(capacity) ?? new List<Vector2>(capacity);
        if (uv2.Length > 0) uv2New = sc?.RentVector2(capacity) ?? new List<Vector2>(capacity);
        if (colors.Length > 0) colorsNew = sc?.RentColor(capacity) ?? new List<Color>(capacity);
        if (boneWeights.Length > 0) boneWeightsNew = sc?.RentBoneWeight(capacity) ?? new List<BoneWeight>(capacity);
        int listCapacity = (int)(triangles.Length * 1.5);
        trisUp = sc?.RentList(listCapacity) ?? new List<int>(listCapacity);
        trisDown = sc?.RentList(listCapacity) ?? new List<int>(listCapacity);
        trisUpEnds = new int[subs];
        trisDownEnds = new int[subs];
    }

    /// <summary>Hands the work lists back to the scratch; the container is empty afterwards.</summary>
    public void Release()
    {
        var sc = Scratch;
        if (sc is null) return;
        sc.Return(trisUp);
        sc.Return(trisDown);
        trisUp = new List<int>();
        trisDown = new List<int>();
        sc.Return(wsVertsNew); sc.Return(verticesNew); sc.Return(normalsNew); sc.Return(tangentsNew);
        sc.Return(uvNew); sc.Return(uv2New); sc.Return(colorsNew); sc.Return(boneWeightsNew);
        wsVertsNew = verticesNew = normalsNew = null;
        tangentsNew = null;
        uvNew = uv2New = null;
        colorsNew = null;
        boneWeightsNew = null;
        Scratch = null;
    }

    // An attribute array that does not match the vertex count cannot be split vertex by vertex; it is dropped.
    T[] Fit<T>(T[] values) => values.Length == vertexCount ? values : Array.Empty<T>();

    public void CalculateWorldSpace()
    {
        if (isAnimated) CalculateWorldSpaceAnimated();
        else CalculateWorldSpaceStatic();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CalculateWorldSpaceStatic()
    {
        Matrix4x4 m = localToWorld;
        for (int i = 0; i < wsVerts.Length; i++) wsVerts[i] = m.MultiplyPoint3x4(wsVerts[i]);
    }

    public void CalculateWorldSpaceAnimated()
    {
        int boneCount = Math.Min(bones.Length, bindPoses.Length);
        var boneMatrices = new Matrix4x4[boneCount];
        for (int i = 0; i < boneCount; i++) boneMatrices[i] = bones[i] * bindPoses[i];
        if (boneWeights.Length != wsVerts.Length || boneCount == 0)
        {
            // Without weights or bones the mesh is drawn unskinned at its renderer.
            CalculateWorldSpaceStatic();
            return;
        }
        for (int j = 0; j < wsVerts.Length; j++)
        {
            BoneWeight w = boneWeights[j];
            Matrix4x4 v = Matrix4x4.Identity;
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 4; c++)
                    v[r, c] = w.Weight0 * Element(boneMatrices, w.BoneIndex0, r, c) + w.Weight1 * Element(boneMatrices, w.BoneIndex1, r, c)
                        + w.Weight2 * Element(boneMatrices, w.BoneIndex2, r, c) + w.Weight3 * Element(boneMatrices, w.BoneIndex3, r, c);
            wsVerts[j] = v.MultiplyPoint3x4(wsVerts[j]);
        }
    }

    // A bone index outside the rig counts as a zero matrix instead of failing the whole split.
    static float Element(Matrix4x4[] m, int bone, int r, int c) => (uint)bone < (uint)m.Length ? m[bone][r, c] : 0f;

    public bool IsMeshSplit() => HasMeshUpper() && HasMeshLower();
    public bool HasMeshUpper() => trisUp.Count > 0;
    public bool HasMeshLower() => trisDown.Count > 0;

    public Mesh CreateMeshUpper() => CreateMesh(trisUp, trisUpEnds);
    public Mesh CreateMeshLower() => CreateMesh(trisDown, trisDownEnds);

    /// <summary>A compact mesh of one triangle list, as a single sub-mesh.</summary>
    public Mesh CreateMesh(List<int> tris) => CreateMesh(tris, Array.Empty<int>());

    /// <summary>
    /// A compact mesh of one half. <paramref name="ends"/> tells where each sub-mesh's triangles end in the list;
    /// the triangles after the last end are the cap, which joins the first sub-mesh.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh CreateMesh(List<int> tris, int[] ends)
    {
        int total = vertexCount + NewVertexCount;
        var sc = Scratch;
        int[] remap;
        if (sc is not null) remap = sc.Remap(total);
        else
        {
            remap = new int[total];
            Array.Fill(remap, -1);
        }
        int count = 0;
        for (int i = 0; i < tris.Count; i++)
            if (remap[tris[i]] < 0) remap[tris[i]] = count++;

        // Gathered in reused buffers when there is a scratch; the mesh takes its own copy of each.
        var pos = sc?.OutPositions(count) ?? new Vector3[count];
        var nrm = normals.Length == 0 ? Array.Empty<Vector3>() : sc?.OutNormals(count) ?? new Vector3[count];
        var tan = tangents.Length == 0 ? Array.Empty<Vector4>() : sc?.OutTangents(count) ?? new Vector4[count];
        var tex = uv.Length == 0 ? Array.Empty<Vector2>() : sc?.OutUV(count) ?? new Vector2[count];
        var tex2 = uv2.Length == 0 ? Array.Empty<Vector2>() : sc?.OutUV2(count) ?? new Vector2[count];
        var col = colors.Length == 0 ? Array.Empty<Color>() : sc?.OutColors(count) ?? new Color[count];
        var bw = boneWeights.Length == 0 ? Array.Empty<BoneWeight>() : sc?.OutWeights(count) ?? new BoneWeight[count];
        var written = sc?.Written(count) ?? new bool[count];
        for (int i = 0; i < tris.Count; i++)
        {
            int src = tris[i], dst = remap[src];
            if (written[dst]) continue;
            written[dst] = true;
            if (src < vertexCount)
            {
                pos[dst] = vertices[src];
                if (nrm.Length > 0) nrm[dst] = normals[src];
                if (tan.Length > 0) tan[dst] = tangents[src];
                if (tex.Length > 0) tex[dst] = uv[src];
                if (tex2.Length > 0) tex2[dst] = uv2[src];
                if (col.Length > 0) col[dst] = colors[src];
                if (bw.Length > 0) bw[dst] = boneWeights[src];
            }
            else
            {
                int k = src - vertexCount;
                pos[dst] = verticesNew![k];
                if (nrm.Length > 0) nrm[dst] = normalsNew![k];
                if (tan.Length > 0) tan[dst] = tangentsNew![k];
                if (tex.Length > 0) tex[dst] = uvNew![k];
                if (tex2.Length > 0) tex2[dst] = uv2New![k];
                if (col.Length > 0) col[dst] = colorsNew![k];
                if (bw.Length > 0) bw[dst] = boneWeightsNew![k];
            }
        }

        var mesh = new Mesh { Name = Mesh.Name };
        mesh.SetVertices(pos.AsSpan(0, count));
        mesh.SetNormals(nrm.AsSpan(0, Math.Min(count, nrm.Length)));
        mesh.SetTangents(tan.AsSpan(0, Math.Min(count, tan.Length)));
        mesh.SetUVs(0, tex.AsSpan(0, Math.Min(count, tex.Length)));
        mesh.SetUVs(1, tex2.AsSpan(0, Math.Min(count, tex2.Length)));
        mesh.SetColors(col.AsSpan(0, Math.Min(count, col.Length)));
        mesh.SetBoneWeights(bw.AsSpan(0, Math.Min(count, bw.Length)));

        int subs = Math.Max(1, ends.Length);
        mesh.SubMeshCount = subs;
        int capStart = ends.Length > 0 ? ends[^1] : 0;
        int start = 0;
        for (int s = 0; s < subs; s++)
        {
            int end = ends.Length > 0 ? ends[s] : tris.Count;
            int capCount = s == 0 ? tris.Count - capStart : 0;
            if (ends.Length == 0) capCount = 0;
            int length = end - start + capCount;
            var list = sc?.OutTriangles(length) ?? new int[length];
            for (int i = start; i < end; i++) list[i - start] = remap[tris[i]];
            for (int i = 0; i < capCount; i++) list[end - start + i] = remap[tris[capStart + i]];
            mesh.SetTriangles(list.AsSpan(0, length), s);
            start = end;
        }
        mesh.Bindposes = bindPoses;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A vertex on the segment between two of the mesh's own vertices.</summary>
    public int AddLerpVertex(int from, int to, float t)
    {
        t = Mathf.Clamp01(t);
        int index = vertexCount + NewVertexCount;
        verticesNew?.Add(Vector3.Lerp(vertices[from], vertices[to], t));
        wsVertsNew?.Add(Vector3.Lerp(wsVerts[from], wsVerts[to], t));
        normalsNew?.Add(Vector3.Lerp(normals[from], normals[to], t));
        tangentsNew?.Add(Vector4.Lerp(tangents[from], tangents[to], t));
        uvNew?.Add(Vector2.Lerp(uv[from], uv[to], t));
        uv2New?.Add(Vector2.Lerp(uv2[from], uv2[to], t));
        colorsNew?.Add(Color.Lerp(colors[from], colors[to], t));
        boneWeightsNew?.Add(t >= 0.5f ? boneWeights[to] : boneWeights[from]);
        return index;
    }

    /// <summary>A cap vertex at the position of another vertex, with the UV of that vertex.</summary>
    public int AddCapVertex(int refIndex, Vector3 normal) =>
        AddCapVertex(refIndex, normal, uv.Length > 0 ? UVOf(refIndex) : Zero2);

    /// <summary>A cap vertex at the position of another vertex (own or created) with the given normal and UV.</summary>
    public int AddCapVertex(int refIndex, Vector3 normal, Vector2 capUV)
    {
        int index = vertexCount + NewVertexCount;
        bool own = refIndex < vertexCount;
        int k = refIndex - vertexCount;
        verticesNew?.Add(own ? vertices[refIndex] : verticesNew[k]);
        uv2New?.Add(own ? uv2[refIndex] : uv2New[k]);
        colorsNew?.Add(own ? colors[refIndex] : colorsNew[k]);
        boneWeightsNew?.Add(own ? boneWeights[refIndex] : boneWeightsNew[k]);
        normalsNew?.Add(normal);
        uvNew?.Add(capUV);
        if (tangentsNew is not null)
        {
            Vector3 a = Vector3.Cross(normal, Forward), b = Vector3.Cross(normal, Up);
            Vector3 t = a.SqrMagnitude > b.SqrMagnitude ? a : b;
            tangentsNew.Add(new Vector4(t.X, t.Y, t.Z, 0f).Normalized);
        }
        return index;
    }

    /// <summary>The object-space position of any vertex of the index space.</summary>
    public Vector3 PositionOf(int index) => index < vertexCount ? vertices[index] : verticesNew![index - vertexCount];

    Vector2 UVOf(int index) => index < vertexCount ? uv[index] : uvNew![index - vertexCount];
}
