/*
 * Turns presses, drags and values set from code into one stored number. Each route ends in Set,
 * which clamps the number, rounds it if asked, moves the visuals and only then calls the handlers.
 * Pointer input goes from OnPointerDown or OnDrag through UpdateDrag to NormalizedValue and Value.
 * A press also fixes offset, which later drags subtract, so OnPointerDown has to come before
 * OnDrag.
 */
namespace Skarnel.Engine;

/// <summary>
/// A value between a minimum and a maximum (0 and 1 by default) set by pressing or dragging along the slider.
/// The fill rectangle stretches to the value and the handle sits at it. Changing the value calls the change
/// handlers, except through <see cref="SetValueWithoutNotify"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float minValue;
    float maxValue = 1f;
    float value;
    Vector2 offset;

    /// <summary>
    /// Assigning the rectangles, Direction or WholeNumbers redraws nothing by itself; the change
    /// shows at the next Set or UpdateVisuals call.
    /// </summary>
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Clamps the stored value again without notifying: with 3 stored in 0 to 10, raising the
    /// minimum to 5 stores 5, and lowering it later does not bring 3 back.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = Finite(value); Set(this.value, false); } }
    public float MaxValue { get => maxValue; set { maxValue = Finite(value); Set(this.value, false); } }

    public float Value
    {
        get => WholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        // On a range of 0 to 10 with WholeNumbers, 0.25 gives 2.5, and MathF.Round takes halves to
        // the even number, so 2 is stored.
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    static float Finite(float v) => float.IsFinite(v) ? v : throw new ArgumentException("A slider's range must be finite.");

    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void Set(float input, bool notify)
    {
        if (!float.IsFinite(input)) return;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float next = Mathf.Clamp(input, lo, hi);
        if (WholeNumbers) next = MathF.Round(next);
        bool changed = value != next;
        // Stored and drawn before the handlers run, so they read the new Value.
        value = next;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(next);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(value, false);
    }

    /// <summary>Stretches the fill to the value and moves the handle there.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            // Only the moving edge changes: at n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1
            // when reversed.
            if (Reversed) Set(ref aMin, axis, 1f - n); else Set(ref aMax, axis, n);
            FillRect.AnchorMin = aMin;
            FillRect.AnchorMax = aMax;
        }
        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            HandleRect.AnchorMin = aMin;
            HandleRect.AnchorMax = aMax;
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    RectTransform? ClickRect =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Checked here too because the base method returns without telling that it refused the
        // press.
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        offset = Vector2.Zero;
        // A press on the handle keeps the value and records the grab point, so the handle does not
        // jump; a press elsewhere moves it there at once.
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(eventData.Position, eventData.EnterEventCamera)
            && HandleRect.ScreenPointToLocalPoint(eventData.Position, eventData.PressEventCamera, out var local))
            offset = local - HandleRect.Rect.Center;
        else
            UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    void UpdateDrag(PointerEventData eventData)
    {
        var rect = ClickRect;
        if (rect is null || !rect.ScreenPointToLocalPoint(eventData.Position, eventData.PressEventCamera, out var local)) return;
        Rect r = rect.Rect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        // Distance from the rectangle's low edge: with r.X -100, width 200, local 50 and offset 10
        // it is 140, so n is 0.7, or 0.3 when reversed.
        float along = axis == 0 ? local.X - offset.X - r.X : local.Y - offset.Y - r.Y;
        float n = Mathf.Clamp01(along / size);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
