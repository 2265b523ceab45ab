/*
 * Builds three canvases and a small window, then checks the order in which canvases and their
 * graphics are listed.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class DrawOrderTests : IDisposable
{
    readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Graphics_are_listed_parents_first_then_siblings_in_order_and_canvases_by_sorting_order()
    {
        var window = ui.AddImage("Window", ui.Root, 400, 300, 300, 300);
        ui.AddImage("Title", window.Transform, 0, 0, 10, 10);
        var hidden = ui.AddImage("Hidden", window.Transform, 0, 0, 10, 10);
        var close = ui.AddImage("Close", window.Transform, 0, 0, 10, 10);
        hidden.GameObject.SetActive(false);
        // Close was added last but is moved to the front, so it must be listed before Title.
        // Hidden is inactive and must be missing.
        close.Transform.SetAsFirstSibling();
        var fade = new GameObject("Fade").AddComponent<Canvas>();
        fade.SortingOrder = 100;
        ui.AddImage("Overlay", fade.Transform, 0, 0, 10, 10);
        // The world-space canvas was created last, yet it comes before both others; Fade comes
        // last through its sorting order of 100.
        var world = new GameObject("Sign").AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;

        var system = UILayoutSystem.For(ui.World);
        Assert.Equal(new[] { "Sign", "Canvas", "Fade" }, system.CanvasesInDrawOrder().Select(c => c.Name));
        var list = new List<Graphic>();
        // Only the given canvas is walked, so Overlay, which belongs to Fade, is not collected.
        UILayoutSystem.CollectGraphics(ui.Canvas, list);
        Assert.Equal(new[] { "Window", "Close", "Title" }, list.Select(g => g.Name));
    }
}
