/*
 * Checks the generated ground, stones and colour palettes by measuring what they give back instead
 * of comparing stored meshes. GroundModel.Craters and GroundModel.Build are called with the same
 * arguments, so the crater list tells where the mesh must be dug. The tests then look at vertex
 * heights, normals and bounds: flat borders and clearings, matching opposite edges, walkable
 * slopes. Arguments outside the limits must be clamped, not refused.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

/// <summary>Ground patches, stones and planet colours.</summary>
public sealed class SurfaceModelTests
{
    [Theory]
    [InlineData(1, 40f, 40, 4)]
    [InlineData(2, 12f, 10, 2)]
    [InlineData(3, 24f, 24, 3)]
    [InlineData(-9, 100f, 64, 8)]
    public void A_ground_patch_faces_up_keeps_flat_edges_and_has_its_craters(int seed, float size, int cells, int craters)
    {
        var mesh = GroundModel.Build(seed, size, cells, craters);
        var found = GroundModel.Craters(seed, size, cells, craters);
        var v = mesh.VerticesSpan.ToArray();

        Assert.Null(MeshChecks.FiniteFault(mesh));
        Assert.Null(MeshChecks.FlatShadingFault(mesh));
        // Each cell is two triangles of three indices, so 40 cells a side give 40 * 40 * 6 = 9600.
        Assert.Equal(cells * cells * 2 * 3, mesh.TriangleIndexCount);
        // A unit normal with Y above 0.5 leans less than 60 degrees from straight up.
        Assert.All(mesh.NormalsSpan.ToArray(), n => Assert.True(n.Y > 0.5f, $"normal {n}"));
        float half = size * 0.5f;
        // The patch is centred on the origin, so its border lies at plus or minus half the size.
        // The small slack catches border vertices that rounding moved slightly inwards.
        Assert.All(v.Where(p => MathF.Abs(p.X) >= half - 1e-3f || MathF.Abs(p.Z) >= half - 1e-3f), p => Assert.Equal(0f, p.Y));
        Assert.Equal(half, mesh.Bounds.Max.X, 3);
        // The count asked for is an upper limit: fewer craters may be placed, but at least one
        // must be.
        Assert.InRange(found.Count, 1, craters);
        Assert.True(mesh.Bounds.Min.Y < -0.05f, "craters are dug into the ground");
        // A crater is packed into a vector: X and Y are its centre on the ground's x and z axes, Z
        // is its radius.
        foreach (var c in found)
        {
            // The floor of each crater is the deepest ground around it.
            var floor = v.Where(p => new Vector2(p.X - c.X, p.Z - c.Y).Magnitude < c.Z * 0.3f).ToArray();
            // A coarse grid can have no vertex near the middle of a small crater: 12 units over 10
            // cells put the vertices 1.2 apart.
            if (floor.Length > 0) Assert.All(floor, p => Assert.True(p.Y < 0f));
        }
    }

    [Fact]
    public void Craters_keep_away_from_clearings_and_from_each_other()
    {
        var clearings = new[] { new GroundClearing(Vector2.Zero, 8f), new GroundClearing(new Vector2(12f, -10f), 4f) };
        foreach (int seed in Enumerable.Range(0, 20))
        {
            var craters = GroundModel.Craters(seed, 60f, 60, 10, clearings);
            // The gap grows with the crater: one of radius 2 must have its centre at least 8 + 2 *
            // 1.6 = 11.2 from the middle of the first clearing, which leaves room for the ground
            // around the hole.
            foreach (var c in craters)
                foreach (var clear in clearings)
                    Assert.True(new Vector2(c.X - clear.Center.X, c.Y - clear.Center.Y).Magnitude >= clear.Radius + c.Z * 1.6f, $"seed {seed}: crater in a clearing");
            var mesh = GroundModel.Build(seed, 60f, 60, 10, clearings);
            // The pattern in the filter always matches and only names the offset from the
            // clearing's centre, so that its length can be tested.
            foreach (var clear in clearings)
                Assert.All(mesh.VerticesSpan.ToArray().Where(p => new Vector2(p.X, p.Z) - clear.Center is var d && d.Magnitude < clear.Radius),
                    p => Assert.Equal(0f, p.Y));
        }
    }

    /// <summary>
    /// Taken from the game's own level list, so a level added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Planets => new(GameScenes.Levels.Select(l => l.Level));

    [Theory]
    [MemberData(nameof(Planets))]
    public void A_planets_relief_leaves_its_clearings_flat_meets_its_neighbours_without_a_seam_and_stays_walkable(int level)
    {
        var relief = GameScenes.Level(level)!.Ground_relief;
        const float size = 48f;
        const int cells = 48;
        var clearings = new[] { new GroundClearing(new Vector2(0f, -3f), 5f), new GroundClearing(new Vector2(-5f, 6f), 1.8f) };
        // The same clearings go into the mesh and into the check below; the seed differs by level,
        // so each planet is tried on different ground.
        var mesh = GroundModel.Build(level * 7, size, cells, relief, clearings);
        var v = mesh.VerticesSpan.ToArray();

        Assert.Null(MeshChecks.FiniteFault(mesh));
        Assert.All(mesh.NormalsSpan.ToArray(), n => Assert.True(n.Y > 0.5f, $"normal {n}: too steep to walk"));
        foreach (var clear in clearings)
            Assert.All(v.Where(p => (new Vector2(p.X, p.Z) - clear.Center).Magnitude < clear.Radius), p => Assert.Equal(0f, p.Y));
        // Each edge of the patch rises and falls exactly as the opposite edge, so that patches laid side by side meet.
        float half = size * 0.5f;
        var heights = new Dictionary<(int, int), float>();
        // Positions are keyed in whole hundredths of a unit, because raw floats from opposite
        // edges might not compare equal. Vertices sharing a place overwrite one another and leave
        // one height.
        foreach (var p in v) heights[((int)MathF.Round(p.X * 100f), (int)MathF.Round(p.Z * 100f))] = p.Y;
        int h = (int)MathF.Round(half * 100f);
        foreach (var ((x, z), y) in heights)
        {
            // With half = 24 the vertex at (-2400, 500) is compared with the one at (2400, 500). A
            // missing partner makes the lookup throw, which also fails the test. Corners go
            // through both checks.
            if (x == -h) Assert.Equal(y, heights[(h, z)], 4);
            if (z == -h) Assert.Equal(y, heights[(x, h)], 4);
        }
        // A planet with neither dunes nor hummocks gives 0 here and is not asked to rise.
        float wave = MathF.Max(relief.Dune_height, relief.Hummock_height);
        if (wave > 0f) Assert.True(v.Max(p => p.Y) > wave * 0.5f, "the dunes or hummocks rise out of the ground");
    }

    [Theory]
    [InlineData(float.NaN, 0, -3)]
    [InlineData(-10f, -5, 100)]
    [InlineData(1e9f, 100000, 3)]
    public void Unusable_ground_arguments_are_held_to_their_limits(float size, int cells, int craters)
    {
        var mesh = GroundModel.Build(4, size, cells, craters);
        // The expected count uses the clamped number of cells: 0 and -5 both become 1, which gives
        // 6 indices, and 100000 becomes MaxCells.
        int n = Mathf.Clamp(cells, 1, GroundModel.MaxCells);
        Assert.Equal(n * n * 6, mesh.TriangleIndexCount);
        // NaN has no nearest limit, so the test only asks for a width somewhere between the two
        // limits.
        Assert.InRange(mesh.Bounds.Size.X, GroundModel.MinSize - 1e-3f, GroundModel.MaxSize + 1e-3f);
        Assert.InRange(GroundModel.Craters(4, size, cells, craters).Count, 0, GroundModel.MaxCraters);
        Assert.Null(MeshChecks.FiniteFault(mesh));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(8, 0.5f)]
    [InlineData(-21, 3f)]
    [InlineData(5, float.NaN)]
    [InlineData(5, -2f)]
    public void A_stone_sits_flat_on_the_ground_with_every_face_turned_away_from_its_centre(int seed, float size)
    {
        var mesh = StoneModel.Build(seed, size);
        var tris = MeshChecks.Triangles(mesh);
        var center = mesh.Bounds.Center;

        Assert.Equal(0f, mesh.Bounds.Min.Y, 5);
        // NaN falls back to size 1, while -2 is finite and is clamped up to MinSize.
        float expected = float.IsFinite(size) ? Mathf.Clamp(size, StoneModel.MinSize, StoneModel.MaxSize) : 1f;
        Assert.InRange(mesh.Bounds.Size.X, expected * 0.5f, expected * 1.2f);
        Assert.True(mesh.Bounds.Size.Y < mesh.Bounds.Size.X, "a stone is squat");
        // The cross product of a triangle's edges points out of its front. A positive dot product
        // with the line from the box centre to the triangle's middle means the front looks away
        // from the centre.
        Assert.All(tris, t => Assert.True(Vector3.Dot(t.Cross, (t.A + t.B + t.C) / 3f - center) > 0f, "a face folds inwards"));
        // At least one face must point straight down, so the stone rests on a base and not on a
        // single corner.
        Assert.Contains(tris, t => t.Cross.Normalized == Vector3.Down);
    }

    [Fact]
    public void Each_planet_has_its_own_colours_and_out_of_range_levels_take_the_nearest()
    {
        var palettes = Enumerable.Range(1, PlanetPalette.PlanetCount).Select(PlanetPalette.ForLevel).ToArray();
        Assert.Equal(PlanetPalette.PlanetCount, palettes.Distinct().Count());
        Assert.Equal(PlanetPalette.PlanetCount, palettes.Select(p => p.Crystal).Distinct().Count());
        // Same compares references: levels below 1 or above the last must return the very palette
        // object of the nearest planet.
        Assert.Same(palettes[0], PlanetPalette.ForLevel(0));
        Assert.Same(palettes[0], PlanetPalette.ForLevel(int.MinValue));
        Assert.Same(palettes[^1], PlanetPalette.ForLevel(PlanetPalette.PlanetCount + 1));
        Assert.Same(palettes[^1], PlanetPalette.ForLevel(int.MaxValue));
        foreach (var p in palettes)
        {
            var colors = Enum.GetValues<ModelColorRole>().Select(p.ColorFor).ToArray();
            // Two roles sharing a colour would make parts of a model run into each other, so each
            // role needs its own within a palette.
            Assert.Equal(colors.Length, colors.Distinct().Count());
            Assert.All(colors, c => Assert.True(c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f && c.A == 1f));
            // Crystals must stand out from the ground they grow on, and the dark parts must be darker than metal.
            Assert.True(Distance(p.Crystal, p.Ground) > 0.3f, $"{p.Name}: crystals blend into the ground");
            Assert.True(p.Dark.Grayscale < p.Metal.Grayscale * 0.5f);
        }
    }

    /// <summary>
    /// Straight-line distance in RGB, with alpha left out. A difference of 0.2 in each channel
    /// gives about 0.35, just over the 0.3 asked of crystals against ground.
    /// </summary>
    static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
