/*
 * Checks how canvas scaling and anchors turn into pixel rectangles when the screen changes size or
 * orientation. The constructor sets a 1080 by 1920 reference, weighted evenly between width and
 * height, and builds a bar along the top, a box in the lower right corner and a centred panel. The
 * tests resize the screen and compare world corners, read by Pixels, with rectangles worked out by
 * hand.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    readonly UiWorld ui = new(1080, 1920);
    readonly RectTransform topBar, cornerButton, panel;

    public LayoutTests()
    {
        ui.Scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        ui.Scaler.ReferenceResolution = new Vector2(1080, 1920);
        ui.Scaler.MatchWidthOrHeight = 0.5f;

        topBar = RectTransform.Create("TopBar", ui.Root);
        topBar.AnchorMin = new Vector2(0, 1);
        topBar.AnchorMax = new Vector2(1, 1);
        topBar.Pivot = new Vector2(0.5f, 1);
        // With the anchors at both sides, a width of 0 means exactly as wide as the parent. The
        // height of 200 hangs down from the top edge because the pivot is there.
        topBar.SizeDelta = new Vector2(0, 200);
        topBar.AnchoredPosition = Vector2.Zero;

        cornerButton = RectTransform.Create("Corner", ui.Root);
        cornerButton.AnchorMin = new Vector2(1, 0);
        cornerButton.AnchorMax = new Vector2(1, 0);
        cornerButton.Pivot = new Vector2(1, 0);
        cornerButton.SizeDelta = new Vector2(300, 120);
        // Anchor and pivot share the lower right corner, so the box ends 40 before the right edge
        // and begins 300 + 40 = 340 before it; vertically it runs from 40 to 160.
        cornerButton.AnchoredPosition = new Vector2(-40, 40);

        panel = RectTransform.Create("Panel", ui.Root);
        panel.SizeDelta = new Vector2(600, 400);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    static Rect Pixels(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// The tolerance absorbs float rounding from scales such as 0.6666667.
    /// </summary>
    static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.XMin, actual.XMin, 0.01f);
        Assert.Equal(expected.YMin, actual.YMin, 0.01f);
        Assert.Equal(expected.XMax, actual.XMax, 0.01f);
        Assert.Equal(expected.YMax, actual.YMax, 0.01f);
    }

    /// <summary>
    /// The even weight gives the geometric mean of both ratios. For 1280 by 720 these are 1.185 and
    /// 0.375, whose product 0.444 has the root 0.667.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, ScreenOrientation.Portrait)]
    [InlineData(540, 960, 0.5f, ScreenOrientation.Portrait)]
    [InlineData(1920, 1080, 1f, ScreenOrientation.LandscapeLeft)]
    [InlineData(1280, 720, 0.6666667f, ScreenOrientation.LandscapeLeft)]
    public void Portrait_and_landscape_at_two_resolutions_give_the_expected_rectangles(int width, int height, float scale, ScreenOrientation orientation)
    {
        ui.World.Screen.SetSize(width, height);
        // No step follows the resize: orientation, scale and rectangles must be right immediately.
        Assert.Equal(orientation, ui.World.Screen.Orientation);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 0.0001f);
        // The root is measured in canvas units, so 1280 / 0.6667 gives a width of 1920.
        Assert.Equal(width / scale, ui.Root.Width, 0.01f);
        Assert.Equal(height / scale, ui.Root.Height, 0.01f);

        Near(Rect.MinMax(0, height - 200 * scale, width, height), Pixels(topBar));
        Near(Rect.MinMax(width - 340 * scale, 40 * scale, width - 40 * scale, 160 * scale), Pixels(cornerButton));
        Near(Rect.MinMax(width / 2f - 300 * scale, height / 2f - 200 * scale, width / 2f + 300 * scale, height / 2f + 200 * scale), Pixels(panel));
    }

    [Fact]
    public void Turning_the_screen_lays_the_canvas_out_again_at_once_and_a_button_follows_its_anchor()
    {
        var button = ui.AddImage("Button", cornerButton, 0, 0, 10, 10).GameObject.AddComponent<Button>();
        // Fills the 300 by 120 corner box completely, so the box's rectangle is also the button's.
        UiWorld.Place(button.RectTransform, 150, 60, 300, 120);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.World.Screen.SetSize(1920, 1080);
        Near(Rect.MinMax(1920 - 340, 40, 1920 - 40, 160), Pixels(cornerButton));
        // The middle of the button, which spans x 1580 to 1880 and y 40 to 160 at scale 1.
        ui.Tap(new Vector2(1920 - 190, 100));
        Assert.Equal(1, clicks);
        // Where the button stood in portrait there is nothing now.
        ui.World.Screen.SetSize(1080, 1920);
        // In portrait the button spans x 740 to 1040, so a tap at x 1730 misses it.
        ui.Tap(new Vector2(1920 - 190, 100));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The ratios are 2 for width and 0.5 for height. Weight 0 takes the first, weight 1 the
    /// second, and 0.5 gives the root of 2 × 0.5 = 1, not the plain average 1.25. Expand takes the
    /// smaller ratio and Shrink the larger, while constant pixel size ignores both.
    /// </summary>
    [Theory]
    [InlineData(ScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0f, 2f)]
    public void The_scale_factor_matches_width_height_or_between(ScaleMode mode, ScreenMatchMode match, float weight, float expected)
    {
        // A 2160x960 screen against a 1080x1920 reference: twice the width, half the height.
        ui.Scaler.ScaleMode = mode;
        ui.Scaler.ScreenMatchMode = match;
        ui.Scaler.MatchWidthOrHeight = weight;
        // The size is passed in, so the screen itself need not be resized.
        Assert.Equal(expected, ui.Scaler.ComputeScaleFactor(2160, 960), 0.0001f);
    }

    [Fact]
    public void The_safe_area_and_the_side_of_a_landscape_screen_reach_the_game()
    {
        int changes = 0;
        ui.World.Screen.Changed += () => changes++;
        ui.World.Screen.SetSize(2400, 1080, new Rect(80, 0, 2320, 1080), orientation: ScreenOrientation.LandscapeRight);
        // Read through the static Screen on purpose: a change made on the world's screen must be
        // visible there too.
        Assert.Equal(ScreenOrientation.LandscapeRight, Screen.Orientation);
        Assert.Equal(80f, Screen.SafeArea.X);
        // A side that contradicts the size is not believed.
        ui.World.Screen.SetSize(1080, 2400, orientation: ScreenOrientation.LandscapeRight);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        // One notification per SetSize, including the call whose orientation was overruled.
        Assert.Equal(2, changes);
    }
}
