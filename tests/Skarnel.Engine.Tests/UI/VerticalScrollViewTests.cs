/*
 * Checks where a vertical list comes to rest after a fling. The constructor builds a 300 high view
 * with its content, and the one test resizes the content, drags it with a finger, lets go and
 * waits until the motion has ended.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class VerticalScrollViewTests : IDisposable
{
    readonly UiWorld ui = new();
    readonly ScrollView scroll;
    readonly RectTransform content;

    // A 300 high list view at the screen's centre, its content anchored to the top.
    public VerticalScrollViewTests()
    {
        var view = ui.AddImage("List", ui.Root, 400, 300, 300, 300);
        scroll = view.GameObject.AddComponent<ScrollView>();
        content = RectTransform.Create("Content", view.Transform);
        // The content hangs from the view's top edge, so its Y runs from 0 at the top to its
        // height less 300 at the end, or 700 for a height of 1000.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        scroll.Horizontal = false;
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// In order: a pull down at the top returns to 0, a quick push up runs to the end at 700, and a
    /// slow push of 100 stops between 100 and 400. Content of 200 is shorter than the view and
    /// returns to 0 from both directions.
    /// </summary>
    [Theory]
    [InlineData(1000f, 400f, 250f, 5, 0f, 0f)]
    [InlineData(1000f, 160f, 440f, 5, 700f, 700f)]
    [InlineData(1000f, 200f, 300f, 30, 100f, 400f)]
    [InlineData(200f, 200f, 350f, 5, 0f, 0f)]
    [InlineData(200f, 400f, 250f, 5, 0f, 0f)]
    public void A_flung_list_comes_to_rest_inside_its_edges(float height, float fromY, float toY, int frames, float low, float high)
    {
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
        ui.Step();
        ui.Press(new Vector2(400, fromY));
        ui.MoveTo(new Vector2(400, toY), frames: frames);
        ui.Release();
        // Ten seconds of frames leave time for both the slide and the spring back to end.
        ui.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, low - 0.05f, high + 0.05f);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }
}
