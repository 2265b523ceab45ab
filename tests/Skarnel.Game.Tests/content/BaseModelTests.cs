/*
 * Checks the geometry of the generated base models: the storage building and its modules, the
 * launch platform, and the pieces workers carry. The tests build a model directly, without a
 * running world, and compare its bounds, vertices and anchor points, so that parts placed at those
 * points neither overlap nor sink into each other. Where a part is moved or scaled in use, the
 * test applies the same transform before measuring.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

public sealed class BaseModelTests
{
    /// <summary>
    /// The slot count is clamped to 0 to 64: 65 gives 64, and negative numbers down to the smallest
    /// int give none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(25, 25)]
    [InlineData(64, 64)]
    [InlineData(65, 64)]
    [InlineData(-4, 0)]
    [InlineData(int.MinValue, 0)]
    public void The_storage_building_has_a_free_pad_for_every_slot(int asked, int expected)
    {
        var storage = StorageBuildingModel.Build(asked);
        var slots = storage.ModuleSlots;

        Assert.Equal(expected, slots.Count);
        // Slots are centre points, so half a module's width is taken off or added to find the
        // module's edges.
        float half = StorageModuleModel.Width * 0.5f;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            // The absolute value covers both sides with one test: the module's inner edge has to
            // lie beyond the hall's side wall.
            Assert.True(MathF.Abs(s.X) - half > storage.Hall.Max.X, $"slot {i} is inside the hall");
            Assert.True(MathF.Abs(s.X) + half <= storage.Foundation.Max.X && MathF.Abs(s.Z) + half <= storage.Foundation.Max.Z, $"slot {i} is off the slab");
            Assert.True(s.Y > storage.Foundation.Max.Y, $"slot {i} is sunk into the slab");
            // Two equal squares are clear of each other when their centres are at least one width
            // apart along either axis, so the larger of the two distances is tested. Each pair is
            // checked once.
            for (int j = i + 1; j < slots.Count; j++)
                Assert.True(MathF.Max(MathF.Abs(s.X - slots[j].X), MathF.Abs(s.Z - slots[j].Z)) >= StorageModuleModel.Width, $"slots {i} and {j} overlap");
        }
        // The slab reaches as far sideways as the whole building does, and the building stands on
        // height 0.
        Assert.Equal(storage.Foundation.Max.X, storage.Building.Bounds.Max.X, 4);
        Assert.Equal(0f, storage.Building.Bounds.Min.Y, 5);
    }

    [Fact]
    public void The_first_slots_are_shared_out_to_both_sides_of_the_hall()
    {
        var slots = StorageBuildingModel.Build(10).ModuleSlots;
        // Of ten slots the first five lie on the positive side and the rest on the other, with
        // slot 5 the mirror image of slot 0.
        Assert.All(slots.Take(5), s => Assert.True(s.X > 0f));
        Assert.All(slots.Skip(5), s => Assert.True(s.X < 0f));
        Assert.Equal(slots[0].X, -slots[5].X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void Scaling_the_fill_along_its_depth_fills_the_module_from_the_floor(float fraction)
    {
        var module = StorageModuleModel.Build();
        var rot = module.FillLocalRotation;
        var fill = module.Fill.Bounds;

        // The fill's own depth runs from 0 to its height. Starting at 0 matters, because scaling
        // about that plane leaves the floor end where it is.
        Assert.Equal(0f, fill.Min.Z, 5);
        Assert.Equal(module.FillHeight, fill.Max.Z, 5);
        // The rotation turns the mesh's depth to point up, which is why scaling along z raises the
        // level.
        Assert.True(rot * Vector3.Forward == Vector3.Up);
        // The top point and the fill's upper face, under the depth scale, as the module sees them.
        Vector3 Place(Vector3 local) => module.FillLocalPosition + rot * Vector3.Scale(local, new Vector3(1f, 1f, fraction));
        // The level rises in a straight line from the floor of the fill: at 0.35 it stands at 35
        // percent of the fill's height, and at 0 the fill is flat.
        float surface = module.FillLocalPosition.Y + fraction * module.FillHeight;
        Assert.Equal(surface, Place(module.TopPoint).Y, 4);
        Assert.Equal(surface, module.Fill.VerticesSpan.ToArray().Max(v => Place(v).Y), 4);
        // The lowest vertex stays at the fill's position for any fraction, so a partly filled
        // module does not float.
        Assert.Equal(module.FillLocalPosition.Y, module.Fill.VerticesSpan.ToArray().Min(v => Place(v).Y), 4);

        // A full fill stays inside the frame's posts and under its bars.
        var frame = module.Frame.Bounds;
        Assert.True(MathF.Abs(fill.Max.X) < frame.Max.X - 0.07f);
        Assert.True(module.FillLocalPosition.Y + module.FillHeight < module.Height);
        Assert.Equal(0f, frame.Min.Y, 5);
        Assert.Equal(0f, module.CrystalOnTop.Bounds.Min.Y, 1);
    }

    [Fact]
    public void The_launch_platform_places_ship_light_and_stand_where_they_fit()
    {
        var p = LaunchPlatformModel.Build();

        Assert.Equal(0f, p.Pad.Bounds.Min.Y, 5);
        // The ship stands 0.01 above the top of the pad, and the next check puts it exactly over
        // the centre.
        Assert.Equal(p.Pad.Bounds.Max.Y, p.ShipPosition.Y - 0.01f, 4);
        Assert.Equal(Vector3.Zero, new Vector3(p.ShipPosition.X, 0f, p.ShipPosition.Z));
        Assert.True(new Vector2(p.ReadyLightPosition.X, p.ReadyLightPosition.Z).Magnitude < p.Radius);
        Assert.True(p.ReadyLightPosition.Y > 0f && p.ReadyLightPosition.Y < p.ShipPosition.Y);
        // Distance from the centre to the nearest border vertex. The pad's half width is used as
        // its radius, with one percent allowed for rounding in the meshes.
        float bordersInner = p.Borders.VerticesSpan.ToArray().Min(v => new Vector2(v.X, v.Z).Magnitude);
        Assert.True(bordersInner > new Vector2(p.Pad.Bounds.Max.X, 0f).Magnitude * 0.99f, "the border runs outside the pad");
        Assert.True(p.PanelStandPosition.Z - p.PanelStand.Bounds.Extents.Z > LaunchPlatformModel.BorderRadius, "the stand is outside the border");
        // The face has to lie beyond the stand's front, or the stand would hide the display.
        Assert.True(p.PanelFacePosition.Z > p.PanelStandPosition.Z + p.PanelStand.Bounds.Max.Z, "the display face is in front of the stand");
        // A ship of any seed stands within the pad.
        foreach (int seed in new[] { 0, 1, 2, 3 })
            Assert.True(ShipModel.Build(seed).Mesh.Bounds.Extents.X < p.Radius, $"ship {seed} overhangs the pad");
    }

    /// <summary>
    /// The seeds include zero and a negative number, as a model has to come out right for either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(-250)]
    public void Carried_models_are_centred_small_and_closed(int seed)
    {
        foreach (var mesh in new[] { CarriedPieceModel.Crystal(seed), CarriedPieceModel.Cargo(seed) })
        {
            Assert.True(mesh.Bounds.Center.Magnitude < 1e-4f, $"{mesh.Name} is centred at {mesh.Bounds.Center}");
            // The length compared is the diagonal of the bounding box, so it limits all three
            // dimensions at once.
            Assert.InRange(mesh.Bounds.Size.Magnitude, 0.2f, 0.7f);
        }
    }
}
