using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One mesh during one split: its attributes (read where the mesh keeps them), the world position of every vertex,
/// the vertices the cut creates and the triangle lists of the two halves, from which it builds one mesh per half.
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
    // The container reads the mesh's attributes where they are instead of copying them: it never writes them, and
    // the mesh is not changed while one split runs (within one frame). Only the world positions are its own.
    Vector3[] world = Array.Empty<Vector3>();
    int[]? joinedTriangles;
    int triangleCount;
    bool initialized;
    // A static mesh is cut in its own space, so its world positions are made only when something reads them:
    // worldMade says the positions are copied in, worldPending that the placement is still to be applied to them.
    bool worldMade;
    bool worldPending;

    /// <summary>World-space position of every source vertex (the container's own, transformed in place).</summary>
    public Span<Vector3> wsVerts
    {
        get
        {
            if (!initialized) return default;
            if (!worldMade) MakeWorld();
            if (worldPending) MakeWorldStatic();
            return world.AsSpan(0, vertexCount);
        }
    }
    public ReadOnlySpan<Vector3> vertices => Fit(Mesh.VerticesSpan);
    public ReadOnlySpan<Vector3> normals => Fit(Mesh.NormalsSpan);
    public ReadOnlySpan<Vector4> tangents => Fit(Mesh.TangentsSpan);
    public ReadOnlySpan<Vector2> uv => Fit(Mesh.UVSpan);
    public ReadOnlySpan<Vector2> uv2 => Fit(Mesh.UV2Span);
    public ReadOnlySpan<Color> colors => Fit(Mesh.ColorsSpan);
    public ReadOnlySpan<BoneWeight> boneWeights => Fit(Mesh.BoneWeightsSpan);
    /// <summary>The triangles of all sub-meshes, concatenated.</summary>
    public ReadOnlySpan<int> triangles => !initialized ? default
        : joinedTriangles is not null ? joinedTriangles.AsSpan(0, triangleCount) : Mesh.GetTrianglesSpan(0)[..triangleCount];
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
        initialized = true;
        var sc = Scratch;
        world = Array.Empty<Vector3>();
        worldMade = worldPending = false;
        int subs = Mesh.SubMeshCount;
        subMeshEnds = new int[subs];
        int total = 0;
        for (int s = 0; s < subs; s++) { total += Mesh.GetTrianglesSpan(s).Length / 3 * 3; subMeshEnds[s] = total; }
        triangleCount = total;
        joinedTriangles = null;
        if (subs > 1)
        {
            joinedTriangles = sc?.RentJoined(total) ?? new int[total];
            int at = 0;
            for (int s = 0; s < subs; s++)
            {
                var span = Mesh.GetTrianglesSpan(s);
                int n = span.Length / 3 * 3;
                span[..n].CopyTo(joinedTriangles.AsSpan(at));
                at += n;
            }
        }
        bindPoses = Mesh.Bindposes;

        int capacity = vertexCount / 2;
        if (vertexCount > 0) wsVertsNew = sc?.RentVector3(capacity) ?? new List<Vector3>(capacity);
        if (vertexCount > 0) verticesNew = sc?.RentVector3(capacity) ?? new List<Vector3>(capacity);
        if (normals.Length > 0) normalsNew = sc?.RentVector3(capacity) ?? new List<Vector3>(capacity);
        if (tangents.Length > 0) tangentsNew = sc?.RentVector4(capacity) ?? new List<Vector4>(capacity);
        if (uv.Length > 0) uvNew = sc?.RentVector2(capacity) ?? new List<Vector2>(capacity);
        if (uv2.Length > 0) uv2New = sc?.RentVector2(capacity) ?? new List<Vector2>(capacity);
        if (colors.Length > 0) colorsNew = sc?.RentColor(capacity) ?? new List<Color>(capacity);
        if (boneWeights.Length > 0) boneWeightsNew = sc?.RentBoneWeight(capacity) ?? new List<BoneWeight>(capacity);
        int listCapacity = (int)(total * 1.5);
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
        if (worldMade) sc.ReturnWorld(world);
        world = Array.Empty<Vector3>();
        worldMade = worldPending = false;
        if (joinedTriangles is not null) sc.ReturnJoined(joinedTriangles);
        joinedTriangles = null;
        initialized = false;
        Scratch = null;
    }

    // An attribute array that does not match the vertex count cannot be split vertex by vertex; it is dropped.
    ReadOnlySpan<T> Fit<T>(ReadOnlySpan<T> values) => initialized && values.Length == vertexCount ? values : default;

    public void CalculateWorldSpace()
    {
        if (isAnimated) CalculateWorldSpaceAnimated();
        else CalculateWorldSpaceStatic();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CalculateWorldSpaceStatic()
    {
        // Called twice, the placement is applied twice, as it would be to positions transformed in place.
        if (worldPending)
        {
            if (!worldMade) MakeWorld();
            MakeWorldStatic();
        }
        worldPending = initialized;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MakeWorldStatic()
    {
        worldPending = false;
        Matrix4x4 m = localToWorld;
        var ws = world.AsSpan(0, vertexCount);
        for (int i = 0; i < ws.Length; i++) ws[i] = m.MultiplyPoint3x4(ws[i]);
    }

    void MakeWorld()
    {
        worldMade = true;
        world = Scratch?.RentWorld(vertexCount) ?? new Vector3[vertexCount];
        Mesh.VerticesSpan.CopyTo(world);
    }

    // The world position of a source vertex, as the static transform makes it, without making all of them.
    Vector3 WorldOf(int index) =>
        worldMade && !worldPending ? world[index] : worldPending ? localToWorld.MultiplyPoint3x4(vertices[index]) : vertices[index];

    public void CalculateWorldSpaceAnimated()
    {
        int boneCount = Math.Min(bones.Length, bindPoses.Length);
        var boneMatrices = new Matrix4x4[boneCount];
        for (int i = 0; i < boneCount; i++) boneMatrices[i] = bones[i] * bindPoses[i];
        var ws = wsVerts;
        var weights = boneWeights;
        if (weights.Length != ws.Length || boneCount == 0)
        {
            // Without weights or bones the mesh is drawn unskinned at its renderer.
            CalculateWorldSpaceStatic();
            return;
        }
        for (int j = 0; j < ws.Length; j++)
        {
            BoneWeight w = weights[j];
            Matrix4x4 v = Matrix4x4.Identity;
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 4; c++)
                    v[r, c] = w.Weight0 * Element(boneMatrices, w.BoneIndex0, r, c) + w.Weight1 * Element(boneMatrices, w.BoneIndex1, r, c)
                        + w.Weight2 * Element(boneMatrices, w.BoneIndex2, r, c) + w.Weight3 * Element(boneMatrices, w.BoneIndex3, r, c);
            ws[j] = v.MultiplyPoint3x4(ws[j]);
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
        var list = CollectionsMarshal.AsSpan(tris);
        int n = list.Length;
        int[] order = sc?.SourceOrder(Math.Min(n, total)) ?? new int[Math.Min(n, total)];

        // Every array of the half is made at its final size and handed over to the mesh, which keeps it: a half's
        // arrays are allocated once, and none of them is a scratch buffer that the next split would write over.
        // Numbering walks the list in its own order (sub-mesh by sub-mesh, the cap last) and writes each stretch
        // straight into the sub-mesh it belongs to; order[k] is the vertex that got number k.
        int subs = Math.Max(1, ends.Length);
        var parts = new int[subs][];
        int count = 0;
        if (subs == 1)
        {
            parts[0] = Fresh<int>(n);
            Number(list, parts[0], remap, order, ref count);
        }
        else
        {
            // The cap goes behind the first sub-mesh's own triangles.
            int capStart = ends[^1];
            parts[0] = Fresh<int>(ends[0] + n - capStart);
            Number(list[..ends[0]], parts[0], remap, order, ref count);
            for (int s = 1; s < subs; s++)
            {
                parts[s] = Fresh<int>(ends[s] - ends[s - 1]);
                Number(list[ends[s - 1]..ends[s]], parts[s], remap, order, ref count);
            }
            Number(list[capStart..], parts[0].AsSpan(ends[0]), remap, order, ref count);
        }
        var from = order.AsSpan(0, count);

        var mesh = new Mesh { Name = Mesh.Name };
        // Taking the vertices computes the bounds.
        mesh.TakeVertices(Gather(vertices, verticesNew, from));
        mesh.TakeNormals(Gather(normals, normalsNew, from));
        mesh.TakeTangents(Gather(tangents, tangentsNew, from));
        mesh.TakeUVs(0, Gather(uv, uvNew, from));
        mesh.TakeUVs(1, Gather(uv2, uv2New, from));
        mesh.TakeColors(Gather(colors, colorsNew, from));
        mesh.TakeBoneWeights(Gather(boneWeights, boneWeightsNew, from));
        mesh.SubMeshCount = subs;
        for (int s = 0; s < subs; s++) mesh.TakeTriangles(parts[s], s);
        mesh.Bindposes = bindPoses;
        return mesh;
    }

    // Gives each vertex of the stretch its compact number at its first use and writes the numbers into `into`.
    static void Number(ReadOnlySpan<int> stretch, Span<int> into, int[] remap, int[] order, ref int count)
    {
        for (int i = 0; i < stretch.Length; i++)
        {
            int src = stretch[i];
            int dst = remap[src];
            if (dst < 0) { remap[src] = dst = count; order[count++] = src; }
            into[i] = dst;
        }
    }

    // Every entry of a half's array is written before the mesh gets it, so clearing it first would only be wasted
    // work: a half of a big mesh is several hundred kilobytes, as much as the copy the mesh no longer makes.
    static T[] Fresh<T>(int n) => GC.AllocateUninitializedArray<T>(n);

    // An attribute the mesh lacks stays empty in the half as well.
    T[] Gather<T>(ReadOnlySpan<T> own, List<T>? made, ReadOnlySpan<int> from)
    {
        if (own.Length == 0) return Array.Empty<T>();
        var created = made is null ? default : CollectionsMarshal.AsSpan(made);
        var to = Fresh<T>(from.Length);
        int own_ = vertexCount;
        for (int i = 0; i < from.Length; i++)
        {
            int src = from[i];
            to[i] = src < own_ ? own[src] : created[src - own_];
        }
        return to;
    }

    /// <summary>A vertex on the segment between two of the mesh's own vertices.</summary>
    public int AddLerpVertex(int from, int to, float t)
    {
        t = Mathf.Clamp01(t);
        int index = vertexCount + NewVertexCount;
        verticesNew?.Add(Vector3.Lerp(vertices[from], vertices[to], t));
        wsVertsNew?.Add(Vector3.Lerp(WorldOf(from), WorldOf(to), t));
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
