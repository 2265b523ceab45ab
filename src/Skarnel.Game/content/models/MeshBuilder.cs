using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Assembles flat-shaded meshes from faces and closed primitives. Every face gets its own vertices, so each
/// carries the face normal; triangles wind so that Cross(b - a, c - a) points out of the solid, the same sense
/// as <see cref="Mesh.RecalculateNormals"/>. A primitive computes each corner once and reuses that exact value
/// on every face that meets there, so its edges match bit for bit and the mesh splitter sees a closed solid.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<List<int>> subMeshes = new() { new List<int>() };
    readonly List<MeshSolid> solids = new();
    int subMesh;
    int solidStart = -1;
    int solidVertexStart;

    /// <summary>The material slot that following faces go to; slots up to it are created as needed.</summary>
    public int SubMesh
    {
        get => subMesh;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A material slot cannot be negative.");
            if (solidStart >= 0) throw new InvalidOperationException("A solid cannot change material half-way.");
            while (subMeshes.Count <= value) subMeshes.Add(new List<int>());
            subMesh = value;
        }
    }

    /// <summary>Vertex colour of following faces; the default white leaves the material colour untouched.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture coordinates per world unit of the box projection.</summary>
    public float UVScale { get; set; } = 0.5f;

    public int VertexCount => vertices.Count;

    public int SubMeshCount => subMeshes.Count;

    /// <summary>Every closed solid added so far, in order.</summary>
    public IReadOnlyList<MeshSolid> Solids => solids;

    /// <summary>A planar convex polygon, corners in order so that the face normal points outwards.</summary>
    public void AddFace(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3) throw new ArgumentException("A face needs at least three corners.", nameof(corners));
        // Newell's sum: robust for any convex polygon, same sense as the cross product of the first two edges.
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++) n += Vector3.Cross(corners[i], corners[(i + 1) % corners.Length]);
        n = n.Normalized;
        int first = vertices.Count;
        foreach (var c in corners)
        {
            vertices.Add(c);
            normals.Add(n);
            uvs.Add(BoxProject(c, n));
            colors.Add(Color);
        }
        var tris = subMeshes[subMesh];
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            tris.Add(first);
            tris.Add(first + i);
            tris.Add(first + i + 1);
        }
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddFace(stackalloc Vector3[] { a, b, c });

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddFace(stackalloc Vector3[] { a, b, c, d });

    /// <summary>
    /// The general closed primitive: a convex ring in the local x-z plane of <paramref name="rotation"/> at
    /// <paramref name="baseCenter"/>, swept by <paramref name="axis"/> (which may lean) to a copy scaled by
    /// <paramref name="taper"/>, closed by a flat top or, with <paramref name="tipLength"/> above 0, a point.
    /// A taper of 0 closes the sweep in a single apex (a cone). The ring may run either way round.
    /// </summary>
    public void AddLoft(ReadOnlySpan<Vector2> ring, Vector3 baseCenter, Quaternion rotation, Vector3 axis, float taper = 1f, float tipLength = 0f)
    {
        if (ring.Length < 3) throw new ArgumentException("A ring needs at least three corners.", nameof(ring));
        Vector3 up = rotation * Vector3.Up;
        if (Vector3.Dot(axis, up) <= 1e-6f) throw new ArgumentException("The sweep must leave the ring's plane on its upper side.", nameof(axis));
        if (!(taper >= 0f) || !(tipLength >= 0f)) throw new ArgumentException("Taper and tip length cannot be negative.");

        float area = 0f;
        for (int i = 0; i < ring.Length; i++)
        {
            Vector2 p = ring[i], q = ring[(i + 1) % ring.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        int n = ring.Length;
        var bottom = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Corners must run with increasing angle about local up; flip an outline given the other way.
            Vector2 p = area > 0f ? ring[i] : ring[n - 1 - i];
            bottom[i] = baseCenter + rotation * new Vector3(p.X, 0f, p.Y);
        }

        BeginSolid();
        AddFace(bottom);
        Vector3 topCenter = baseCenter + axis;
        if (taper <= 0f)
        {
            for (int i = 0; i < n; i++) AddTriangle(bottom[i], topCenter, bottom[(i + 1) % n]);
            EndSolid();
            return;
        }
        var top = new Vector3[n];
        for (int i = 0; i < n; i++) top[i] = topCenter + (bottom[i] - baseCenter) * taper;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            AddQuad(bottom[i], top[i], top[j], bottom[j]);
        }
        if (tipLength > 0f)
        {
            Vector3 apex = topCenter + axis.Normalized * tipLength;
            for (int i = 0; i < n; i++) AddTriangle(top[i], apex, top[(i + 1) % n]);
        }
        else
        {
            var cap = new Vector3[n];
            for (int i = 0; i < n; i++) cap[i] = top[n - 1 - i];
            AddFace(cap);
        }
        EndSolid();
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) throw new ArgumentException("A box needs a positive size.", nameof(size));
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        Span<Vector2> ring = stackalloc Vector2[] { new(-hx, -hz), new(hx, -hz), new(hx, hz), new(-hx, hz) };
        Vector3 axis = rotation * new Vector3(0f, size.Y, 0f);
        AddLoft(ring, center - axis * 0.5f, rotation, axis);
    }

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    /// <summary>A cylinder standing on <paramref name="baseCenter"/> along the rotation's up axis.</summary>
    public void AddCylinder(Vector3 baseCenter, Quaternion rotation, float radius, float height, int segments = 12) =>
        AddFrustum(baseCenter, rotation, radius, radius, height, segments);

    /// <summary>A truncated cone; a top radius of 0 makes it a cone.</summary>
    public void AddFrustum(Vector3 baseCenter, Quaternion rotation, float bottomRadius, float topRadius, float height, int segments = 12)
    {
        if (!(bottomRadius > 0f) || !(topRadius >= 0f) || !(height > 0f)) throw new ArgumentException("A frustum needs a positive size.");
        AddLoft(RegularRing(segments, bottomRadius, 0f), baseCenter, rotation, rotation * new Vector3(0f, height, 0f), topRadius / bottomRadius);
    }

    public void AddCone(Vector3 baseCenter, Quaternion rotation, float radius, float height, int segments = 12) =>
        AddFrustum(baseCenter, rotation, radius, 0f, height, segments);

    /// <summary>
    /// A hexagonal prism of <paramref name="height"/> along the rotation's up axis, optionally pointed by a
    /// six-sided tip. <paramref name="cornerScales"/> (six values in (0, 1]) roughen the outline.
    /// </summary>
    public void AddHexPrism(Vector3 baseCenter, Quaternion rotation, float radius, float height, float tipLength = 0f,
        float taper = 1f, ReadOnlySpan<float> cornerScales = default, float twistDegrees = 0f)
    {
        if (!(radius > 0f) || !(height > 0f)) throw new ArgumentException("A prism needs a positive size.");
        AddLoft(HexRing(radius, cornerScales, twistDegrees), baseCenter, rotation, rotation * new Vector3(0f, height, 0f), taper, tipLength);
    }

    /// <summary>A convex outline in the local x-z plane extruded by <paramref name="height"/> along local up.</summary>
    public void AddPrism(ReadOnlySpan<Vector2> outline, Vector3 baseCenter, Quaternion rotation, float height)
    {
        if (!(height > 0f)) throw new ArgumentException("A prism needs a positive height.", nameof(height));
        AddLoft(outline, baseCenter, rotation, rotation * new Vector3(0f, height, 0f));
    }

    /// <summary>
    /// A convex outline drawn in the x-y plane (a side view), extruded along +z from <paramref name="zStart"/>
    /// by <paramref name="depth"/>: fins, roofs and other profiles.
    /// </summary>
    public void AddExtrusionXY(ReadOnlySpan<Vector2> outline, float zStart, float depth)
    {
        if (!(depth > 0f)) throw new ArgumentException("An extrusion needs a positive depth.", nameof(depth));
        var turn = Quaternion.FromToRotation(Vector3.Up, Vector3.Forward);
        var back = Quaternion.Inverse(turn);
        var ring = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            Vector3 local = back * new Vector3(outline[i].X, outline[i].Y, 0f);
            ring[i] = new Vector2(local.X, local.Z);
        }
        AddLoft(ring, new Vector3(0f, 0f, zStart), turn, new Vector3(0f, 0f, depth));
    }

    /// <summary>A geodesic sphere, stretched by <paramref name="radii"/> and then rotated.</summary>
    public void AddIcosphere(Vector3 center, Vector3 radii, Quaternion rotation, int subdivisions = 1)
    {
        if (!(radii.X > 0f && radii.Y > 0f && radii.Z > 0f)) throw new ArgumentException("A sphere needs positive radii.", nameof(radii));
        var points = new List<Vector3>();
        var triangles = new List<int>();
        IcosphereTopology(subdivisions, points, triangles);
        for (int i = 0; i < points.Count; i++) points[i] = center + rotation * Vector3.Scale(points[i], radii);
        AddPolyhedron(points, triangles);
    }

    public void AddIcosphere(Vector3 center, float radius, int subdivisions = 1) =>
        AddIcosphere(center, new Vector3(radius, radius, radius), Quaternion.Identity, subdivisions);

    /// <summary>A closed solid from shared corners and outward-wound index triples, one flat face per triangle.</summary>
    public void AddPolyhedron(IReadOnlyList<Vector3> points, IReadOnlyList<int> triangles)
    {
        if (triangles.Count == 0 || triangles.Count % 3 != 0) throw new ArgumentException("A polyhedron needs whole triangles.", nameof(triangles));
        BeginSolid();
        for (int i = 0; i < triangles.Count; i += 3) AddTriangle(points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]]);
        EndSolid();
    }

    /// <summary>
    /// The unit icosphere: corners on the unit sphere and outward-wound triangles; subdivisions are held to 0..4.
    /// </summary>
    public static void IcosphereTopology(int subdivisions, List<Vector3> points, List<int> triangles)
    {
        points.Clear();
        triangles.Clear();
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] seed =
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        foreach (var p in seed) points.Add(p.Normalized);
        triangles.AddRange(new[]
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        });
        int levels = Mathf.Clamp(subdivisions, 0, 4);
        for (int level = 0; level < levels; level++)
        {
            var midpoints = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (midpoints.TryGetValue(key, out int found)) return found;
                points.Add(((points[a] + points[b]) * 0.5f).Normalized);
                midpoints[key] = points.Count - 1;
                return points.Count - 1;
            }
            var next = new List<int>(triangles.Count * 4);
            for (int i = 0; i < triangles.Count; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange(new[] { a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca });
            }
            triangles.Clear();
            triangles.AddRange(next);
        }
    }

    /// <summary>A regular polygon of <paramref name="segments"/> corners (held to 3..64) on the given radius.</summary>
    public static Vector2[] RegularRing(int segments, float radius, float startDegrees)
    {
        int n = Mathf.Clamp(segments, 3, 64);
        var ring = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDegrees + 360f * i / n) * Mathf.Deg2Rad;
            ring[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return ring;
    }

    /// <summary>A hexagon with an optional per-corner scale (missing or bad entries count as 1).</summary>
    public static Vector2[] HexRing(float radius, ReadOnlySpan<float> cornerScales, float twistDegrees)
    {
        var ring = RegularRing(6, radius, twistDegrees);
        for (int i = 0; i < 6 && i < cornerScales.Length; i++)
        {
            float s = cornerScales[i];
            if (s > 0f && s <= 1f) ring[i] *= s;
        }
        return ring;
    }

    /// <summary>Moves and uniformly scales everything built so far: p becomes p * scale + offset.</summary>
    public void TransformAll(Vector3 offset, float scale)
    {
        if (!(scale > 0f) || float.IsInfinity(scale)) throw new ArgumentOutOfRangeException(nameof(scale), "The scale must be positive and finite.");
        for (int i = 0; i < vertices.Count; i++)
        {
            vertices[i] = vertices[i] * scale + offset;
            uvs[i] = BoxProject(vertices[i], normals[i]);
        }
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            var b = new Bounds();
            b.SetMinMax(s.Bounds.Min * scale + offset, s.Bounds.Max * scale + offset);
            solids[i] = s with { Bounds = b };
        }
    }

    /// <summary>Bounds of everything built so far.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = new Bounds();
            if (vertices.Count == 0) return b;
            Vector3 min = vertices[0], max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            b.SetMinMax(min, max);
            return b;
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(0, uvs);
        mesh.SetColors(colors);
        mesh.SubMeshCount = subMeshes.Count;
        for (int i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i], i);
        return mesh;
    }

    void BeginSolid()
    {
        if (solidStart >= 0) throw new InvalidOperationException("Solids cannot nest.");
        solidStart = subMeshes[subMesh].Count;
        solidVertexStart = vertices.Count;
    }

    void EndSolid()
    {
        Vector3 min = vertices[solidVertexStart], max = min;
        for (int i = solidVertexStart; i < vertices.Count; i++) { min = Vector3.Min(min, vertices[i]); max = Vector3.Max(max, vertices[i]); }
        var b = new Bounds();
        b.SetMinMax(min, max);
        solids.Add(new MeshSolid(subMesh, solidStart, subMeshes[subMesh].Count - solidStart, b));
        solidStart = -1;
    }

    Vector2 BoxProject(Vector3 p, Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ay >= ax && ay >= az) return new Vector2(p.X, p.Z) * UVScale;
        if (ax >= az) return new Vector2(p.Z, p.Y) * UVScale;
        return new Vector2(p.X, p.Y) * UVScale;
    }
}
