using CsCheck;
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;
using static Skarnel.Game.Tests.Splitting.SplitPropertyTests;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>
/// The splitters' random shapes and placements (far away, mirrored, squashed), cut by the threaded cutter's plane cut:
/// every cut must give closed halves on their sides whose volumes add up and whose caps fill the section, and
/// skinned meshes keep weights that sum to 1. SKARNEL_CUT_ITERATIONS sets the number of cuts per property.
/// </summary>
public sealed class CutPropertyTests
{
    static long Iterations => long.TryParse(Environment.GetEnvironmentVariable("SKARNEL_CUT_ITERATIONS"), out long n) && n > 0 ? n : 1500;

    // The default run repeats one fixed sample, so that every run checks the same cuts; a long run with
    // SKARNEL_CUT_ITERATIONS draws new ones (and shrinks a failure to its smallest case).
    static bool LongRun => Environment.GetEnvironmentVariable("SKARNEL_CUT_ITERATIONS") is not null;

    public sealed record Case(Shape Shape, bool Flat, int Seed, Placement Placement, PlaneKind Plane, bool Skinned)
    {
        public override string ToString() => $"{Shape} flat={Flat} seed={Seed} {Placement} {Plane} skinned={Skinned}";
    }

    static readonly Gen<Case> Cases =
        Gen.Select(Gen.Enum<Shape>(), Gen.Bool, Gen.Int, Gen.Enum<Placement>(), Gen.Enum<PlaneKind>(), Gen.Bool,
            (s, f, seed, p, k, skinned) => new Case(s, f, seed, p, k, skinned));

    [Fact]
    public void Every_cut_gives_closed_capped_halves_whose_volumes_add_up()
    {
        if (LongRun) Cases.Sample(Run, iter: Iterations);
        else FixedSample.Check(Cases, "0N0XIzNsQ0O2", Iterations, Run);
    }

    // Cuts that once failed, their caps folded and a few per cent too large. A squashed ring cut through a ring of its
    // vertices: the hole of the section touches the outline at a point that each loop carries a copy of (seed
    // "eu7lx-znHTH1"). A mirrored ring cut where the plane grazes its hole: one outline runs through a point twice. A
    // cluster cut along an edge of one prism: that prism's section is a sliver crossing the outline of another. A ring
    // cut along an edge past its hole: the outline's two passes through its pinch lie a rounding apart. A ring cut along
    // an edge where its hole nearly touches the outline: the hole's first corner lies a rounding outside the outline.
    public static TheoryData<Case> Once_failed => new()
    {
        new Case(Shape.Torus, false, -5719114, Placement.Squashed, PlaneKind.AxisThroughVertex, true),
        new Case(Shape.Torus, true, 1632782150, Placement.Mirrored, PlaneKind.AxisThroughVertex, false),
        new Case(Shape.Cluster, true, 1678828628, Placement.Rotated, PlaneKind.AlongEdge, false),
        new Case(Shape.Torus, false, 629150890, Placement.Mirrored, PlaneKind.AlongEdge, true),
        new Case(Shape.Torus, false, -9698486, Placement.Squashed, PlaneKind.AlongEdge, false),
    };

    [Theory]
    [MemberData(nameof(Once_failed))]
    public void Cuts_that_once_failed_stay_sound(Case c) => Run(c);

    internal static void Run(Case c)
    {
        var rng = new Random(c.Seed);
        Mesh mesh = Build(c.Shape, c.Flat, rng);
        Matrix4x4 place = Place(c.Placement, rng);
        PlaneMath world = MakePlane(c.Plane, mesh, place, rng);
        if (c.Skinned) mesh.BoneWeights = RandomWeights(mesh.VertexCount, rng);
        var source = new CutterMesh(mesh);
        var plane = CutterPlane.FromWorld(place.Inverse, world.Point, world.Normal);
        var halves = new MeshCut().Cut(source, plane);
        CutChecks.AssertSound(source, plane, halves, checkCaps: !HasFaceInPlane(source, plane));
    }

    /// <summary>Up to four bones a vertex out of eight, in any slot order, summing to 1.</summary>
    internal static BoneWeight[] RandomWeights(int count, Random rng)
    {
        var weights = new BoneWeight[count];
        for (int i = 0; i < count; i++)
        {
            var bones = Enumerable.Range(0, 8).OrderBy(_ => rng.Next()).Take(rng.Next(1, 5)).ToArray();
            var w = bones.Select(_ => 0.05f + (float)rng.NextDouble()).ToArray();
            float total = w.Sum();
            var b = new BoneWeight();
            b.BoneIndex0 = bones[0]; b.Weight0 = w[0] / total;
            if (bones.Length > 1) { b.BoneIndex1 = bones[1]; b.Weight1 = w[1] / total; }
            if (bones.Length > 2) { b.BoneIndex2 = bones[2]; b.Weight2 = w[2] / total; }
            if (bones.Length > 3) { b.BoneIndex3 = bones[3]; b.Weight3 = w[3] / total; }
            b.Weight0 = 1f - b.Weight1 - b.Weight2 - b.Weight3;
            weights[i] = b;
        }
        return weights;
    }

    // A source face lying in the plane closes its half itself, so the cap there is not the whole section.
    internal static bool HasFaceInPlane(CutterMesh m, CutterPlane plane)
    {
        var tris = CutChecks.All(m);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            bool all = true;
            for (int k = 0; k < 3 && all; k++) all = MathF.Abs(plane.GetDistance(m.Vertices[tris[i + k]])) <= 4e-5f;
            if (all) return true;
        }
        return false;
    }
}
