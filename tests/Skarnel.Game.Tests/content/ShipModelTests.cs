/*
 * Checks the ship model as geometry, for several seeds. One test emits a ship into a MeshBuilder
 * to examine its solids singly and in pairs; the other builds the finished ship and checks its
 * stance, its proportions and the points given for its engines.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

public sealed class ShipModelTests
{
    public static IEnumerable<object[]> Seeds => new[] { 0, 1, 5, 42, -7, 31337, int.MaxValue }.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Ship_parts_are_closed_convex_and_never_run_into_each_other(int seed)
    {
        var b = new MeshBuilder();
        // Emitted into a builder of our own because its Solids tell which part of the mesh belongs
        // to which solid.
        ShipModel.Emit(b, seed);
        var mesh = b.ToMesh("ship");
        var solids = b.Solids.Select(s => MeshChecks.Triangles(mesh, s)).ToArray();

        // hull (2), engines (2), nose, fins (2), pods (2), nozzles (4), cockpit
        Assert.Equal(14, solids.Length);
        foreach (var tris in solids)
        {
            Assert.Null(MeshChecks.ClosedFault(tris));
            Assert.Null(MeshChecks.ConvexFault(tris));
        }
        // Starting j at i + 1 takes each pair once, 91 pairs for 14 solids. The separation is
        // measured between convex shapes, so convexity is checked first.
        for (int i = 0; i < solids.Length; i++)
            for (int j = i + 1; j < solids.Length; j++)
                Assert.True(MeshChecks.ConvexSeparation(solids[i], solids[j]) > 0.005f, $"parts {i} and {j} touch");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_ship_stands_upright_on_its_nozzles_and_its_engine_points_are_at_the_nozzle_exits(int seed)
    {
        var ship = ShipModel.Build(seed);
        var mesh = ship.Mesh;
        var bounds = mesh.Bounds;

        Assert.Equal(0f, bounds.Min.Y, 5);
        Assert.Equal(ship.Height, bounds.Max.Y, 4);
        Assert.InRange(ship.Height, 5f, 9f);
        Assert.True(ship.Height > bounds.Size.X && ship.Height > bounds.Size.Z, "a ship is taller than wide");
        Assert.True(bounds.Max.Z > -bounds.Min.Z, "the cockpit bulges out at the front (+z)");

        // Every engine point is the centre of a ring of dark nozzle corners on the ground: the corners
        // nearest to it all lie at one distance.
        var ground = mesh.GetTrianglesSpan(ShipModel.DarkMaterial).ToArray().Select(i => mesh.VerticesSpan[i]).Where(v => v.Y == 0f).Distinct().ToArray();
        // The ground corners are made distinct beforehand, because flat shading repeats a corner
        // for each face and a few corners could then pass for eight.
        foreach (var engine in new[] { ship.MainEngineLeft, ship.MainEngineRight, ship.AdditionalEngineLeft, ship.AdditionalEngineRight })
        {
            float nearest = ground.Min(v => Vector3.Distance(v, engine));
            int onRing = ground.Count(v => Vector3.Distance(v, engine) < nearest + 1e-4f);
            Assert.True(nearest < 0.5f && onRing >= 8, $"no nozzle round {engine}: {onRing} corners at {nearest}");
        }
        // Left lies towards negative x, and the additional engines stand further out than the main
        // ones on both sides.
        Assert.True(ship.MainEngineLeft.X < 0f && ship.MainEngineRight.X > 0f);
        Assert.True(ship.AdditionalEngineLeft.X < ship.MainEngineLeft.X && ship.AdditionalEngineRight.X > ship.MainEngineRight.X);
    }
}
