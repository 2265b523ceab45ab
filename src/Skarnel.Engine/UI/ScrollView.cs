namespace Skarnel.Engine;

/// <summary>
/// Moves a content rectangle inside a viewport (its own rectangle unless one is set) as the pointer drags it,
/// horizontally, vertically or both. When let go, the content slides on with its velocity, slowing by the
/// deceleration rate each second, and past its edges springs back within about the elasticity's time.
/// Disabling it, even in the middle of a drag, stops the content and forgets the drag and the velocity.
/// Its motion runs on unscaled time, so it works while the game clock stands still.
/// </summary>
public sealed class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 velocity;
    bool dragging;
    bool scrolling;
    Vector2 pointerStartLocal;
    Vector2 contentStartPosition;
    Vector2 previousPosition;
    Rect viewBounds, contentBounds;
    Rect previousViewBounds, previousContentBounds;
    float elasticity = 0.1f;
    float decelerationRate = 0.135f;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Roughly the seconds the content takes to spring back inside its edges.</summary>
    public float Elasticity { get => elasticity; set => elasticity = float.IsFinite(value) ? MathF.Max(0f, value) : 0.1f; }
    public bool Inertia { get; set; } = true;
    /// <summary>The fraction of the velocity left after one second of sliding.</summary>
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = float.IsFinite(value) ? Mathf.Clamp01(value) : 0.135f; }
    /// <summary>
    /// Canvas units per notch of the mouse wheel. Unset, a notch moves the list by one line: a row (cell and
    /// spacing) of the grid that lays the content out, or <see cref="TextLine"/> units without one.
    /// </summary>
    public float? ScrollSensitivity { get; set; }

    /// <summary>What a notch of the wheel moves a list that is not laid out in a grid: a line of text.</summary>
    public const float TextLine = 40f;
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero; }
    public bool IsDragging => dragging;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is not global::Skarnel.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        UpdateBounds();
        UpdatePrevious();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    // The press may have landed on another canvas (a control seen through this view): the pointer is measured in
    // the view's own canvas.
    Camera? ViewCamera(PointerEventData eventData)
    {
        for (Transform? t = ViewRect; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled) return canvas.EventCamera;
        return eventData.PressEventCamera;
    }

    /// <summary>Stops the sliding at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        pointerStartLocal = Vector2.Zero;
        ViewRect.ScreenPointToLocalPoint(eventData.Position, ViewCamera(eventData), out pointerStartLocal);
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != MouseButton.Left || !IsActiveAndEnabled || Content is null) return;
        if (!ViewRect.ScreenPointToLocalPoint(eventData.Position, ViewCamera(eventData), out var local)) return;
        UpdateBounds();
        Vector2 position = contentStartPosition + (local - pointerStartLocal);
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        Vector2 delta = eventData.ScrollDelta;
        // Screens count the wheel downwards.
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        Vector2 position = Content.AnchoredPosition + new Vector2(delta.X * NotchSize(0), delta.Y * NotchSize(1));
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        scrolling = true;
    }

    float NotchSize(int axis)
    {
        if (ScrollSensitivity is { } units) return float.IsFinite(units) ? units : 0f;
        if (Content?.GameObject.GetComponent<GridLayoutGroup>() is not { } grid) return TextLine;
        float line = axis == 0 ? grid.CellSize.X + grid.Spacing.X : grid.CellSize.Y + grid.Spacing.Y;
        return line > 0f ? line : TextLine;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || Content.IsDestroyed) return;
        UpdateBounds();
        float dt = GameObject.World.Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (dt > 0f && !dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    float smooth = scrolling ? elasticity * 3f : elasticity;
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0) { velocity.X = v; position.X = p; }
                else { velocity.Y = v; position.Y = p; }
            }
            if (MovementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dt > 0f && dragging && Inertia)
        {
            Vector2 current = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.LerpUnclamped(velocity, current, MathF.Min(1f, dt * 10f));
        }
        if (!viewBounds.Equals(previousViewBounds) || !contentBounds.Equals(previousContentBounds) || !Content.AnchoredPosition.Equals(previousPosition))
        {
            OnValueChanged.Invoke(NormalizedPosition);
            UpdatePrevious();
        }
        scrolling = false;
    }

    /// <summary>0 to 1 on each axis: (0, 0) shows the content's lower-left corner, (1, 1) its upper-right.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        float cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        float cMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        float vMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        if (cSize <= vSize || Mathf.Approximately(cSize, vSize)) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value)) return;
        UpdateBounds();
        float cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        float cMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin;
        float vMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin;
        float hidden = cSize - vSize;
        float targetMin = vMin - value * hidden;
        Vector2 ap = Content.AnchoredPosition;
        float current = axis == 0 ? ap.X : ap.Y;
        float next = current + targetMin - cMin;
        if (MathF.Abs(next - current) <= 0.01f) return;
        if (axis == 0) { ap.X = next; velocity.X = 0f; } else { ap.Y = next; velocity.Y = 0f; }
        Content.AnchoredPosition = ap;
        UpdateBounds();
    }

    void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null) return;
        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (!position.Equals(current))
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // How far the content must move so that its edges are not inside the view, after moving it by delta.
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        float minX = contentBounds.XMin + delta.X, maxX = contentBounds.XMax + delta.X;
        float minY = contentBounds.YMin + delta.Y, maxY = contentBounds.YMax + delta.Y;
        if (Horizontal)
        {
            float maxOffset = viewBounds.XMax - maxX, minOffset = viewBounds.XMin - minX;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            // A gap at the top is closed first, so content shorter than the view keeps to its top.
            float maxOffset = viewBounds.YMax - maxY, minOffset = viewBounds.YMin - minY;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    // The view and the content in the view's own space; content smaller than the view counts as the view's size.
    void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content is null || Content.IsDestroyed)
        {
            contentBounds = default;
            return;
        }
        var corners = new Vector3[4];
        Content.GetWorldCorners(corners);
        float xmin = float.MaxValue, ymin = float.MaxValue, xmax = float.MinValue, ymax = float.MinValue;
        foreach (var c in corners)
        {
            Vector3 l = view.InverseTransformPoint(c);
            xmin = MathF.Min(xmin, l.X); ymin = MathF.Min(ymin, l.Y);
            xmax = MathF.Max(xmax, l.X); ymax = MathF.Max(ymax, l.Y);
        }
        float w = xmax - xmin, h = ymax - ymin, cx = (xmin + xmax) * 0.5f, cy = (ymin + ymax) * 0.5f;
        Vector2 pivot = Content.Pivot;
        float excessX = viewBounds.Width - w, excessY = viewBounds.Height - h;
        if (excessX > 0f) { cx -= excessX * (pivot.X - 0.5f); w = viewBounds.Width; }
        if (excessY > 0f) { cy -= excessY * (pivot.Y - 0.5f); h = viewBounds.Height; }
        contentBounds = new Rect(cx - w * 0.5f, cy - h * 0.5f, w, h);
    }

    void UpdatePrevious()
    {
        if (Content is not null) previousPosition = Content.AnchoredPosition;
        previousViewBounds = viewBounds;
        previousContentBounds = contentBounds;
    }

    // A critically damped spring towards the target, as camera followers use.
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }
}
