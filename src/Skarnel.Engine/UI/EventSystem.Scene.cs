namespace Skarnel.Engine;

// The primary pointer in the scene: enter, exit, down, drag while held, up over the same object, up.
public sealed partial class EventSystem
{
    int? sceneFinger;
    bool sceneMouse;
    GameObject? sceneHover;
    GameObject? scenePressed;
    Vector2 scenePressPosition;

    /// <summary>The scene object the primary pointer is over, when no user interface covers it.</summary>
    public GameObject? ScenePointerOver => sceneHover;

    /// <summary>The scene object the primary pointer pressed and still holds.</summary>
    public GameObject? ScenePointerPressed => scenePressed;

    /// <summary>
    /// The primary pointer has moved past <see cref="DragThreshold"/> since its last press: a drag, not a tap.
    /// It keeps its value through the release, for the handlers of the release to read, until the next press.
    /// </summary>
    public bool ScenePressDragged { get; private set; }

    void ProcessScene(InputSystem input)
    {
        Vector2 position;
        bool pressed, released, held, touch;
        int pointerId;
        if (input.TouchCount > 0)
        {
            Touch? chosen = null;
            foreach (var t in input.Touches)
                if (sceneFinger == t.FingerId) { chosen = t; break; }
            if (chosen is null)
            {
                // The first finger to land becomes the primary one; the others are left to the interface.
                if (sceneFinger is not null) ReleaseScene(canceled: true, touch: true);
                foreach (var t in input.Touches)
                    if (t.Phase == TouchPhase.Began) { chosen = t; break; }
            }
            if (sceneMouse) ReleaseScene(canceled: true, touch: false);
            if (chosen is not { } c) return;
            sceneFinger = c.FingerId;
            position = c.Position;
            pressed = c.Phase == TouchPhase.Began;
            released = c.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = c.Phase is TouchPhase.Moved or TouchPhase.Stationary;
            touch = true;
            pointerId = c.FingerId;
        }
        else
        {
            if (sceneFinger is not null) ReleaseScene(canceled: true, touch: true);
            // Without a mouse there is no pointer over the scene: nothing to cast a ray for, every frame.
            if (!input.MousePresent && !sceneMouse) return;
            position = input.MousePosition;
            pressed = input.GetMouseButtonDown(MouseButton.Left);
            released = input.GetMouseButtonUp(MouseButton.Left);
            held = input.GetMouseButton(MouseButton.Left) && !pressed;
            touch = false;
            pointerId = MousePointerId;
            sceneMouse = true;
        }

        GameObject? hit = null;
        var ui = Find(pointerId);
        bool blocked = ui is not null && ui.CurrentRaycast.Graphic is { } g && !g.PassPointerToScene;
        if (!blocked && SceneRaycaster is not null)
        {
            try
            {
                if (SceneRaycaster.Raycast(position, out var sceneHit)) hit = sceneHit.GameObject;
            }
            catch (Exception ex) { World.Log.Exception(ex, SceneRaycaster as EngineObject); }
        }

        if (!ReferenceEquals(hit, sceneHover))
        {
            SendScene(sceneHover, h => h.OnScenePointerExit());
            sceneHover = hit;
            SendScene(hit, h => h.OnScenePointerEnter());
        }
        if (pressed)
        {
            scenePressPosition = position;
            ScenePressDragged = false;
        }
        else if ((held || released) && (position - scenePressPosition).SqrMagnitude >= DragThreshold * DragThreshold)
        {
            ScenePressDragged = true;
        }
        if (pressed)
        {
            scenePressed = hit;
            SendScene(hit, h => h.OnScenePointerDown());
        }
        else if (held)
        {
            SendScene(scenePressed, h => h.OnScenePointerDrag());
        }
        if (released)
        {
            var wasPressed = scenePressed;
            scenePressed = null;
            if (wasPressed is not null && ReferenceEquals(hit, wasPressed) && !(touch && input.Touches.Any(t => t.FingerId == pointerId && t.Phase == TouchPhase.Canceled)))
                SendScene(wasPressed, h => h.OnScenePointerUpAsButton());
            SendScene(wasPressed, h => h.OnScenePointerUp());
            if (touch)
            {
                SendScene(sceneHover, h => h.OnScenePointerExit());
                sceneHover = null;
                sceneFinger = null;
            }
        }
    }

    // The primary pointer went away without a release of its own (the fingers took over from the mouse or back).
    void ReleaseScene(bool canceled, bool touch)
    {
        var wasPressed = scenePressed;
        scenePressed = null;
        if (!canceled) SendScene(wasPressed, h => h.OnScenePointerUpAsButton());
        SendScene(wasPressed, h => h.OnScenePointerUp());
        SendScene(sceneHover, h => h.OnScenePointerExit());
        sceneHover = null;
        if (touch) sceneFinger = null;
        else sceneMouse = false;
    }

    void SendScene(GameObject? go, Action<IScenePointerHandler> call)
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not IScenePointerHandler h || c.IsDestroyed) continue;
            try { call(h); }
            catch (Exception ex) { World.Log.Exception(ex, c); }
        }
    }
}
