using Skarnel.Engine;

namespace Skarnel;

/// <summary>The slicer's objects as meshes the cutter takes: closed, with normals and texture coordinates.</summary>
public static class SlicerShapes
{
    public static Mesh Crystal() => Cuttable(DemoMeshes.Crystal(0.6f, 1.6f, 0.5f, "Slicer crystal"));

    public static Mesh Box() => Cuttable(DemoMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f), "Slicer box"));

    /// <summary>A ring lying flat: concave, so a cut across it gives a half in two parts.</summary>
    public static Mesh Torus(float ring = 0.7f, float tube = 0.28f, int segments = 24, int sides = 12)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i <= segments; i++)
        {
            // The seam's last row lies exactly on the first (cos and sin of 2π are not exactly those of 0), so the
            // ring is closed to the bit and its cut outlines link up across the seam.
            float u = i % segments / (float)segments * MathF.PI * 2f;
            var centre = new Vector3(MathF.Cos(u) * ring, 0f, MathF.Sin(u) * ring);
            for (int j = 0; j <= sides; j++)
            {
                float v = j % sides / (float)sides * MathF.PI * 2f;
                var n = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(v), MathF.Sin(u) * MathF.Cos(v));
                vertices.Add(centre + n * tube);
                uvs.Add(new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        var triangles = new List<int>();
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, b = (i + 1) * row + j, c = (i + 1) * row + j + 1, d = i * row + j + 1;
                triangles.AddRange([a, b, c, a, c, d]);
            }
        }
        // Flat faces, each triangle with corners of its own, as every other model of the game is drawn.
        var mesh = new Mesh { Name = "Slicer torus" };
        var flat = triangles.Select(t => vertices[t]).ToArray();
        var flat_normals = new Vector3[flat.Length];
        for (int t = 0; t < flat.Length; t += 3)
        {
            var n = Vector3.Cross(flat[t + 1] - flat[t], flat[t + 2] - flat[t]).Normalized;
            flat_normals[t] = flat_normals[t + 1] = flat_normals[t + 2] = n;
        }
        mesh.Vertices = flat;
        mesh.Normals = flat_normals;
        mesh.UV = triangles.Select(t => uvs[t]).ToArray();
        mesh.Triangles = Enumerable.Range(0, flat.Length).ToArray();
        return mesh;
    }

    /// <summary>
    /// A small robot skinned to two bones: feet and body on the hips, the head on the neck (above
    /// <see cref="Robot_neck_height"/>). Every part is a closed box of its own.
    /// </summary>
    public static Mesh Robot()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.2f, 0.07f, 0f), new Vector3(0.2f, 0.14f, 0.3f));
        b.AddBox(new Vector3(0.2f, 0.07f, 0f), new Vector3(0.2f, 0.14f, 0.3f));
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.6f, 0.45f));
        b.AddBox(new Vector3(0f, 0.98f, 0f), new Vector3(0.5f, 0.4f, 0.42f));
        var mesh = Cuttable(b.ToMesh("Slicer robot"));
        mesh.BoneWeights = mesh.Vertices.Select(v => new BoneWeight { BoneIndex0 = v.Y > Robot_neck_height ? 1 : 0, Weight0 = 1f }).ToArray();
        return mesh;
    }

    public const float Robot_neck_height = 0.77f;

    static Mesh Cuttable(Mesh mesh)
    {
        if (mesh.UV.Length != mesh.VertexCount) mesh.UV = new Vector2[mesh.VertexCount];
        return mesh;
    }
}
