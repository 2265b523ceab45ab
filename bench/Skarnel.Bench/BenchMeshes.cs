/*
 * Builds its input geometry by formula, so the same arguments give the same geometry on each run;
 * the one random source has a fixed seed. The mesh methods collect vertices and indices in lists
 * and copy them into a new Mesh at the end. The outline methods return a list of points together
 * with loops of indices into it, so the winding of an outline is the order of its loop. The
 * methods share no state and can be called in any order.
 */
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>Closed meshes of a chosen size for the splitting benchmarks.</summary>
public static class BenchMeshes
{
    /// <summary>A sphere of about the given number of triangles (shared vertices, normals and UVs).</summary>
    public static Mesh Sphere(int triangles)
    {
        // A grid of n by n quads has 2n² triangles, less the 2n skipped at the poles: 20,480 asked
        // gives n = 101 and 20,200 triangles. At least 3 keeps the shape solid for tiny or zero
        // counts.
        int n = Math.Max(3, (int)MathF.Sqrt(triangles / 2f));
        int segments = n, rings = n;
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // One column more than there are segments: the last repeats the first one's place, up
            // to rounding, so that U can run to 1 at the seam instead of jumping back to 0.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)));
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices, so b is the vertex straight below a in the
                // next ring.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                // In the first ring a and a + 1 both lie on the pole, so this triangle would have
                // no area; the next line leaves out its counterpart at the other pole.
                if (r > 0) { tris.Add(a); tris.Add(a + 1); tris.Add(b); }
                if (r < rings - 1) { tris.Add(a + 1); tris.Add(b + 1); tris.Add(b); }
            }
        var mesh = new Mesh { Name = "sphere" };
        mesh.Vertices = v.ToArray();
        // On a unit sphere round the origin each position is also its own outward normal.
        mesh.Normals = v.ToArray();
        mesh.UV = uv.ToArray();
        mesh.SetTriangles(tris.ToArray(), 0);
        return mesh;
    }

    /// <summary>A crystal: pointed hexagonal prisms leaning out of one base, flat shaded, about 2,000 triangles.</summary>
    public static Mesh Crystal(int prisms = 9, int heightSegments = 16)
    {
        var v = new List<Vector3>();
        var tris = new List<int>();
        // The fixed seed keeps the crystal the same from run to run, so timings stay comparable.
        var rng = new Random(7);
        for (int p = 0; p < prisms; p++)
        {
            // Prism 0 stands upright and draws no random numbers; the others lean 25 to 35
            // degrees, turned evenly round the vertical axis.
            var rot = Quaternion.Euler(p == 0 ? 0 : 25f + 10f * (float)rng.NextDouble(), p * 360f / prisms, 0);
            float radius = p == 0 ? 0.5f : 0.25f + 0.1f * (float)rng.NextDouble();
            float height = p == 0 ? 3f : 1.5f + (float)rng.NextDouble();
            var place = Matrix4x4.TRS(new Vector3(0, -0.2f, 0), rot, Vector3.One);
            Vector3 P(int i, float y)
            {
                float a = i * MathF.Tau / 6;
                return place.MultiplyPoint3x4(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)));
            }
            // Each triangle gets three vertices of its own; with shared ones RecalculateNormals
            // would smooth across the edges.
            void Tri(Vector3 a, Vector3 b, Vector3 c) { tris.Add(v.Count); v.Add(a); tris.Add(v.Count); v.Add(b); tris.Add(v.Count); v.Add(c); }
            for (int i = 0; i < 6; i++)
            {
                // Each side has 2 triangles per height step, one at the tip and one in the base: 9
                // × 6 × (2 × 16 + 2) = 1,836 with the default arguments.
                for (int h = 0; h < heightSegments; h++)
                {
                    float y0 = height * h / heightSegments, y1 = height * (h + 1) / heightSegments;
                    Tri(P(i, y0), P(i, y1), P(i + 1, y1));
                    Tri(P(i, y0), P(i + 1, y1), P(i + 1, y0));
                }
                Vector3 tip = place.MultiplyPoint3x4(new Vector3(0, height + radius * 1.5f, 0));
                Tri(P(i, height), tip, P(i + 1, height));
                // A fan round the centre of the base closes the prism from below.
                Tri(P(i + 1, 0), place.MultiplyPoint3x4(Vector3.Zero), P(i, 0));
            }
        }
        var mesh = new Mesh { Name = "crystal" };
        mesh.Vertices = v.ToArray();
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A star of the given number of corners: every other corner is a reflex one.</summary>
    public static (List<Vector2> points, int[] loop) Star(int corners)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < corners; i++)
        {
            // Odd corners have a radius between 0.3 and 0.9, so they stay inside the even ones at
            // 1 and vary in depth.
            float a = i * MathF.Tau / corners, r = i % 2 == 0 ? 1f : 0.6f + 0.3f * MathF.Sin(i * 0.37f);
            pts.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        return (pts, Enumerable.Range(0, corners).ToArray());
    }

    /// <summary>A convex outline: the given number of corners on a circle, counter-clockwise.</summary>
    public static (List<Vector2> points, int[] loop) Convex(int corners)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < corners; i++)
        {
            float a = i * MathF.Tau / corners;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return (pts, Enumerable.Range(0, corners).ToArray());
    }

    /// <summary>A wavy outline (counter-clockwise) round a round hole (clockwise), as a cut through a ring leaves.</summary>
    public static (List<Vector2> points, int[][] loops) OutlineWithHole(int outline, int hole)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < outline; i++)
        {
            // The two waves change the radius by at most 0.11, so the outline stays beyond 0.89,
            // while the hole reaches about 0.56 from the origin: the two cannot touch.
            float a = i * MathF.Tau / outline, r = 1f + 0.08f * MathF.Sin(a * 17f) + 0.03f * MathF.Sin(a * 131f);
            pts.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        for (int i = 0; i < hole; i++)
        {
            // The negative angle turns the hole the opposite way to the outline.
            float a = -i * MathF.Tau / hole;
            pts.Add(new Vector2(0.1f + 0.45f * MathF.Cos(a), 0.05f + 0.45f * MathF.Sin(a)));
        }
        // Both loops index the one list: with 1,000 and 300 corners the hole is 1000 to 1299.
        return (pts, new[] { Enumerable.Range(0, outline).ToArray(), Enumerable.Range(outline, hole).ToArray() });
    }
}
