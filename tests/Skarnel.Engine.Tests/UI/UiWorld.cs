/*
 * Sets up the world that the interface tests share as a harness and turns gestures into input and
 * frames. The constructor creates the world, sizes the screen, adds the canvas and runs one frame.
 * Press, MoveTo and Release write the touch first and then step, so the effect of a gesture can be
 * checked as soon as the call returns. The owner must dispose it to release the world.
 */
namespace Skarnel.Engine.Tests.UI;

/// <summary>A World with a screen, an overlay canvas and a finger that presses, moves and lifts as a player does.</summary>
public sealed class UiWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public readonly Canvas Canvas;
    public readonly CanvasScaler Scaler;
    public InputSystem Input => World.GetOrAddSystem<InputSystem>();
    public EventSystem Events => World.GetOrAddSystem<EventSystem>();

    public UiWorld(int width = 800, int height = 600)
    {
        // A clock set by hand keeps the tests independent of the machine's time.
        World = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1, 12, 0, 0)) });
        World.Screen.SetSize(width, height);
        var root = new GameObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        World.Step(Frame);
    }

    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle of the given size whose centre is at a point of the canvas (lower-left origin).</summary>
    public static RectTransform Place(RectTransform rt, float centreX, float centreY, float width, float height)
    {
        // With both anchors in the parent's lower-left corner, the anchored position counts from
        // there and SizeDelta is the plain size. The pivot is left alone, so the point is the
        // centre just while the pivot is in the middle.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(centreX, centreY);
        return rt;
    }

    public Image AddImage(string name, Transform parent, float x, float y, float w, float h)
    {
        var image = RectTransform.Create<Image>(name, parent);
        Place(image.RectTransform, x, y, w, h);
        return image;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Press(Vector2 at, int finger = 0)
    {
        Input.SetTouch(finger, at);
        Step();
    }

    public void MoveTo(Vector2 to, int finger = 0, int frames = 1)
    {
        // The path starts where the finger is now, so it should be pressed before it is moved.
        var from = Input.Touches.FirstOrDefault(t => t.FingerId == finger).Position;
        for (int i = 1; i <= frames; i++)
        {
            // With 4 frames the finger stops at 1/4, 2/4, 3/4 and the end. Without the cast,
            // integer division would hold it at the start until the last frame.
            Input.SetTouch(finger, Vector2.LerpUnclamped(from, to, i / (float)frames));
            Step();
        }
    }

    public void Release(int finger = 0)
    {
        Input.EndTouch(finger);
        Step();
    }

    public void Tap(Vector2 at, int finger = 0)
    {
        // The press and the release each take a frame of their own, so a tap lasts two.
        Press(at, finger);
        Release(finger);
    }

    public void Dispose() => World.Dispose();
}
