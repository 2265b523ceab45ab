/*
 * Checks the mesh splitter against random cases, each held as a few enum values and a seed. Run
 * turns a case into a mesh, a placement and a plane, cuts the mesh through SplitChecks.Split and
 * hands the result to SplitChecks.AssertSound. All three inputs draw from one Random in that
 * order, so a case replays exactly from its values, and an added or removed draw changes whatever
 * is drawn after it. SplitOrganicTests uses the placement, plane and coplanar-face helpers as
 * well, so changing their draws also changes what its pinned seeds test.
 */
using CsCheck;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Random closed meshes, placed at random (far away, mirrored, squashed), cut by random planes, many of them through
/// vertices, along edges and on faces: every split must stay finite, closed, volume-preserving and capped exactly.
/// SKARNEL_SPLIT_ITERATIONS sets the number of splits per property (CI runs the default; the long run uses 100000).
/// </summary>
public sealed class SplitPropertyTests
{
    static long Iterations => IterationsOr(1500);

    /// <summary>
    /// The environment variable overrides the default of whichever caller asks, so it also replaces
    /// the 400 of SplitOrganicTests. Unset, unreadable, zero or negative values fall back to
    /// byDefault.
    /// </summary>
    internal static long IterationsOr(long byDefault) =>
        long.TryParse(Environment.GetEnvironmentVariable("SKARNEL_SPLIT_ITERATIONS"), out long n) && n > 0 ? n : byDefault;

    public enum Shape { Box, Prism, PointedHexPrism, Bipyramid, Cluster, Torus }
    public enum Placement { Identity, Rotated, Far, Mirrored, Squashed, FarMirroredSquashed }
    public enum PlaneKind { Random, ThroughVertex, AlongEdge, OnFace, AxisThroughVertex }

    public sealed record Case(Shape Shape, bool Flat, int Seed, Placement Placement, PlaneKind Plane)
    {
        /// <summary>
        /// Holds all five values, so a printed case can be typed back in and passed to Run; only
        /// the convex flag comes from the property that ran it.
        /// </summary>
        public override string ToString() => $"{Shape} flat={Flat} seed={Seed} {Placement} {Plane}";
    }

    /// <summary>
    /// Cluster and Torus are filtered out because they are not convex, which the convex splitter's
    /// input has to be here.
    /// </summary>
    static readonly Gen<Case> ConvexCases =
        Gen.Select(Gen.Enum<Shape>().Where(s => s is Shape.Box or Shape.Prism or Shape.PointedHexPrism or Shape.Bipyramid),
            Gen.Bool, Gen.Int, Gen.Enum<Placement>(), Gen.Enum<PlaneKind>(), (s, f, seed, p, k) => new Case(s, f, seed, p, k));

    static readonly Gen<Case> AllCases =
        Gen.Select(Gen.Enum<Shape>(), Gen.Bool, Gen.Int, Gen.Enum<Placement>(), Gen.Enum<PlaneKind>(), (s, f, seed, p, k) => new Case(s, f, seed, p, k));

    [Fact]
    public void ConcaveSplitterKeepsEveryHalfClosedAndCapped() =>
        AllCases.Sample(c => Run(c, convex: false), iter: Iterations);

    [Fact]
    public void ConvexSplitterKeepsConvexHalvesClosedAndCapped() =>
        ConvexCases.Sample(c => Run(c, convex: true), iter: Iterations);

    internal static void Run(Case c, bool convex)
    {
        var rng = new Random(c.Seed);
        Mesh mesh = Build(c.Shape, c.Flat, rng);
        Matrix4x4 place = Place(c.Placement, rng);
        PlaneMath plane = MakePlane(c.Plane, mesh, place, rng);
        var container = SplitChecks.Split(mesh, place, plane, convex);
        // Looked up in the split container, whose world positions can be compared with the
        // world-space plane directly.
        bool coplanarFaces = HasFaceInPlane(container, plane);
        SplitChecks.AssertSound(mesh, place, plane, container, checkCaps: !coplanarFaces);
    }

    /// <summary>
    /// Takes one draw per call: a draw of 0.25 turns the range -2 to 0 into -1.5.
    /// </summary>
    static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public static Mesh Build(Shape shape, bool flat, Random rng)
    {
        var b = new TestMeshes.Builder(flat);
        switch (shape)
        {
            case Shape.Box:
                // The corner is never positive and each side is at least 0.2 long, so the box
                // always has volume.
                var min = new Vector3(R(rng, -2, 0), R(rng, -2, 0), R(rng, -2, 0));
                TestMeshes.AddBox(b, min, min + new Vector3(R(rng, 0.2f, 3), R(rng, 0.2f, 3), R(rng, 0.2f, 3)));
                break;
            case Shape.Prism:
                TestMeshes.AddPrism(b, TestMeshes.RegularPolygon(rng.Next(3, 13), R(rng, 0.3f, 2), R(rng, 0, 1)), R(rng, -2, 0), R(rng, 0.1f, 2), 0, 0, Matrix4x4.Identity);
                break;
            case Shape.PointedHexPrism:
                TestMeshes.AddPrism(b, TestMeshes.RegularPolygon(6, R(rng, 0.3f, 1.5f)), 0, R(rng, 0.5f, 3), R(rng, 0.2f, 1.5f), 0, Matrix4x4.Identity);
                break;
            case Shape.Bipyramid:
                // The added 0.0001 keeps this argument above zero even when the draw is 0.
                TestMeshes.AddPrism(b, TestMeshes.RegularPolygon(rng.Next(3, 10), R(rng, 0.3f, 2)), 0, 0.0001f + R(rng, 0, 1), R(rng, 0.2f, 2), R(rng, 0.2f, 2), Matrix4x4.Identity);
                break;
            case Shape.Cluster:
                // Two to five tilted prisms go into one builder; nothing here merges them, so they
                // may run through each other.
                int count = rng.Next(2, 6);
                for (int i = 0; i < count; i++)
                {
                    var rot = Quaternion.Euler(R(rng, -35, 35), R(rng, 0, 360), R(rng, -35, 35));
                    var at = new Vector3(R(rng, -0.8f, 0.8f), R(rng, -0.3f, 0.3f), R(rng, -0.8f, 0.8f));
                    TestMeshes.AddPrism(b, TestMeshes.RegularPolygon(6, R(rng, 0.2f, 0.6f)), 0, R(rng, 0.5f, 2.5f), R(rng, 0.1f, 0.8f), 0,
                        Matrix4x4.TRS(at, rot, Vector3.One));
                }
                break;
            case Shape.Torus:
                // The torus comes as a finished mesh and leaves the builder unused.
                return TestMeshes.Torus(R(rng, 1, 2), R(rng, 0.2f, 0.8f), rng.Next(8, 25), rng.Next(5, 13), flat);
        }
        return b.Build();
    }

    internal static Matrix4x4 Place(Placement p, Random rng)
    {
        // Rotation, offset and squash are drawn even for placements that ignore them. Only Rotated
        // draws three more numbers, so for one seed the other placements leave the generator in
        // the same state for the plane.
        var rot = Quaternion.Euler(R(rng, 0, 360), R(rng, 0, 360), R(rng, 0, 360));
        var far = new Vector3(R(rng, -3000, 3000), R(rng, -3000, 3000), R(rng, -3000, 3000));
        var squash = new Vector3(R(rng, 0.3f, 3), R(rng, 0.3f, 3), R(rng, 0.3f, 3));
        // One negative axis makes the determinant negative, which turns the winding of the
        // triangles around.
        var mirror = new Vector3(-1, 1, 1);
        return p switch
        {
            Placement.Identity => Matrix4x4.Identity,
            Placement.Rotated => Matrix4x4.TRS(new Vector3(R(rng, -5, 5), R(rng, -5, 5), R(rng, -5, 5)), rot, Vector3.One),
            Placement.Far => Matrix4x4.TRS(far, rot, Vector3.One),
            Placement.Mirrored => Matrix4x4.TRS(Vector3.Zero, rot, mirror),
            Placement.Squashed => Matrix4x4.TRS(Vector3.Zero, rot, squash),
            _ => Matrix4x4.TRS(far, rot, Vector3.Scale(squash, mirror)),
        };
    }

    /// <summary>
    /// Draws points in a cube and keeps those inside the unit ball, so that no direction towards a
    /// cube corner is favoured: (1, 1, 1) has a squared length of 3 and is drawn again. Very short
    /// vectors are dropped too, as they normalize poorly.
    /// </summary>
    static Vector3 RandomDirection(Random rng)
    {
        while (true)
        {
            var v = new Vector3(R(rng, -1, 1), R(rng, -1, 1), R(rng, -1, 1));
            if (v.SqrMagnitude is > 0.01f and <= 1f) return v.Normalized;
        }
    }

    internal static PlaneMath MakePlane(PlaneKind kind, Mesh mesh, Matrix4x4 place, Random rng)
    {
        // The plane is built from placed vertices, so it is in world space. The mesh needs at
        // least one triangle, or the lookup below fails.
        var verts = mesh.Vertices.Select(place.MultiplyPoint3x4).ToArray();
        var tris = mesh.Triangles;
        // Start of a random triangle in the index array: triangle 5 starts at index 15.
        int t = rng.Next(tris.Length / 3) * 3;
        Vector3 a = verts[tris[t]], b = verts[tris[t + 1]], c = verts[tris[t + 2]];
        switch (kind)
        {
            case PlaneKind.ThroughVertex:
                return new PlaneMath(a, RandomDirection(rng));
            case PlaneKind.AlongEdge:
                // Taking the part along the edge out of a random direction leaves a normal at
                // right angles to it, so the plane holds the whole edge. A unit normal has squared
                // length 1 and passes the 0.5 test; a vanished one fails, and the plane then only
                // goes through the corner.
                return new PlaneMath(a, Vector3.ProjectOnPlane(RandomDirection(rng), (b - a).Normalized).Normalized is { SqrMagnitude: > 0.5f } n ? n : RandomDirection(rng));
            case PlaneKind.OnFace:
                var f = Vector3.Cross(b - a, c - a).Normalized;
                // A triangle without area has no usable normal, so a random one stands in.
                return new PlaneMath(a, f.SqrMagnitude > 0.5f ? f : RandomDirection(rng));
            case PlaneKind.AxisThroughVertex:
                var axis = rng.Next(3) switch { 0 => Vector3.Right, 1 => Vector3.Up, _ => Vector3.Forward };
                // Either sign may come up, so that the same cut is tried with upper and lower
                // swapped.
                return new PlaneMath(a, rng.Next(2) == 0 ? axis : -axis);
            default:
                Vector3 min = verts[0], max = verts[0];
                foreach (var v in verts) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
                // The point lies within the bounds of the placed mesh, but the plane can still
                // miss a mesh that does not fill them.
                var p = new Vector3(R(rng, min.X, max.X), R(rng, min.Y, max.Y), R(rng, min.Z, max.Z));
                return new PlaneMath(p, RandomDirection(rng));
        }
    }

    // A source face lying in the cut plane closes its half itself, so the cap there is smaller than the section.
    internal static bool HasFaceInPlane(MeshContainer c, PlaneMath plane)
    {
        for (int i = 0; i + 2 < c.triangles.Length; i += 3)
        {
            bool all = true;
            // The tolerance is four times the threshold, so a face merely close to the plane
            // counts as well. The scan of a triangle stops at its first corner off the plane.
            for (int k = 0; k < 3 && all; k++) all = MathF.Abs(plane.PointSide(c.wsVerts[c.triangles[i + k]])) <= SplitterHelper.Threshold * 4;
            if (all) return true;
        }
        return false;
    }
}
