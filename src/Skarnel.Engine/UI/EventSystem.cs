namespace Skarnel.Engine;

/// <summary>
/// Routes the pointers to the user interface and the scene, once a frame before <c>Update</c>. For each pointer
/// the top-most raycast-target graphic is hit (overlay canvases by sorting order, later siblings over earlier ones,
/// groups that do not block are passed through, and a graphic that passes the pointer on is seen through to the
/// controls under it, keeping the drags they do not take) and the event goes to the nearest object up the tree
/// that handles it: enter, down, begin drag (past <see cref="DragThreshold"/>), drag, up, click (released over
/// the pressed object, unless another object took the press as a drag), end drag, exit. Fingers drive it while any touch is on the
/// screen, else the left mouse button. The primary pointer, when no user interface is over it, also reaches
/// the scene's colliders through <see cref="SceneRaycaster"/>.
/// </summary>
public sealed partial class EventSystem : WorldSystem
{
    const int MousePointerId = -1;

    readonly List<PointerEventData> pointers = new();
    readonly List<RaycastResult> worldHits = new();
    long processedFrame = -1;

    public override int Order => -400;

    /// <summary>The running World's event system, created on first use.</summary>
    public static EventSystem Current => World.Active.GetOrAddSystem<EventSystem>();

    /// <summary>How far, in pixels, a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Finds the scene object under a pointer: by default the nearest collider on the ray from the main camera.
    /// Null leaves the scene deaf to pointers.
    /// </summary>
    public IScenePointerRaycaster? SceneRaycaster { get; set; } = new PhysicsScenePointerRaycaster();

    /// <summary>Raised after any button's click handlers ran: the game's press sound listens here.</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The pointers seen so far, the mouse's and one per finger on the screen.</summary>
    public IReadOnlyList<PointerEventData> Pointers => pointers;

    public override void PreUpdate() => Process();

    /// <summary>True when a pointer handled this frame (the mouse or a finger, also one lifted this frame) is over a graphic.</summary>
    public bool IsPointerOverGameObject()
    {
        foreach (var p in pointers)
            if (p.frame == processedFrame && p.CurrentRaycast.IsUI) return true;
        return false;
    }

    /// <summary>True when that pointer (-1 the mouse, else a finger id) is over a graphic this frame.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var p = Find(pointerId);
        return p is not null && p.frame == processedFrame && p.CurrentRaycast.IsUI;
    }

    /// <summary>True when a raycast-target graphic lies under the screen point now.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => RaycastTop(screenPosition).IsUI;

    void Process()
    {
        processedFrame = World.FrameCount;
        // Systems are not added from inside the frame's system loop: without input there is nothing to route.
        var input = World.GetSystem<InputSystem>();
        if (input is null) return;
        pointers.RemoveAll(p => p.released);
        if (input.TouchCount > 0) ProcessTouches(input);
        else if (input.MousePresent) ProcessMouse(input);
        ProcessScene(input);
    }

    void ProcessTouches(InputSystem input)
    {
        foreach (var touch in input.Touches)
        {
            var d = Find(touch.FingerId);
            bool pressed = touch.Phase == TouchPhase.Began;
            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (d is null)
            {
                if (!pressed && !touch.IsDown) continue;
                d = new PointerEventData(touch.FingerId) { Position = touch.Position };
                pointers.Add(d);
                pressed = true;
            }
            else if (pressed && d.IsPressed)
            {
                Release(d, d.PointerEnter, canceled: true, touch: true);
            }
            ProcessPointer(d, touch.Position, pressed, released, touch.Phase == TouchPhase.Canceled, touch: true);
        }
        // A finger that vanished without an end (the host lost track of it) is let go without a click.
        foreach (var d in pointers.ToArray())
        {
            if (d.PointerId == MousePointerId || d.frame == processedFrame || !d.IsPressed) continue;
            d.frame = processedFrame;
            Release(d, null, canceled: true, touch: true);
        }
    }

    void ProcessMouse(InputSystem input)
    {
        var d = Find(MousePointerId);
        if (d is null)
        {
            d = new PointerEventData(MousePointerId) { Position = input.MousePosition };
            pointers.Add(d);
        }
        ProcessPointer(d, input.MousePosition, input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left), false, touch: false);
        d.released = false;
        Vector2 scroll = input.MouseScrollDelta;
        if (scroll.X != 0f || scroll.Y != 0f)
        {
            d.ScrollDelta = scroll;
            if (EventDispatch.ExecuteHierarchy<IScrollHandler>(d.CurrentRaycast.GameObject, d, (h, e) => h.OnScroll(e)) is null)
                EventDispatch.ExecuteHierarchy<IScrollHandler>(d.CurrentRaycast.PassedThrough, d, (h, e) => h.OnScroll(e));
            d.ScrollDelta = Vector2.Zero;
        }
    }

    void ProcessPointer(PointerEventData d, Vector2 position, bool pressed, bool released, bool canceled, bool touch)
    {
        d.frame = processedFrame;
        d.Delta = pressed ? Vector2.Zero : position - d.Position;
        d.Position = position;
        d.CurrentRaycast = RaycastTop(position);
        GameObject? over = d.CurrentRaycast.GameObject;

        if (pressed)
        {
            Press(d, over);
        }
        else
        {
            if (touch ? d.IsPressed : true) HandleEnterExit(d, over);
            if (d.IsPressed) ProcessDrag(d);
        }
        if (released && d.IsPressed) Release(d, over, canceled, touch);
        else if (released && touch) HandleEnterExit(d, null);
        if (released && touch) d.released = true;
    }

    void Press(PointerEventData d, GameObject? over)
    {
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PressRaycast = d.CurrentRaycast;
        d.IsPressed = true;
        if (d.PointerEnter != over) HandleEnterExit(d, over);

        var pressed = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(over, d, (h, e) => h.OnPointerDown(e));
        var click = EventDispatch.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= click;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerClick = click;
        d.ClickCount = 1;
        d.ClickTime = World.Time.UnscaledTime;
        // A press that went through a see-through surface to a control under it still pans that surface when it drags.
        d.PointerDrag = EventDispatch.GetEventHandler<IDragHandler>(over) ?? EventDispatch.GetEventHandler<IDragHandler>(d.CurrentRaycast.PassedThrough);
        if (d.PointerDrag is not null)
            EventDispatch.Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, (h, e) => h.OnInitializePotentialDrag(e));
    }

    void ProcessDrag(PointerEventData d)
    {
        if (!d.IsPointerMoving || d.PointerDrag is null) return;
        if (!d.Dragging && (!d.UseDragThreshold || (d.PressPosition - d.Position).SqrMagnitude >= DragThreshold * DragThreshold))
        {
            EventDispatch.Execute<IBeginDragHandler>(d.PointerDrag, d, (h, e) => h.OnBeginDrag(e));
            d.Dragging = true;
        }
        if (!d.Dragging) return;
        if (!ReferenceEquals(d.PointerPress, d.PointerDrag))
        {
            // Another object took the press as a drag: the pressed one is let go and will not be clicked.
            EventDispatch.Execute<IPointerUpHandler>(d.PointerPress, d, (h, e) => h.OnPointerUp(e));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        EventDispatch.Execute<IDragHandler>(d.PointerDrag, d, (h, e) => h.OnDrag(e));
    }

    void Release(PointerEventData d, GameObject? over, bool canceled, bool touch)
    {
        EventDispatch.Execute<IPointerUpHandler>(d.PointerPress, d, (h, e) => h.OnPointerUp(e));
        var clickHandler = EventDispatch.GetEventHandler<IPointerClickHandler>(over);
        if (!canceled && d.PointerPress is not null && ReferenceEquals(d.PointerPress, clickHandler) && d.EligibleForClick)
            EventDispatch.Execute<IPointerClickHandler>(d.PointerPress, d, (h, e) => h.OnPointerClick(e));
        else if (!canceled && d.PointerDrag is not null && d.Dragging)
            EventDispatch.ExecuteHierarchy<IDropHandler>(over, d, (h, e) => h.OnDrop(e));
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.IsPressed = false;
        if (d.PointerDrag is not null && d.Dragging)
            EventDispatch.Execute<IEndDragHandler>(d.PointerDrag, d, (h, e) => h.OnEndDrag(e));
        d.Dragging = false;
        d.PointerDrag = null;
        // A lifted finger is over nothing any more; the mouse stays where it is.
        if (touch) HandleEnterExit(d, null);
        else if (!ReferenceEquals(over, d.PointerEnter)) HandleEnterExit(d, over);
    }

    void HandleEnterExit(PointerEventData d, GameObject? target)
    {
        if (target is null || d.PointerEnter is null)
        {
            foreach (var h in d.hovered.ToArray())
                EventDispatch.Execute<IPointerExitHandler>(h, d, (x, e) => x.OnPointerExit(e));
            d.hovered.Clear();
            if (target is null)
            {
                d.PointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(d.PointerEnter, target)) return;

        GameObject? common = CommonRoot(d.PointerEnter, target);
        if (d.PointerEnter is not null)
        {
            for (Transform? t = d.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && ReferenceEquals(common.Transform, t)) break;
                EventDispatch.Execute<IPointerExitHandler>(t.GameObject, d, (x, e) => x.OnPointerExit(e));
                d.hovered.Remove(t.GameObject);
            }
        }
        d.PointerEnter = target;
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && ReferenceEquals(common.Transform, t)) break;
            EventDispatch.Execute<IPointerEnterHandler>(t.GameObject, d, (x, e) => x.OnPointerEnter(e));
            if (!d.hovered.Contains(t.GameObject)) d.hovered.Add(t.GameObject);
        }
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    PointerEventData? Find(int id)
    {
        foreach (var p in pointers)
            if (p.PointerId == id) return p;
        return null;
    }

    public override void ComponentDestroyed(Component component)
    {
        if (component is Behaviour b && ReferenceEquals(SceneRaycaster, b)) SceneRaycaster = null;
    }
}
