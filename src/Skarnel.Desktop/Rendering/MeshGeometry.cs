using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// One sub-mesh laid out for the graphics card: three vertices per triangle, so that any number of vertices
/// fits (the card's index lists are 16-bit) and every face can keep its own normal.
/// </summary>
internal sealed class MeshGeometry
{
    MeshGeometry(float[] positions, float[] normals, byte[] colors)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
    }

    public float[] Positions { get; }
    public float[] Normals { get; }
    public byte[] Colors { get; }
    public int VertexCount => Positions.Length / 3;

    /// <summary>
    /// The triangles of <paramref name="subMesh"/>. A mesh without a normal per vertex gets face normals; one
    /// without a colour per vertex is white. Triangles that name a missing vertex are left out, so a damaged
    /// mesh still draws what it can.
    /// </summary>
    public static MeshGeometry Build(Mesh mesh, int subMesh)
    {
        ReadOnlySpan<Vector3> verts = mesh.VerticesSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalsSpan;
        ReadOnlySpan<Color> colors = mesh.ColorsSpan;
        ReadOnlySpan<int> tris = subMesh < mesh.SubMeshCount ? mesh.GetTrianglesSpan(subMesh) : ReadOnlySpan<int>.Empty;
        bool ownNormals = normals.Length == verts.Length;
        bool ownColors = colors.Length == verts.Length;

        int usable = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
            if (Valid(tris[t], verts.Length) && Valid(tris[t + 1], verts.Length) && Valid(tris[t + 2], verts.Length)) usable++;

        var p = new float[usable * 9];
        var n = new float[usable * 9];
        var c = new byte[usable * 12];
        int v = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], d = tris[t + 2];
            if (!Valid(a, verts.Length) || !Valid(b, verts.Length) || !Valid(d, verts.Length)) continue;
            Vector3 face = ownNormals ? default : Vector3.Cross(verts[b] - verts[a], verts[d] - verts[a]).Normalized;
            foreach (int i in (ReadOnlySpan<int>)[a, b, d])
            {
                Put(p, v, verts[i]);
                Put(n, v, ownNormals ? normals[i] : face);
                Color col = ownColors ? colors[i] : Color.White;
                c[v * 4] = ToByte(col.R);
                c[v * 4 + 1] = ToByte(col.G);
                c[v * 4 + 2] = ToByte(col.B);
                c[v * 4 + 3] = ToByte(col.A);
                v++;
            }
        }
        return new MeshGeometry(p, n, c);
    }

    static bool Valid(int index, int count) => (uint)index < (uint)count;

    static void Put(float[] target, int vertex, Vector3 value)
    {
        target[vertex * 3] = value.X;
        target[vertex * 3 + 1] = value.Y;
        target[vertex * 3 + 2] = value.Z;
    }

    internal static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
