/*
 * Checks the UI widgets through a live UiWorld: partial image fills, text measuring and wrapping,
 * slider dragging, and which object receives a press. Each test builds its own widgets under the
 * world's root or on a canvas it adds, drives them with Step, Press, MoveTo, Release or Tap, then
 * reads back values or recorded callbacks. AddImage takes a centre and a size in screen pixels, so
 * the expected numbers follow from that rectangle. The world is created per test instance and
 * disposed afterwards, and the shared collection ties these tests to the others that use a scene.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class WidgetTests : IDisposable
{
    readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Shoelace sum over the closed polygon, where the modulo joins the last point back to the
    /// first. For a 100 by 100 square centred on zero each edge adds 5000, so the sum is 20000 and
    /// the area 10000.
    /// </summary>
    static float Area(List<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        // The sign of the sum depends on the winding, which changes with the fill's direction, so
        // only the size is kept.
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>
    /// The radial rows use sweeps that are multiples of 45 degrees, where the visible area of a
    /// square equals the amount. For example 0.125 of a full turn is 45 degrees: a triangle with
    /// two legs of 50, area 1250, which is 0.125 of 10000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f)]
    public void A_filled_square_shows_the_share_its_amount_gives(FillMethod method, int origin, float amount, float share)
    {
        var image = ui.AddImage("Gauge", ui.Root, 400, 300, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var outline = new List<Vector2>();
        image.GetVisibleOutline(outline);
        // A fill of zero may give no points at all, which counts as area 0. The tolerance is one
        // square pixel out of 10000.
        Assert.Equal(share * 10000f, outline.Count == 0 ? 0f : Area(outline), 1f);
    }

    [Theory]
    [InlineData(0, true, -1f, 0f)]
    [InlineData(0, false, 1f, 0f)]
    [InlineData(2, true, 1f, 0f)]
    public void A_radial_fill_starts_at_its_origin_and_turns_its_way(int origin, bool clockwise, float expectX, float expectYSign)
    {
        // A quarter turn from the bottom: clockwise reaches the left edge, the other way the right edge;
        // from the top clockwise reaches the right edge.
        var image = ui.AddImage("Dial", ui.Root, 400, 300, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        var outline = new List<Vector2>();
        image.GetVisibleOutline(outline);
        // The last outline point is where the sweep stops, in coordinates centred on the image. A
        // quarter turn clockwise from the bottom stops at (-50, 0), the middle of the left edge.
        var end = outline[^1];
        Assert.Equal(expectX * 50f, end.X, 0.01f);
        // The expected value is compared as the y coordinate itself, not just its sign; it is 0 in
        // these rows because a quarter turn ends at mid height.
        Assert.Equal(expectYSign, end.Y, 0.01f);
    }

    [Fact]
    public void The_fill_amount_is_clamped_and_a_half_filled_bar_still_catches_the_whole_press()
    {
        var bar = ui.AddImage("Bar", ui.Root, 400, 300, 200, 40);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 3f;
        Assert.Equal(1f, bar.FillAmount);
        // NaN passes through ordinary comparisons unnoticed, so it is checked apart from the clamp
        // and has to come out as 0.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
        bar.FillAmount = 0.5f;
        // The bar spans x 300 to 500, and hit testing uses that whole rectangle rather than the
        // filled part, so a point near its right end still counts.
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(480, 300)));
        var group = bar.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        bar.Color = new Color(1, 0, 0, 0.8f);
        // The drawn alpha is the image's own alpha times the group's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, bar.DrawColor.A, 0.0001f);
    }

    [Fact]
    public void Text_widths_come_from_the_measure_and_the_host_can_replace_it()
    {
        var label = RectTransform.Create<Text>("Label", ui.Root);
        label.FontSize = 20;
        label.Content = "lv. 12\nCapacity: 300";
        float digit = label.CharacterWidth('1');
        // Width is the plain sum of character advances, and both digits have the same advance, so
        // no kerning enters the result.
        Assert.Equal(2 * digit, label.MeasureWidth("12"), 0.0001f);
        // With several lines the preferred width is that of the widest one, here the second.
        Assert.Equal(label.MeasureWidth("Capacity: 300"), label.PreferredWidth, 0.0001f);
        Assert.True(label.MeasureWidth("WWW") > label.MeasureWidth("iii"));

        // The measurer is swapped after the label has already been measured, so a width remembered
        // from the old measurer would fail the next check. The widest line has 13 characters of 10
        // each, giving 130.
        UILayoutSystem.For(ui.World).TextMeasurer = new MonospaceMeasurer();
        Assert.Equal(13 * 10f, label.PreferredWidth);
    }

    [Fact]
    public void Long_lines_wrap_at_spaces_to_the_rectangle_s_width()
    {
        UILayoutSystem.For(ui.World).TextMeasurer = new MonospaceMeasurer();
        var label = RectTransform.Create<Text>("Message", ui.Root);
        label.RectTransform.SizeDelta = new Vector2(100, 50);
        label.Content = "Welcome to the next game level!";
        // At 10 per character a line holds 10 characters. "Welcome to" fits exactly, "the next
        // game" would need 13, and "game level!" needs 11, so each of those breaks at its space.
        Assert.Equal(new[] { "Welcome to", "the next", "game", "level!" }, label.GetLines());
        // Overflow switches wrapping off, and as the content has no line break of its own, one
        // line remains.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(label.GetLines());
    }

    /// <summary>
    /// Gives every character the same advance whatever the font, size or style, so expected widths
    /// can be counted by hand.
    /// </summary>
    sealed class MonospaceMeasurer : ITextMeasurer
    {
        public float CharacterAdvance(char c, int fontSize, Font? font, FontStyle style) => 10f;
        public float LineHeight(int fontSize, Font? font) => 12f;
    }

    [Fact]
    public void A_slider_follows_the_press_and_reports_changes_except_when_set_quietly()
    {
        // The track covers x 200 to 600, so a press at x gives the value (x - 200) / 400.
        var track = ui.AddImage("Slider", ui.Root, 400, 300, 400, 40);
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = RectTransform.Create("Fill Area", track.Transform);
        fillArea.Stretch();
        var fill = RectTransform.Create<Image>("Fill", fillArea);
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        ui.Step();

        ui.Press(new Vector2(300, 300));
        Assert.Equal(0.25f, slider.Value, 0.001f);
        // The move takes two frames, passing x 425 before 550, so the slider reports 0.5625 and
        // then 0.875. Changing the frame count changes the list of reported values expected below.
        ui.MoveTo(new Vector2(550, 300), frames: 2);
        ui.Release();
        Assert.Equal(0.875f, slider.Value, 0.001f);
        // The slider shows its value by moving the fill's right anchor, so the fill needs to be
        // stretched inside its area.
        Assert.Equal(0.875f, fill.RectTransform.AnchorMax.X, 0.001f);
        Assert.Equal(new[] { 0.25f, 0.5625f, 0.875f }, reported.Select(v => MathF.Round(v, 4)));

        // The quiet set adds nothing to the list. The assignment of 7 is clamped to 1 and
        // reported, making it the fourth entry after the three from the drag.
        slider.SetValueWithoutNotify(0.1f);
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(4, reported.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_canvas_group_that_blocks_stops_the_press(bool blocks, bool reachesButton)
    {
        var button = ui.AddImage("Button", ui.Root, 400, 300, 200, 100).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The cover is added after the button and spans the area around it, so it is hit first. It
        // is fully transparent in both rows, which shows that visibility does not matter and
        // BlocksRaycasts alone decides whether the button gets the tap.
        var cover = ui.AddImage("Protection", ui.Root, 400, 300, 800, 600);
        cover.Color = Color.Clear;
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = blocks;
        ui.Step();
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(reachesButton ? 1 : 0, clicks);
    }

    [Fact]
    public void Overlay_canvases_are_hit_in_sorting_order_whatever_order_they_were_made_in()
    {
        // This canvas is made before its button's rival but sorts above it, so creation order and
        // sorting order can be told apart.
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortingOrder = 10;
        var topButton = ui.AddImage("TopButton", top.Transform, 400, 300, 100, 100).GameObject.AddComponent<Button>();
        var lowButton = ui.AddImage("LowButton", ui.Root, 400, 300, 100, 100).GameObject.AddComponent<Button>();
        var hits = new List<string>();
        topButton.OnClick.AddListener(() => hits.Add("top"));
        lowButton.OnClick.AddListener(() => hits.Add("low"));
        ui.Step();
        ui.Tap(new Vector2(400, 300));
        // Lowering the order on a live canvas has to affect the very next tap, so the second hit
        // goes to the low button.
        top.SortingOrder = -1;
        ui.Tap(new Vector2(400, 300));
        // The order is raised again only after the canvas is switched off: a high order must not
        // let an inactive canvas take the press.
        top.GameObject.SetActive(false);
        top.SortingOrder = 10;
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(new[] { "top", "low", "low" }, hits);
    }
}
