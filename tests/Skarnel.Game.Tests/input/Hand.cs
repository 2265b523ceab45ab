using Skarnel.Engine;

namespace Skarnel.Game.Tests.Input;

/// <summary>
/// A player's finger (or the mouse) on the screen of a World: it writes the device state between frames and steps
/// the World, as the window does, so everything downstream sees exactly what a player would cause.
/// </summary>
public sealed class Hand
{
    readonly World world;
    readonly float frame;

    public Hand(World world, float frame = 1f / 60f)
    {
        this.world = world;
        this.frame = frame;
    }

    public InputSystem Input => world.GetOrAddSystem<InputSystem>();
    public float Frame => frame;
    public Vector2 Position { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(frame);
    }

    /// <summary>Frames for that many seconds of holding still (at least one).</summary>
    public int FramesFor(float seconds) => Math.Max(1, (int)MathF.Round(seconds / frame));

    public void Press(Vector2 at, int finger = 0)
    {
        Position = at;
        Input.SetTouch(finger, at);
        Step();
    }

    public void Hold(float seconds, int finger = 0)
    {
        for (int i = 0, n = FramesFor(seconds); i < n; i++)
        {
            Input.SetTouch(finger, Position);
            Step();
        }
    }

    public void MoveTo(Vector2 to, int frames = 10, int finger = 0)
    {
        Vector2 from = Position;
        for (int i = 1; i <= frames; i++)
        {
            Position = Vector2.LerpUnclamped(from, to, i / (float)frames);
            Input.SetTouch(finger, Position);
            Step();
        }
    }

    public void Release(int finger = 0)
    {
        Input.EndTouch(finger);
        Step();
    }

    public void Cancel(int finger = 0)
    {
        Input.CancelTouch(finger);
        Step();
    }

    /// <summary>Press, drag to the point over some frames and let go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int finger = 0)
    {
        Press(from, finger);
        MoveTo(to, frames, finger);
        Release(finger);
    }

    // ---- the mouse ----

    public void MouseTo(Vector2 at)
    {
        Position = at;
        Input.SetMousePosition(at);
        Step();
    }

    public void MouseDown(Vector2 at, MouseButton button = MouseButton.Left)
    {
        Position = at;
        Input.SetMousePosition(at);
        Input.SetMouseButton(button, true);
        Step();
    }

    public void MouseDrag(Vector2 to, int frames = 10)
    {
        Vector2 from = Position;
        for (int i = 1; i <= frames; i++)
        {
            Position = Vector2.LerpUnclamped(from, to, i / (float)frames);
            Input.SetMousePosition(Position);
            Step();
        }
    }

    public void MouseUp(MouseButton button = MouseButton.Left)
    {
        Input.SetMouseButton(button, false);
        Step();
    }
}
