using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// One sub-mesh laid out for the graphics card. A sub-mesh with its own normals that uses at most 65,535 vertices
/// keeps them shared through 16-bit indices (the card shades each vertex once); any other is spread out to three
/// vertices a triangle, so that any size fits and a mesh without normals can take one per face.
/// </summary>
internal sealed class MeshGeometry
{
    public const int MaxIndexedVertices = ushort.MaxValue;

    MeshGeometry(float[] positions, float[] normals, byte[] colors, ushort[]? indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public byte[] Colors { get; }
    /// <summary>Three a triangle into the vertices; null when every triangle has its own three vertices.</summary>
    public ushort[]? Indices { get; }
    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices is null ? VertexCount / 3 : Indices.Length / 3;

    /// <summary>
    /// The triangles of <paramref name="subMesh"/>. A mesh without a normal per vertex gets face normals; one
    /// without a colour per vertex is white. Triangles that name a missing vertex are left out, so a damaged
    /// mesh still draws what it can.
    /// </summary>
    public static MeshGeometry Build(Mesh mesh, int subMesh)
    {
        ReadOnlySpan<Vector3> verts = mesh.VerticesSpan;
        ReadOnlySpan<int> tris = subMesh < mesh.SubMeshCount ? mesh.GetTrianglesSpan(subMesh) : ReadOnlySpan<int>.Empty;
        var usable = new List<int>(tris.Length);
        for (int t = 0; t + 2 < tris.Length; t += 3)
            if (Valid(tris[t], verts.Length) && Valid(tris[t + 1], verts.Length) && Valid(tris[t + 2], verts.Length))
            {
                usable.Add(tris[t]);
                usable.Add(tris[t + 1]);
                usable.Add(tris[t + 2]);
            }
        if (mesh.NormalsSpan.Length == verts.Length && verts.Length > 0)
        {
            var indexed = TryIndexed(mesh, usable);
            if (indexed is not null) return indexed;
        }
        return Spread(mesh, usable);
    }

    /// <summary>Ready-made arrays, three vertices a triangle.</summary>
    public static MeshGeometry FromArrays(float[] positions, float[] normals, byte[] colors) => new(positions, normals, colors, null);

    static MeshGeometry? TryIndexed(Mesh mesh, List<int> tris)
    {
        ReadOnlySpan<Vector3> verts = mesh.VerticesSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalsSpan;
        ReadOnlySpan<Color> colors = mesh.ColorsSpan;
        bool ownColors = colors.Length == verts.Length;
        // Only the vertices this sub-mesh uses, in the order it first uses them.
        var remap = new Dictionary<int, ushort>();
        var order = new List<int>();
        var indices = new ushort[tris.Count];
        for (int i = 0; i < tris.Count; i++)
        {
            if (!remap.TryGetValue(tris[i], out ushort local))
            {
                if (order.Count >= MaxIndexedVertices) return null;
                local = (ushort)order.Count;
                remap.Add(tris[i], local);
                order.Add(tris[i]);
            }
            indices[i] = local;
        }
        var p = new float[order.Count * 3];
        var n = new float[order.Count * 3];
        var c = new byte[order.Count * 4];
        for (int v = 0; v < order.Count; v++)
        {
            int src = order[v];
            Put(p, v, verts[src]);
            Put(n, v, normals[src]);
            PutColor(c, v, ownColors ? colors[src] : Color.White);
        }
        return new MeshGeometry(p, n, c, indices);
    }

    static MeshGeometry Spread(Mesh mesh, List<int> tris)
    {
        ReadOnlySpan<Vector3> verts = mesh.VerticesSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalsSpan;
        ReadOnlySpan<Color> colors = mesh.ColorsSpan;
        bool ownNormals = normals.Length == verts.Length;
        bool ownColors = colors.Length == verts.Length;
        var p = new float[tris.Count * 3];
        var n = new float[tris.Count * 3];
        var c = new byte[tris.Count * 4];
        for (int t = 0; t < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], d = tris[t + 2];
            Vector3 face = ownNormals ? default : Vector3.Cross(verts[b] - verts[a], verts[d] - verts[a]).Normalized;
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k];
                Put(p, t + k, verts[i]);
                Put(n, t + k, ownNormals ? normals[i] : face);
                PutColor(c, t + k, ownColors ? colors[i] : Color.White);
            }
        }
        return new MeshGeometry(p, n, c, null);
    }

    static bool Valid(int index, int count) => (uint)index < (uint)count;

    static void Put(float[] target, int vertex, Vector3 value)
    {
        target[vertex * 3] = value.X;
        target[vertex * 3 + 1] = value.Y;
        target[vertex * 3 + 2] = value.Z;
    }

    static void PutColor(byte[] target, int vertex, Color col)
    {
        target[vertex * 4] = ToByte(col.R);
        target[vertex * 4 + 1] = ToByte(col.G);
        target[vertex * 4 + 2] = ToByte(col.B);
        target[vertex * 4 + 3] = ToByte(col.A);
    }

    internal static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
