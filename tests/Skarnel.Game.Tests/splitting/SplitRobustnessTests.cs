/*
 * Feeds the splitter input that has no proper inside, so the tests ask for less than soundness: no
 * exception, finite positions where the input was finite, and halves that can be built. Both
 * splitters get random soups and hand-made broken meshes through SplitChecks.Split. The open box
 * is the exception, as its upper half must come out closed with the right volume.
 */
using CsCheck;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>Meshes that are not closed solids at all (random soups, open shells, repeated and flat triangles) never break a split.</summary>
public sealed class SplitRobustnessTests
{
    /// <summary>
    /// Whole numbers and the constant 0.5 make equal points, flat triangles and corners exactly on
    /// the cut likely, which plain random floats would hardly ever give.
    /// </summary>
    static readonly Gen<float> Coordinate = Gen.OneOf(Gen.Float[-2f, 2f], Gen.Int[-2, 2].Select(i => (float)i), Gen.Const(0.5f));

    /// <summary>
    /// The remainder brings each index into range (39 with 10 vertices becomes 9), and the cut to a
    /// multiple of three drops a partial triangle: 10 indices keep 9. Repeated corners are let
    /// through on purpose.
    /// </summary>
    static readonly Gen<(Vector3[] v, int[] t, bool convex, Vector3 n)> Soups =
        Gen.Select(Gen.Select(Coordinate, Coordinate, Coordinate, (x, y, z) => new Vector3(x, y, z)).Array[3, 40],
            Gen.Int[0, 39].Array[3, 150], Gen.Bool, Gen.Select(Coordinate, Coordinate, Coordinate, (x, y, z) => new Vector3(x, y, z)),
            (v, t, convex, n) => (v, t.Select(i => i % v.Length).Take(t.Length / 3 * 3).ToArray(), convex, n));

    [Fact]
    public void A_triangle_soup_splits_without_failing_and_with_finite_results()
    {
        Soups.Sample(c =>
        {
            var mesh = new Mesh();
            mesh.Vertices = c.v;
            mesh.SetTriangles(c.t, 0);
            // The drawn normal can be zero, which has no direction.
            var normal = c.n.SqrMagnitude > 0.01f ? c.n.Normalized : Vector3.Up;
            var container = SplitChecks.Split(mesh, Matrix4x4.Identity, new PlaneMath(new Vector3(0.5f, 0, 0), normal), c.convex);
            foreach (var p in SplitChecks.Positions(container)) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            // The plane may leave one side empty, so each half is built only if it exists.
            if (container.HasMeshUpper()) container.CreateMeshUpper();
            if (container.HasMeshLower()) container.CreateMeshLower();
        }, iter: 3000);
    }

    [Fact]
    public void Broken_meshes_split_without_failing()
    {
        var nan = new Mesh();
        nan.Vertices = new[] { new Vector3(float.NaN, 0, 0), new Vector3(1, -1, 0), new Vector3(0, 1, 1), new Vector3(float.PositiveInfinity, 2, 0) };
        // Each of the three triangles has a corner that is not finite, so the results are not
        // tested for finite positions.
        nan.SetTriangles(new[] { 0, 1, 2, 1, 2, 3, 3, 2, 0 }, 0);
        var empty = new Mesh();
        var open = TestMeshes.Box(Vector3.Zero, Vector3.One);
        // Dropping six indices removes two triangles, one face of the box.
        open.SetTriangles(open.Triangles[6..], 0);
        foreach (var mesh in new[] { nan, empty, open })
            foreach (bool convex in new[] { false, true })
            {
                var c = SplitChecks.Split(mesh, Matrix4x4.Identity, new PlaneMath(new Vector3(0, 0.5f, 0), Vector3.Up), convex);
                if (c.HasMeshUpper()) c.CreateMeshUpper();
                if (c.HasMeshLower()) c.CreateMeshLower();
            }
    }

    [Fact]
    public void An_open_box_is_closed_across_its_open_end_when_it_is_cut()
    {
        // The bottom face is missing: the cut outline is still whole, so both caps are made and the upper half is closed.
        var open = TestMeshes.Box(Vector3.Zero, Vector3.One);
        open.SetTriangles(open.Triangles[6..], 0);
        var c = SplitChecks.Split(open, Matrix4x4.Identity, new PlaneMath(new Vector3(0, 0.5f, 0), Vector3.Up), false);
        var pos = SplitChecks.Positions(c);
        var (x, y, z, area) = TestMeshes.VectorArea(pos, c.trisUp);
        // The area vectors of a closed surface add up to zero; the bound scales with the area to
        // allow for rounding.
        Assert.True(Math.Sqrt(x * x + y * y + z * z) < 1e-5 * area);
        // The unit box cut at half height leaves 1 x 0.5 x 1 above.
        Assert.Equal(0.5, TestMeshes.Volume(pos, c.trisUp, Vector3.Zero), 5);
    }
}
