using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Keeps controls that stand in the scene (a world-space canvas, such as a platform's BUILD, LAUNCH and UNLOAD)
/// out from under the buttons of the screen while the view pans: as long as a button of the display would
/// cover them, they rise above their place, as far as a limit, until none does. Where even the limit does not
/// clear them (their platform deep under the bottom row, a window over the whole screen), they go back to their
/// place and are not drawn until they come clear: a control is never seen, nor pressed, through a button.
/// </summary>
public class ClearOfScreenControls : Behaviour
{
    public float max_rise = 6f;
    public float rise_step = 0.5f;

    RectTransform? rect;
    Canvas? canvas;
    Vector3 rest_position;
    readonly Vector3[] corners = new Vector3[4];

    /// <summary>How far above its place the canvas stands now, in the units of its parent.</summary>
    public float Current_rise { get; private set; }

    protected override void Awake()
    {
        rect = Transform as RectTransform;
        canvas = GetComponent<Canvas>();
        rest_position = Transform.LocalPosition;
    }

    protected override void OnDisable()
    {
        Place(0f);
        Show(true);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var events = GameObject.World.GetSystem<EventSystem>();
        if (rect is null || camera is null || events is null || !AnyControlShown()) return;
        float step = rise_step > 0f ? rise_step : 0.5f;
        // The lowest place that is clear: a control that rises also drifts sideways, and may meet another button.
        for (float rise = 0f; rise < max_rise + step * 0.5f; rise += step)
            if (ClearAt(Math.Min(rise, max_rise), camera, events)) return;
        Place(0f);
        Show(false);
    }

    bool ClearAt(float rise, Camera camera, EventSystem events)
    {
        Place(rise);
        if (Covered(camera, events)) return false;
        Show(true);
        return true;
    }

    /// <summary>False while no place within reach clears the controls and they are not drawn.</summary>
    public bool Is_shown => canvas is null || canvas.Enabled;

    void Show(bool shown)
    {
        if (canvas is not null && canvas.Enabled != shown) canvas.Enabled = shown;
    }

    void Place(float rise)
    {
        Current_rise = rise;
        Transform.LocalPosition = rest_position + new Vector3(0f, rise, 0f);
    }

    bool AnyControlShown()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<Selectable>() is { } s && s.Enabled) return true;
        return false;
    }

    // A grid over each shown control, a little inside its edges, against the graphics of the screen.
    bool Covered(Camera camera, EventSystem events)
    {
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child is not RectTransform control) continue;
            control.GetWorldCorners(corners);
            // Corners 0, 1 and 3 are the lower left, the upper left and the lower right.
            Vector3 across = corners[3] - corners[0], up = corners[1] - corners[0];
            for (int i = 0; i <= 4; i++)
                for (int j = 0; j <= 2; j++)
                    if (CoveredAt(camera, events, corners[0] + across * (0.05f + 0.225f * i) + up * (0.1f + 0.4f * j))) return true;
        }
        return false;
    }

    static bool CoveredAt(Camera camera, EventSystem events, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > camera.PixelWidth || p.Y > camera.PixelHeight) return false;
        var top = events.RaycastTop(new Vector2(p.X, p.Y));
        return top.Graphic is { PassPointerToScene: false } && top.EventCamera is null;
    }
}
