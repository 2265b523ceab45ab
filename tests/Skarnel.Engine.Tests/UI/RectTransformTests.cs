/*
 * Checks the arithmetic that turns anchors, offsets, pivot, scale and rotation into a rectangle on
 * the screen. The world is 1000 by 500, so a rectangle created under ui.Root with its defaults is
 * centred at (500, 250), and the expected numbers are built from that point. Tests set the layout
 * properties and read the result back at once, either from the properties or as pixels through the
 * Pixels helper, with no frame step between.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class RectTransformTests : IDisposable
{
    readonly UiWorld ui = new(1000, 500);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Builds the bounding rectangle from two opposite corners. Taking the minimum and maximum
    /// keeps it valid when a rotation swaps the corners, but it gives the full bounds just for
    /// quarter turns.
    /// </summary>
    static Rect Pixels(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    [Fact]
    public void Stretched_children_follow_their_parent_s_size_and_keep_their_offsets()
    {
        var parent = RectTransform.Create("Parent", ui.Root);
        parent.SizeDelta = new Vector2(400, 200);
        var child = RectTransform.Create("Child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        // The offsets cut 10 and 30 from the width and 20 and 40 from the height: 400 - 40 = 360
        // and 200 - 60 = 140.
        Assert.Equal(new Vector2(360, 140), new Vector2(child.Width, child.Height));
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(560f, child.Width, 0.001f);
        Assert.Equal(240f, child.Height, 0.001f);
        // The parent now reaches 300 to each side and 150 up and down from (500, 250), which puts
        // the child at x 210 to 770 and y 120 to 360.
        Assert.Equal(Rect.MinMax(500 - 300 + 10, 250 - 150 + 20, 500 + 300 - 30, 250 + 150 - 40), Pixels(child));
    }

    [Fact]
    public void Setting_the_size_keeps_the_anchors_and_the_pivot_stays_in_place()
    {
        var parent = RectTransform.Create("Parent", ui.Root);
        parent.SizeDelta = new Vector2(400, 200);
        var child = RectTransform.Create("Content", parent);
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(0.5f, 1);
        child.SizeDelta = new Vector2(-20, 50);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 700);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Assert.Equal(new Vector2(0, 1), child.AnchorMin);
        // SizeDelta is the size beyond the span of the anchors. Across, they span the parent's
        // 400, so a width of 300 is stored as -100; down, they coincide and 700 is stored as it
        // is.
        Assert.Equal(new Vector2(-100, 700), child.SizeDelta);
        // The pivot sits at the middle of the parent's top edge, (500, 350), so the height grows
        // downwards and the width spreads evenly to both sides.
        Assert.Equal(Rect.MinMax(350, 350 - 700, 650, 350), Pixels(child));
    }

    [Fact]
    public void Rotation_and_scale_turn_the_corners_and_hits_follow_them()
    {
        var image = ui.AddImage("Needle", ui.Root, 500, 250, 200, 20);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        image.Transform.LocalScale = new Vector3(2, 1, 1);
        // Scaling makes the needle 400 by 20 and the quarter turn stands it upright, which gives
        // 20 across and 400 high around (500, 250).
        Near(Rect.MinMax(490, 50, 510, 450), Pixels(image.RectTransform));
        // This point is inside just because of the turn and the scale, while the next one would be
        // hit if the scaled needle still lay flat.
        Assert.True(image.RectTransform.ContainsScreenPoint(new Vector2(500, 440), null));
        Assert.False(image.RectTransform.ContainsScreenPoint(new Vector2(600, 250), null));
    }

    /// <summary>
    /// Compares with a tolerance, since a rotation leaves small rounding errors that an exact Rect
    /// comparison would reject.
    /// </summary>
    static void Near(Rect e, Rect a)
    {
        Assert.Equal(e.XMin, a.XMin, 0.01f);
        Assert.Equal(e.YMin, a.YMin, 0.01f);
        Assert.Equal(e.XMax, a.XMax, 0.01f);
        Assert.Equal(e.YMax, a.YMax, 0.01f);
    }

    /// <summary>
    /// The icon starts at (200 + 50, 250 + 60) = (250, 310). Keeping the place under a parent
    /// centred at x 400 gives 250 - 400 = -150; keeping the anchored position moves the icon to 400
    /// + 50 = 450.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 60f)]
    [InlineData(true, -150f, 60f)]
    public void Reparenting_keeps_the_anchored_position_or_the_place_on_screen(bool worldPositionStays, float x, float y)
    {
        var left = RectTransform.Create("Left", ui.Root);
        UiWorld.Place(left, 200, 250, 200, 200);
        var right = RectTransform.Create("Right", ui.Root);
        UiWorld.Place(right, 400, 250, 200, 200);
        var icon = RectTransform.Create("Icon", left);
        icon.AnchoredPosition = new Vector2(50, 60);
        var before = icon.Position;
        icon.SetParent(right, worldPositionStays);
        Assert.Equal(new Vector2(x, y), icon.AnchoredPosition);
        if (worldPositionStays) Assert.Equal(before, icon.Position);
        else Assert.Equal(new Vector3(450, 310, 0), icon.Position);
    }

    [Fact]
    public void A_plain_object_that_gets_a_rectangle_keeps_its_children_and_its_place()
    {
        var go = new GameObject("Panel", ui.Root);
        go.Transform.LocalPosition = new Vector3(30, 40, 0);
        var child = RectTransform.Create("Label", go.Transform);
        // Adding the rectangle replaces the object's plain transform, so the child must now name
        // the new one as its parent, and the local position (30, 40) must come back as the
        // anchored position.
        var rt = go.AddComponent<RectTransform>();
        Assert.Same(rt, go.Transform);
        Assert.Same(rt, child.Parent);
        Assert.Equal(new Vector2(30, 40), rt.AnchoredPosition);
        Assert.Equal(new Vector3(530, 290, 0), child.Position);
    }

    [Fact]
    public void An_inset_from_a_parent_edge_places_the_rectangle_against_that_edge()
    {
        var bar = RectTransform.Create("Bar", ui.Root);
        bar.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10, 80);
        bar.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 20, 300);
        // The top edge is 10 below 500 and the bar is 80 high, so it covers y 410 to 490; from the
        // left it covers x 20 to 320.
        Assert.Equal(Rect.MinMax(20, 500 - 90, 320, 500 - 10), Pixels(bar));
    }

    [Fact]
    public void Values_that_are_not_numbers_are_refused()
    {
        var rt = RectTransform.Create("Bad", ui.Root);
        Assert.Throws<ArgumentException>(() => rt.SizeDelta = new Vector2(float.NaN, 1));
        Assert.Throws<ArgumentException>(() => rt.AnchoredPosition = new Vector2(1, float.PositiveInfinity));
        // The refused assignment must leave the old value in place, here the default size of 100
        // by 100.
        Assert.Equal(new Vector2(100, 100), rt.SizeDelta);
    }
}
