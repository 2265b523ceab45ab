using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Joins one-of-a-kind meshes that have stood still into a few big meshes, one per colour and share of the
/// pieces, so a field of split crystals costs a handful of draw calls instead of one per piece. A piece that
/// moves or changes leaves its merged mesh at once (that mesh is rebuilt without it) and is drawn on its own
/// until it has stood still for <see cref="StillFrames"/> frames again.
/// </summary>
internal sealed class StaticMerger<THandle> : IDisposable where THandle : class
{
    public const int StillFrames = 30;
    /// <summary>Pieces of one colour are spread over this many merged meshes, so one change rebuilds only a share.</summary>
    public const int Shares = 16;

    readonly record struct PieceKey(Mesh Mesh, int SubMesh, Color Color, bool Unlit);
    readonly record struct GroupKey(Color Color, bool Unlit, int Share);

    sealed class Piece
    {
        public Matrix4x4 Matrix;
        public int Version;
        public int Still;
        public long Seen;
    }

    sealed class Group
    {
        public readonly HashSet<PieceKey> Members = new();
        public readonly HashSet<PieceKey> Previous = new();
        public THandle? Handle;
        public long Seen;
    }

    sealed class PieceComparer : IEqualityComparer<PieceKey>
    {
        public bool Equals(PieceKey a, PieceKey b) =>
            ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh && a.Color.Equals(b.Color) && a.Unlit == b.Unlit;
        public int GetHashCode(PieceKey k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Mesh), k.SubMesh, k.Color);
    }

    readonly IMeshUploader<THandle> uploader;
    readonly Dictionary<PieceKey, Piece> pieces = new(new PieceComparer());
    readonly Dictionary<GroupKey, Group> groups = new();
    readonly Dictionary<PieceKey, Matrix4x4> matrices = new(new PieceComparer());
    readonly List<DrawBatch> kept = new();
    readonly List<(THandle Handle, Color Color, bool Unlit)> merged = new();
    readonly List<PieceKey> stalePieces = new();
    readonly List<GroupKey> staleGroups = new();
    long frame;

    public StaticMerger(IMeshUploader<THandle> uploader) => this.uploader = uploader;

    /// <summary>The merged meshes to draw this frame, each with the identity placement.</summary>
    public IReadOnlyList<(THandle Handle, Color Color, bool Unlit)> Merged => merged;
    public int Rebuilds { get; private set; }
    /// <summary>Grows whenever a merged mesh is made, remade or dropped: while it stands still, so do the merged meshes.</summary>
    public int Version { get; private set; }
    public int MergedPieces { get; private set; }

    /// <summary>
    /// Takes the still one-instance opaque batches out of <paramref name="batches"/> into merged meshes, and
    /// returns the batches still to be drawn one by one or instanced. <paramref name="outOfView"/> are the pieces the
    /// camera does not see this frame: they keep their place in their merged mesh, so that panning the camera does
    /// not rebuild it, and are never drawn on their own.
    /// </summary>
    public IReadOnlyList<DrawBatch> Take(IReadOnlyList<DrawBatch> batches, IReadOnlyList<DrawBatch>? outOfView = null)
    {
        frame++;
        kept.Clear();
        merged.Clear();
        MergedPieces = 0;
        foreach (var g in groups.Values) g.Members.Clear();
        foreach (var b in batches) Consider(b, visible: true);
        if (outOfView is not null)
            foreach (var b in outOfView) Consider(b, visible: false);
        foreach (var (key, g) in groups)
        {
            if (g.Members.Count == 0) continue;
            if (g.Handle is null || !g.Members.SetEquals(g.Previous)) Rebuild(g);
            g.Previous.Clear();
            g.Previous.UnionWith(g.Members);
            if (g.Handle is not null) merged.Add((g.Handle, key.Color, key.Unlit));
            MergedPieces += g.Members.Count;
        }
        Forget();
        return kept;
    }

    void Consider(DrawBatch b, bool visible)
    {
        if (b.Transparent || b.Transforms.Count != 1) { if (visible) kept.Add(b); return; }
        var key = new PieceKey(b.Mesh, b.SubMesh, b.Color, b.Unlit);
        Matrix4x4 m = b.Transforms[0];
        var group = new GroupKey(b.Color, b.Unlit, (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Mesh) & int.MaxValue) % Shares);
        if (!pieces.TryGetValue(key, out var piece))
        {
            pieces[key] = piece = new Piece { Matrix = m, Version = b.Mesh.Version };
        }
        else if (!piece.Matrix.Equals(m) || piece.Version != b.Mesh.Version)
        {
            piece.Matrix = m;
            piece.Version = b.Mesh.Version;
            piece.Still = 0;
        }
        else piece.Still++;
        piece.Seen = frame;
        if (piece.Still < StillFrames) { if (visible) kept.Add(b); return; }
        if (!groups.TryGetValue(group, out var g2)) groups[group] = g2 = new Group();
        g2.Members.Add(key);
        g2.Seen = frame;
        matrices[key] = m;
    }

    void Rebuild(Group g)
    {
        if (g.Handle is not null) uploader.Free(g.Handle);
        g.Handle = null;
        var positions = new List<float>();
        var normals = new List<float>();
        var colors = new List<byte>();
        foreach (var key in g.Members)
            Append(MeshGeometry.Build(key.Mesh, key.SubMesh), matrices[key], positions, normals, colors);
        if (positions.Count > 0) g.Handle = uploader.Upload(MeshGeometry.FromArrays(positions.ToArray(), normals.ToArray(), colors.ToArray()));
        Rebuilds++;
        Version++;
    }

    // The piece's triangles placed in the world, normals turned as the lit shader turns them.
    static void Append(MeshGeometry geometry, in Matrix4x4 m, List<float> positions, List<float> normals, List<byte> colors)
    {
        var x = new Vector3(m.m00, m.m10, m.m20);
        var y = new Vector3(m.m01, m.m11, m.m21);
        var z = new Vector3(m.m02, m.m12, m.m22);
        float kx = 1f / MathF.Max(x.SqrMagnitude, 1e-12f), ky = 1f / MathF.Max(y.SqrMagnitude, 1e-12f), kz = 1f / MathF.Max(z.SqrMagnitude, 1e-12f);
        int count = geometry.Indices?.Length ?? geometry.VertexCount;
        for (int i = 0; i < count; i++)
        {
            int v = geometry.Indices is { } idx ? idx[i] : i;
            var p = new Vector3(geometry.Positions[v * 3], geometry.Positions[v * 3 + 1], geometry.Positions[v * 3 + 2]);
            var n = new Vector3(geometry.Normals[v * 3], geometry.Normals[v * 3 + 1], geometry.Normals[v * 3 + 2]);
            Vector3 wp = m.MultiplyPoint3x4(p);
            Vector3 wn = x * (n.X * kx) + y * (n.Y * ky) + z * (n.Z * kz);
            positions.Add(wp.X); positions.Add(wp.Y); positions.Add(wp.Z);
            normals.Add(wn.X); normals.Add(wn.Y); normals.Add(wn.Z);
            for (int c = 0; c < 4; c++) colors.Add(geometry.Colors[v * 4 + c]);
        }
    }

    void Forget()
    {
        foreach (var (key, piece) in pieces)
            if (piece.Seen != frame) stalePieces.Add(key);
        foreach (var key in stalePieces)
        {
            pieces.Remove(key);
            matrices.Remove(key);
        }
        stalePieces.Clear();
        foreach (var (key, g) in groups)
            if (g.Members.Count == 0)
            {
                if (g.Handle is not null) uploader.Free(g.Handle);
                staleGroups.Add(key);
                Version++;
            }
        foreach (var key in staleGroups) groups.Remove(key);
        staleGroups.Clear();
    }

    public void Dispose()
    {
        foreach (var g in groups.Values)
            if (g.Handle is not null) uploader.Free(g.Handle);
        groups.Clear();
        pieces.Clear();
    }
}
