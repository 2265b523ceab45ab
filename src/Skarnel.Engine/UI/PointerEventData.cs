namespace Skarnel.Engine;

/// <summary>
/// One pointer (the mouse, or a finger) as the event system tracks it: where it is, where it was pressed, and
/// which objects it is over, pressed and dragging. Handlers receive it with every event.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> hovered = new();
    internal long frame = -1;
    internal bool released;

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>-1 for the left mouse button, else the finger id.</summary>
    public int PointerId { get; }
    public MouseButton Button { get; internal set; } = MouseButton.Left;
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The top-most object under the pointer this frame, and the one under the press.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>The camera of the canvas under the press (null for an overlay canvas).</summary>
    public Camera? PressEventCamera => PressRaycast.EventCamera;
    public Camera? EnterEventCamera => CurrentRaycast.EventCamera;

    public GameObject? PointerEnter { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public GameObject? PointerClick { get; internal set; }
    public IReadOnlyList<GameObject> Hovered => hovered;

    public bool EligibleForClick { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A handler of <see cref="IInitializePotentialDragHandler"/> may clear it to drag from the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }

    internal bool IsPointerMoving => Delta.SqrMagnitude > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
