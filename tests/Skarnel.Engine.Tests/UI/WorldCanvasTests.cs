/*
 * Checks that a button on a canvas placed in the 3D scene is pressed by projecting the screen
 * point through the main camera, and that an overlay canvas still comes first. The single test
 * sets up camera and canvas, steps the world once, then taps points computed from the camera's
 * view so that they fall just inside or just outside the button.
 */
namespace Skarnel.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class WorldCanvasTests : IDisposable
{
    readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_button_on_a_canvas_in_the_scene_is_pressed_through_the_camera()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = new GameObject("Sign").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rt = canvas.RectTransform;
        // At a scale of 0.01 the 200 by 100 canvas measures 2 by 1 world units, so its edges lie 1
        // unit sideways and 0.5 units up or down from the centre.
        rt.SizeDelta = new Vector2(200, 100);
        rt.Position = new Vector3(0, 0, 10);
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var image = RectTransform.Create<Image>("Face", rt);
        image.RectTransform.Stretch();
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();

        // 1 world unit up at 10 units in front, with a 60 degree view over 600 pixels, is 300 / tan(30) / 10 pixels.
        float pixelsPerUnit = 300f / MathF.Tan(30f * Mathf.Deg2Rad) / 10f;
        ui.Tap(new Vector2(400, 300));
        // One unit is about 52 pixels here. This tap is near the corner, at 0.95 of 1 and 0.45 of
        // 0.5, and hits; the next, at 0.55 up, misses. With the centre tap that makes two clicks.
        ui.Tap(new Vector2(400 + 0.95f * pixelsPerUnit, 300 + 0.45f * pixelsPerUnit));
        ui.Tap(new Vector2(400, 300 + 0.55f * pixelsPerUnit));
        Assert.Equal(2, clicks);

        // An overlay canvas lies above the scene's canvases.
        ui.AddImage("Cover", ui.Root, 400, 300, 50, 50);
        ui.Step();
        ui.Tap(new Vector2(400, 300));
        Assert.Equal(2, clicks);
        // The test assigns no event camera, so the canvas has to find the one tagged MainCamera.
        Assert.Equal(camera, canvas.EventCamera);
    }
}
