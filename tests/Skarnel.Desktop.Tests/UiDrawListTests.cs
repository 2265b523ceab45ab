/*
 * Builds small canvases in a real World and checks the list of shapes and text runs that
 * UiDrawList makes from them. Each test adds graphics with Add, then calls Draw, which steps the
 * world and builds a new list from the canvas. Expected positions are in screen pixels with y
 * growing upwards, counted from the 1000 by 500 screen that the constructor sets. The world is
 * created for each test and disposed after it.
 */
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

[Collection(WorldCollection.Name)]
public sealed class UiDrawListTests : IDisposable
{
    readonly World world = new();
    readonly Canvas canvas;

    public UiDrawListTests()
    {
        world.Screen.SetSize(1000, 500);
        canvas = RectTransform.Create<Canvas>("Canvas");
        world.Step(0.016f);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Uses one point for both anchors and the pivot, so the position is the offset from that point
    /// of the parent to the same point of the graphic. With the anchors together, SizeDelta is the
    /// full size. Anchor (1, 0), position (-32, 32) and size 240 by 72 on a 1000 wide screen span x
    /// 728 to 968 and y 32 to 104.
    /// </summary>
    T Add<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var g = RectTransform.Create<T>(name, parent);
        var rt = g.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return g;
    }

    /// <summary>
    /// Steps the world before building, so that changes made since the last step, such as a new
    /// screen size, can take effect first.
    /// </summary>
    List<object> Draw()
    {
        world.Step(0.016f);
        var list = new UiDrawList();
        list.Build(canvas);
        return list.Items.ToList();
    }

    static Rect Bounds(UiShape s) => Rect.MinMax(s.Points.Min(p => p.X), s.Points.Min(p => p.Y), s.Points.Max(p => p.X), s.Points.Max(p => p.Y));

    [Fact]
    public void ParentsDrawBeforeChildrenAndEarlierSiblingsFirst()
    {
        var panel = Add<Image>("panel", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        var first = Add<Image>("first", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        Add<Image>("grandchild", first.Transform, Vector2.Zero, Vector2.Zero, new Vector2(5, 5));
        Add<Image>("second", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(20, 20));
        // Every image has its own width, so the widths identify them: the grandchild (5) comes
        // before its parent's later sibling (20), which makes the order depth first.
        var items = Draw().Cast<UiShape>().Select(s => Bounds(s).Width).ToList();
        Assert.Equal(new[] { 200f, 10f, 5f, 20f }, items);
    }

    [Fact]
    public void AnImageLiesWhereItsAnchorsPutItOnTheScreen()
    {
        Add<Image>("corner", canvas.Transform, new Vector2(1, 0), new Vector2(-32, 32), new Vector2(240, 72));
        var shape = Assert.IsType<UiShape>(Assert.Single(Draw()));
        Assert.Equal(Rect.MinMax(1000 - 32 - 240, 32, 1000 - 32, 32 + 72), Bounds(shape));

        // The same canvas is resized, not rebuilt, so the image must follow its corner: its right
        // edge moves from 968 to 468.
        world.Screen.SetSize(500, 1000);
        shape = Assert.IsType<UiShape>(Assert.Single(Draw()));
        Assert.Equal(Rect.MinMax(500 - 32 - 240, 32, 500 - 32, 32 + 72), Bounds(shape));
    }

    [Theory]
    [InlineData(0.5f, 0, 0f, 50f)]
    [InlineData(0.25f, 0, 0f, 25f)]
    [InlineData(0.25f, 1, 75f, 100f)]
    public void AHorizontallyFilledImageShowsOnlyItsFilledPart(float amount, int origin, float from, float to)
    {
        var bar = Add<Image>("bar", canvas.Transform, Vector2.Zero, new Vector2(0, 0), new Vector2(100, 20));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Origin 0 fills from the left and 1 from the right: a quarter of 100 pixels is 0 to 25 or
        // 75 to 100.
        bar.FillOrigin = origin;
        bar.FillAmount = amount;
        var shape = Assert.IsType<UiShape>(Assert.Single(Draw()));
        Assert.Equal(Rect.MinMax(from, 0, to, 20), Bounds(shape));
        // Texture coordinates follow the part shown, so a sprite is cut, not squeezed.
        Assert.Equal(from / 100f, shape.UV.Min(u => u.X), 4);
        Assert.Equal(to / 100f, shape.UV.Max(u => u.X), 4);
    }

    [Fact]
    public void NothingIsDrawnForAnEmptyFillAHiddenObjectADisabledImageOrAnInvisibleGroup()
    {
        var empty = Add<Image>("empty", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        empty.Type = ImageType.Filled;
        empty.FillAmount = 0f;
        Add<Image>("hidden", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).GameObject.SetActive(false);
        Add<Image>("disabled", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        var faded = Add<Image>("faded", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var group = faded.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Assert.Empty(Draw());

        // Group and image alpha multiply: 0.5 * 0.8 = 0.4. Expecting a single item also shows that
        // the other three images are still left out.
        group.Alpha = 0.5f;
        faded.Color = new Color(1, 0, 0, 0.8f);
        var shape = Assert.IsType<UiShape>(Assert.Single(Draw()));
        Assert.Equal(0.4f, shape.Color.A, 5);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 50f)]
    [InlineData(TextAnchor.LowerRight, 100f, 0f)]
    public void TextLinesSitWhereTheAlignmentSays(TextAnchor alignment, float centreFromLeft, float topFromBottom)
    {
        var text = Add<Text>("label", canvas.Transform, Vector2.Zero, new Vector2(0, 0), new Vector2(400, 200));
        text.Content = "one\ntwo words";
        text.FontSize = 20;
        text.Alignment = alignment;
        var run = Assert.IsType<UiTextRun>(Assert.Single(Draw()));
        Assert.Equal(new[] { "one", "two words" }, run.Lines.Select(l => l.Text));
        // A line is 1.15 times the font size high, here 23, so the block of two is 46. Its top
        // lies at 200 for upper, 100 + 23 = 123 for middle and 46 for lower alignment.
        float step = 20 * 1.15f, block = 2 * step;
        float expectedTop = topFromBottom switch { 100f => 200f, 50f => 100f + block / 2, _ => block };
        Assert.Equal(expectedTop, run.Lines[0].TopLeft.Y, 3);
        Assert.Equal(expectedTop - step, run.Lines[1].TopLeft.Y, 3);
        for (int i = 0; i < 2; i++)
        {
            // Each line is aligned by its own width, and the width is measured by the text itself,
            // so the test does not depend on the font's exact metrics.
            float width = text.MeasureWidth(run.Lines[i].Text);
            float expectedLeft = centreFromLeft switch { 0f => 0f, 50f => 200f - width / 2, _ => 400f - width };
            Assert.Equal(expectedLeft, run.Lines[i].TopLeft.X, 3);
        }
    }

    [Fact]
    public void AMaskClipsWhatIsUnderIt()
    {
        var view = Add<Image>("viewport", canvas.Transform, Vector2.Zero, new Vector2(10, 10), new Vector2(50, 40));
        view.GameObject.AddComponent<RectMask2D>();
        Add<Image>("content", view.Transform, Vector2.Zero, Vector2.Zero, new Vector2(500, 500));
        var shapes = Draw().Cast<UiShape>().ToList();
        // The mask does not clip its own image, only the child. The clip is the viewport's
        // rectangle, from (10, 10) to (10 + 50, 10 + 40).
        Assert.Null(shapes[0].Clip);
        Assert.Equal(Rect.MinMax(10, 10, 60, 50), shapes[1].Clip);
    }
}
