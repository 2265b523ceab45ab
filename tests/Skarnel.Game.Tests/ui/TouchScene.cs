using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>
/// A scene run frame by frame at sixty frames a second, with a finger that taps the screen where a widget is drawn,
/// as a player does.
/// </summary>
public abstract class TouchScene : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Landscape and portrait screens, a squat one, and tall phones either way round.</summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 1280, 720 },
        { 720, 1280 },
        { 800, 600 },
        { 1080, 2340 },
        { 2340, 1080 },
    };

    public abstract World World { get; }

    public InputSystem Input => World.GetOrAddSystem<InputSystem>();

    public IEnumerable<string> Errors => World.Log.Messages(LogLevel.Error);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>The centre of a widget on the screen, in pixels from the lower left.</summary>
    public static Vector2 CentreOf(Component widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    /// <summary>The widget's rectangle on the screen, in pixels from the lower left.</summary>
    public static Rect Bounds(Component widget)
    {
        var c = new Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(c);
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>Whether the widget's whole rectangle lies on the screen.</summary>
    public bool IsOnScreen(Component widget)
    {
        var corners = new Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        return corners.All(c => c.X >= -0.5f && c.Y >= -0.5f && c.X <= World.Screen.Width + 0.5f && c.Y <= World.Screen.Height + 0.5f);
    }

    public void Tap(Vector2 at)
    {
        Input.SetTouch(0, at);
        Step();
        Input.EndTouch(0);
        Step();
    }

    public void Tap(Component widget) => Tap(CentreOf(widget));

    public abstract void Dispose();
}
