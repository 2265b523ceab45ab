using CsCheck;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Shapes like real scanned rock and sections with many holes: single cuts must give closed, edge-paired halves whose
/// caps cover the section exactly (holes left open), and whole sweeps must leave every piece closed.
/// </summary>
public sealed class SplitOrganicTests
{
    public enum Organic { DisplacedSphere, BlobbyUnion, HoledSlab }

    internal static Mesh Build(Organic shape, Random rng) => shape switch
    {
        Organic.DisplacedSphere => OrganicMeshes.DisplacedSphere(rng, rng.Next(8, 24), rng.Next(8, 32), 0.05f + 0.3f * (float)rng.NextDouble()),
        Organic.BlobbyUnion => OrganicMeshes.BlobbyUnion(rng, rng.Next(2, 6), rng.Next(10, 20)),
        _ => OrganicMeshes.Slab(RandomCells(rng, rng.Next(3, 10), rng.Next(3, 10))),
    };

    static bool[,] RandomCells(Random rng, int w, int d)
    {
        var cells = new bool[w, d];
        for (int x = 0; x < w; x++)
            for (int z = 0; z < d; z++)
                cells[x, z] = rng.NextDouble() < 0.7;
        cells[0, 0] = true;
        return cells;
    }

    static readonly Gen<(Organic shape, int seed, SplitPropertyTests.Placement place, SplitPropertyTests.PlaneKind plane)> Cases =
        Gen.Select(Gen.Enum<Organic>(), Gen.Int, Gen.Enum<SplitPropertyTests.Placement>(), Gen.Enum<SplitPropertyTests.PlaneKind>());

    [Fact]
    public void Organic_shapes_split_into_closed_edge_paired_halves_with_exact_caps() => Cases.Sample(Check, iter: SplitPropertyTests.IterationsOr(400));

    // Inputs that once failed: cuts through a point where a hole touches the outline twice, splitting the section in two.
    [Theory]
    [InlineData(Organic.HoledSlab, 2, SplitPropertyTests.Placement.Identity, SplitPropertyTests.PlaneKind.ThroughVertex)]
    [InlineData(Organic.HoledSlab, 171646043, SplitPropertyTests.Placement.Far, SplitPropertyTests.PlaneKind.ThroughVertex)]
    // A chain of touching holes meets the outline at one point, and a further hole is bridged to that point.
    [InlineData(Organic.HoledSlab, 790615016, SplitPropertyTests.Placement.Far, SplitPropertyTests.PlaneKind.AlongEdge)]
    // A pinch whose one pass runs through two corners a rounding apart.
    [InlineData(Organic.HoledSlab, -130, SplitPropertyTests.Placement.FarMirroredSquashed, SplitPropertyTests.PlaneKind.AxisThroughVertex)]
    // A crossing so short that its two cut points round to one point of the section.
    [InlineData(Organic.BlobbyUnion, 1401715867, SplitPropertyTests.Placement.Squashed, SplitPropertyTests.PlaneKind.Random)]
    // The generated union itself was open here: a sliver a hair from a grid corner had been turned by its own normal.
    [InlineData(Organic.BlobbyUnion, -2613878, SplitPropertyTests.Placement.Identity, SplitPropertyTests.PlaneKind.ThroughVertex)]
    [InlineData(Organic.BlobbyUnion, 1686062716, SplitPropertyTests.Placement.Mirrored, SplitPropertyTests.PlaneKind.Random)]
    public void Cuts_that_once_failed_stay_sound(Organic shape, int seed, SplitPropertyTests.Placement place, SplitPropertyTests.PlaneKind plane) =>
        Check((shape, seed, place, plane));

    static void Check((Organic shape, int seed, SplitPropertyTests.Placement place, SplitPropertyTests.PlaneKind plane) c)
    {
        var rng = new Random(c.seed);
        Mesh mesh = Build(c.shape, rng);
        Assert.Equal(0, SplitChecks.UnpairedEdges(mesh.Vertices, mesh.Triangles));
        Matrix4x4 place = SplitPropertyTests.Place(c.place, rng);
        PlaneMath plane = SplitPropertyTests.MakePlane(c.plane, mesh, place, rng);
        var container = SplitChecks.Split(mesh, place, plane, convex: false);
        // A slab's faces lie in the planes a cut along them takes; there the section is partly closed by the mesh itself.
        SplitChecks.AssertSound(mesh, place, plane, container, checkCaps: !SplitPropertyTests.HasFaceInPlane(container, plane));
    }

    // Rows from the back; '#' is a cube, '.' a hole. The third layout has holes that touch each other and the outline.
    public static TheoryData<string[], int> Sections => new()
    {
        { new[] { "#####", "#.#.#", "#####", "#.#.#", "#####" }, 4 },
        { new[] { "#######", "#..#..#", "#..#..#", "#######", "#.#.#.#", "#######" }, 7 },
        { new[] { "######", "#.#..#", "##.#.#", "#.#..#", "######" }, 4 },
        { new[] { "####", "#..#", "#.##", "####" }, 1 },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void A_section_with_holes_is_covered_exactly_once_and_its_holes_stay_open(string[] rows, int holes)
    {
        var cells = new bool[rows[0].Length, rows.Length];
        int filled = 0;
        for (int z = 0; z < rows.Length; z++)
            for (int x = 0; x < rows[z].Length; x++)
                if (cells[x, z] = rows[z][x] == '#') filled++;
        Assert.True(holes > 0);
        var mesh = OrganicMeshes.Slab(cells);
        foreach (float angle in new[] { 0f, 90f, 33f })
        {
            var place = Matrix4x4.TRS(new Vector3(3, -1, 2), Quaternion.Euler(0, angle, 0), Vector3.One);
            var plane = new PlaneMath(new Vector3(0, -0.5f, 0), Vector3.Up);
            var c = SplitChecks.Split(mesh, place, plane, convex: false);
            SplitChecks.AssertSound(mesh, place, plane, c, checkCaps: true);
            var pos = SplitChecks.Positions(c);
            var (_, _, _, upCap) = TestMeshes.VectorArea(pos, c.trisUp, c.trisUpEnds[^1]);
            var (_, _, _, downCap) = TestMeshes.VectorArea(pos, c.trisDown, c.trisDownEnds[^1]);
            Assert.Equal(filled, upCap, 3);
            Assert.Equal(filled, downCap, 3);
        }
    }
}
