using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Flat-shaded generated shapes for the demonstration scene: every face has its own vertices and normal,
/// and triangles run clockwise when seen from outside, as the renderer expects of front faces.
/// </summary>
public static class DemoMeshes
{
    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        AddQuad(b, new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z));
        AddQuad(b, new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z));
        AddQuad(b, new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z));
        AddQuad(b, new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z));
        AddQuad(b, new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z));
        AddQuad(b, new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z));
        return b.ToMesh(name);
    }

    /// <summary>
    /// A pointed hexagonal prism standing on the origin: the sides in sub-mesh 0 and the tip in sub-mesh 1,
    /// so a crystal can take a second colour at its point.
    /// </summary>
    public static Mesh Crystal(float radius, float height, float tip, string name = "Crystal")
    {
        var sides = new Builder();
        var tipFaces = new Builder();
        var ring = new Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            ring[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        var up = new Vector3(0f, height, 0f);
        var apex = new Vector3(0f, height + tip, 0f);
        for (int i = 0; i < 6; i++)
        {
            Vector3 a = ring[i], c = ring[(i + 1) % 6];
            AddQuad(sides, a, a + up, c + up, c);
            tipFaces.Triangle(a + up, apex, c + up);
        }
        // The base, so that the prism is closed.
        for (int i = 1; i < 5; i++) sides.Triangle(ring[0], ring[i], ring[i + 1]);
        return Builder.Combine(name, sides, tipFaces);
    }

    /// <summary>An icosahedron with its corners pushed in and out: a rough stone.</summary>
    public static Mesh Stone(float radius, int seed, string name = "Stone")
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var rng = new System.Random(seed);
        for (int i = 0; i < v.Length; i++) v[i] = v[i].Normalized * radius * (0.8f + 0.4f * (float)rng.NextDouble());
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var b = new Builder();
        for (int i = 0; i < faces.Length; i += 3)
        {
            Vector3 a = v[faces[i]], c1 = v[faces[i + 1]], c2 = v[faces[i + 2]];
            // Orient every face away from the centre whatever the table's winding.
            if (Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), a + c1 + c2) > 0f) b.Triangle(a, c1, c2);
            else b.Triangle(a, c2, c1);
        }
        return b.ToMesh(name);
    }

    // Corners in order around the face; the face is in front when they run clockwise seen from outside.
    static void AddQuad(Builder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        b.Triangle(a, c1, c2);
        b.Triangle(a, c2, c3);
    }

    sealed class Builder
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<int> Indices = new();

        // a, b, c clockwise seen from outside: the outward normal is (b - a) x (c - a).
        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            Vector3 n = Vector3.Cross(b - a, c - a).Normalized;
            int start = Vertices.Count;
            Vertices.Add(a); Vertices.Add(b); Vertices.Add(c);
            Normals.Add(n); Normals.Add(n); Normals.Add(n);
            Indices.Add(start); Indices.Add(start + 1); Indices.Add(start + 2);
        }

        public Mesh ToMesh(string name) => Combine(name, this);

        public static Mesh Combine(string name, params Builder[] parts)
        {
            var mesh = new Mesh { Name = name };
            var verts = new List<Vector3>();
            var normals = new List<Vector3>();
            foreach (var p in parts) { verts.AddRange(p.Vertices); normals.AddRange(p.Normals); }
            mesh.SetVertices(verts);
            mesh.SetNormals(normals);
            mesh.SubMeshCount = parts.Length;
            int offset = 0;
            for (int s = 0; s < parts.Length; s++)
            {
                mesh.SetTriangles(parts[s].Indices.Select(i => i + offset).ToArray(), s);
                offset += parts[s].Vertices.Count;
            }
            return mesh;
        }
    }
}
