/*
 * Checks that dragging over open ground pans the camera, and that screen pixels map correctly onto
 * the canvas. A Hand writes the device state and steps the world, the scroll view moves its
 * content, and the camera must stand where the motion control's curves put it for that content
 * position. The later tests turn to ScreenPointerControl, whose ratios have to follow each resize
 * and stay usable with no canvas to measure. Input takes effect only as frames are stepped, so
 * every check follows a step.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Input;

[Collection(GameSceneCollection.Name)]
public sealed class CameraPanTests
{
    /// <summary>
    /// Works out the camera position from the content position a, as an offset from the camera's
    /// start. The signs matter: content at (-200, 0) reads the x curve at 200 and the other two at
    /// 0, while moving it up reads y forwards and z backwards.
    /// </summary>
    static Vector3 Expected(CameraMotionControl m, Vector2 a) => m.camera_start_position + new Vector3(
        m.scroll_rect_x_to_camera_position_x_curve.Evaluate(-a.X),
        m.scroll_rect_y_to_camera_position_y_curve.Evaluate(a.Y),
        m.scroll_rect_y_to_camera_position_z_curve.Evaluate(-a.Y));

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each axis.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, was {actual}");

    // A point of the open ground, clear of the crew, the rock and the crystal.
    static Vector2 Ground(PickUpScene s) => s.ScreenOf(new Vector3(-2f, 0f, 14f));

    [Theory]
    [InlineData(-200f, 0f)]
    [InlineData(0f, 150f)]
    [InlineData(180f, -120f)]
    public void A_drag_moves_the_camera_by_the_curves_of_the_content_position_and_never_turns_it(float dx, float dy)
    {
        using var s = new PickUpScene();
        Vector3 start = s.Camera.Transform.Position;
        Quaternion rotation = s.Camera.Transform.Rotation;
        Vector2 from = Ground(s);
        s.Hand.Press(from);
        s.Hand.MoveTo(from + new Vector2(dx, dy), frames: 12);

        Vector2 a = s.Content.AnchoredPosition;
        // The sign of zero is zero, so an axis that was not dragged must stay at exactly 0.
        Assert.Equal(MathF.Sign(dx), MathF.Sign(a.X));
        Assert.Equal(MathF.Sign(dy), MathF.Sign(a.Y));
        Vector3 camera = s.Camera.Transform.Position;
        AssertNear(Expected(s.Motion, a), camera);
        Assert.Equal(rotation, s.Camera.Transform.Rotation);
        // Left drives the x curve forwards: the camera goes right. Up drives y forwards and z backwards.
        if (dx < 0f) Assert.True(camera.X > start.X);
        if (dx > 0f) Assert.True(camera.X < start.X);
        if (dy > 0f) Assert.True(camera.Y > start.Y && camera.Z < start.Z);
        if (dy < 0f) Assert.True(camera.Y < start.Y && camera.Z > start.Z);
        // Let go only after the checks, because the view can keep gliding once the finger is up.
        s.Hand.Release();
    }

    /// <summary>
    /// The first pair is the drag in pixels; the second picks the edge, as a sign for each axis
    /// that is multiplied by Pan_margin.
    /// </summary>
    [Theory]
    [InlineData(-3000f, 0f, -1f, 0f)]
    [InlineData(3000f, 0f, 1f, 0f)]
    [InlineData(0f, 3000f, 0f, 1f)]
    [InlineData(0f, -3000f, 0f, -1f)]
    public void A_drag_past_the_edge_springs_back_and_the_camera_rests_over_the_edge_of_the_outpost(float dx, float dy, float ex, float ey)
    {
        using var s = new PickUpScene();
        Vector2 from = Ground(s);
        s.Hand.Press(from);
        // Covers the first tenth of the way, 300 pixels, before the long pull, so the drag is
        // under way when the edge is passed.
        s.Hand.MoveTo(from + new Vector2(dx, dy) * 0.1f, frames: 10);
        s.Hand.MoveTo(from + new Vector2(dx, dy), frames: 10);
        Vector2 stretched = s.Content.AnchoredPosition;
        Vector2 edge = new(ex * InputRig.Pan_margin.X, ey * InputRig.Pan_margin.Y);
        // Dragged past the edge the content gives, but much less than the finger moved.
        Assert.True(MathF.Abs(stretched.X) + MathF.Abs(stretched.Y) > MathF.Abs(edge.X) + MathF.Abs(edge.Y) + 10f, $"{stretched}");
        // Only one axis is dragged, so the sum is simply the distance. The finger moves 3000
        // pixels; the limit is 2000 pixels divided by the ratio of the screen width to 1280.
        Assert.True(MathF.Abs(stretched.X) + MathF.Abs(stretched.Y) < 2000f / (s.World.Screen.Width / 1280f), $"{stretched}");
        s.Hand.Release();
        // At the hand's default frame of 1/60 second this leaves 1.5 seconds for the spring to
        // settle.
        s.Hand.Step(90);

        Vector2 rest = s.Content.AnchoredPosition;
        Assert.True((rest - edge).Magnitude < 0.5f, $"came to rest at {rest}, the edge is {edge}");
        // Compared with the edge itself, not with the spot where the content came to rest, which
        // may be up to 0.5 away; hence the wider tolerance.
        AssertNear(Expected(s.Motion, edge), s.Camera.Transform.Position, 0.02f);
    }

    [Fact]
    public void The_mouse_pans_as_a_finger_does_and_its_wheel_moves_nothing()
    {
        using var s = new PickUpScene();
        Vector2 from = Ground(s);
        s.Hand.MouseDown(from);
        s.Hand.MouseDrag(from + new Vector2(-200f, 90f), frames: 12);
        Vector2 byMouse = s.Content.AnchoredPosition;
        s.Hand.MouseUp();
        Assert.True(byMouse.X < -100f && byMouse.Y > 40f, $"{byMouse}");

        // The glide after the mouse is let go has to end first, or its movement would be taken for
        // an effect of the wheel.
        Assert.True(s.World.RunUntil(() => s.View.Velocity == Vector2.Zero, 20f), "the view never came to rest");
        s.Hand.Step();
        Vector2 settled = s.Content.AnchoredPosition;
        Vector3 camera = s.Camera.Transform.Position;
        s.Hand.Input.AddScroll(3f);
        s.Hand.Step();
        s.Hand.Input.AddScroll(-5f);
        // The extra frames would reveal a scroll that acts late or eases in.
        s.Hand.Step(10);
        Assert.Equal(settled, s.Content.AnchoredPosition);
        Assert.Equal(camera, s.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(1920, 1080, 1080, 2340)]
    [InlineData(1280, 720, 640, 480)]
    [InlineData(800, 1280, 2560, 1440)]
    public void Screen_positions_map_onto_the_canvas_after_every_resize_and_turn(int w0, int h0, int w1, int h1)
    {
        using var s = new PickUpScene(screenWidth: w0, screenHeight: h0);
        var pointer = ScreenPointerControl.Instance!;
        // Goes to the second size and back again, so ratios left over from an earlier size would
        // fail in the second or third round.
        foreach (var (w, h) in new[] { (w0, h0), (w1, h1), (w0, h0) })
        {
            s.World.Screen.SetSize(w, h);
            // The new size needs a frame to reach the canvas and the pointer's ratios before
            // either is read.
            s.Hand.Step();
            var canvas = pointer.Base_canvas!.RectTransform.Rect;
            // The screen's far corner is the canvas's far corner, its middle the canvas's middle.
            Vector2 corner = pointer.GetPointerRealPosition(new Vector2(w, h));
            Assert.Equal(canvas.Width, corner.X, 2);
            Assert.Equal(canvas.Height, corner.Y, 2);
            Vector2 middle = pointer.GetPointerRealPosition(new Vector2(w * 0.5f, h * 0.5f));
            Assert.Equal(canvas.Width * 0.5f, middle.X, 2);
            Assert.Equal(canvas.Height * 0.5f, middle.Y, 2);
        }
    }

    [Fact]
    public void After_turning_the_screen_the_icon_still_appears_under_the_finger()
    {
        using var s = new PickUpScene();
        s.UntilWorkingAtCrystal();
        s.World.Screen.SetSize(1080, 2340);
        s.Hand.Step(2);
        // Read before the pick-up, while the worker still stands where the finger will go down.
        Vector2 press = s.ScreenOfWorker();
        s.PickUpWorker();
        var canvas = ScreenPointerControl.Instance!.Base_canvas!;
        // The icon's place in canvas units, back in pixels, is the press.
        Vector2 pixels = s.Icon.AnchoredPosition * canvas.ScaleFactor;
        Assert.Equal(press.X, pixels.X, 1);
        Assert.Equal(press.Y, pixels.Y, 1);
        s.Hand.Release();
    }

    [Fact]
    public void Pointer_ratios_with_nothing_to_measure_stay_finite()
    {
        using var s = new PickUpScene();
        var bare = new GameObject("Bare pointer").AddComponent<ScreenPointerControl>();
        s.Hand.Step();
        // With neither canvas nor scaler assigned, the position has to come back unchanged.
        Assert.Equal(new Vector2(30f, 40f), bare.GetPointerRealPosition(new Vector2(30f, 40f)));
        bare.base_scaler = ScreenPointerControl.Instance!.Base_scaler;
        // Called by hand because no frame runs between assigning the scaler and reading the
        // position.
        bare.ComputeRatios();
        Vector2 p = bare.GetPointerRealPosition(new Vector2(30f, 40f));
        // No exact result is fixed. Dividing by a missing size would give infinity or NaN, and a
        // ratio of zero would collapse the point onto the origin; each of these fails here.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && p.X > 0f && p.Y > 0f);
    }
}
