/*
 * Chooses a layout from the screen orientation whenever the canvas is enabled, and on a landscape
 * screen widens the items on the notch side by the safe area's inset. Awake collects missing
 * references and scans the items' original sizes, which the later adaptation depends on. The pixel
 * ratios are computed on first read and then cached. Event triggers put on menu objects maintain
 * the shared pointer flag, and the remaining methods are helpers for buttons, text widths and
 * rects.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A canvas that fits its layout to the way the screen is held and to a notch on a landscape screen, knows the ratios
/// between its units and the screen's pixels, and tracks whether the pointer is over its menu.
/// </summary>
public class CanvasBase : Behaviour
{
    public Camera? main_camera;
    public Canvas? canvas_main;
    public CanvasScaler? canvas_scaler;
    public Transform? canvas_transform;
    public RectTransform? canvas_rect_transform;
    public NotchAdaptiveItem[] notch_adaptive_items = Array.Empty<NotchAdaptiveItem>();
    public UIEvent notchAdaptationPostProcess = new();
    public UIEvent onActivate = new();
    public UIEvent onDeactivate = new();
    protected bool pointer_is_over_menu;
    protected int basic_sorting_order;
    protected bool is_active;
    protected NotchAdaptedScreenOrientation notch_adapted_screen_orientation = NotchAdaptedScreenOrientation.None;
    /// <summary>
    /// Zero marks a ratio as not yet computed. The getters fill it on first use and then keep it,
    /// so setting it back to zero makes the next read compute it again.
    /// </summary>
    protected Vector2 canvas_to_screen_ratio;
    protected Vector2 screen_to_canvas_ratio;
    protected Vector2 reference_resolution_to_screen_ratio;
    protected float screen_width_to_height_ratio;

    public Canvas? Canvas_main => canvas_main;
    public CanvasScaler? Canvas_scaler => canvas_scaler;
    public Transform? Canvas_transform => canvas_transform;
    public RectTransform? Canvas_rect_transform => canvas_rect_transform;
    public virtual bool Is_active => is_active;
    public NotchAdaptedScreenOrientation Notch_adapted_screen_orientation => notch_adapted_screen_orientation;
    public bool Pointer_is_over_menu { get => pointer_is_over_menu; set => pointer_is_over_menu = value; }

    public Vector2 Canvas_to_screen_ratio
    {
        get
        {
            if (canvas_to_screen_ratio.Equals(Vector2.Zero)) ComputeCanvasRatios();
            return canvas_to_screen_ratio;
        }
    }

    public Vector2 Screen_to_canvas_ratio
    {
        get
        {
            if (screen_to_canvas_ratio.Equals(Vector2.Zero)) ComputeCanvasRatios();
            return screen_to_canvas_ratio;
        }
    }

    public Vector2 Reference_resolution_to_screen_ratio
    {
        get
        {
            if (reference_resolution_to_screen_ratio.Equals(Vector2.Zero))
            {
                var reference = ReferenceResolution;
                // Reference units per camera pixel: a reference width of 1920 on a camera 960
                // pixels wide gives 2.
                reference_resolution_to_screen_ratio = new Vector2(reference.X / CameraPixelWidth, reference.Y / CameraPixelHeight);
            }
            return reference_resolution_to_screen_ratio;
        }
    }

    public float Screen_width_to_height_ratio
    {
        get
        {
            // Both sizes are at least 1, so a computed ratio does not collide with the 0 that
            // means unset.
            if (screen_width_to_height_ratio == 0f) screen_width_to_height_ratio = CameraPixelWidth / CameraPixelHeight;
            return screen_width_to_height_ratio;
        }
    }

    /// <summary>
    /// The floor of 1 keeps the ratios from dividing by zero, and the float type keeps the division
    /// from dropping the fraction. Without a camera the screen's size is used.
    /// </summary>
    float CameraPixelWidth => Math.Max(1f, main_camera is not null ? main_camera.PixelWidth : Screen.Width);
    float CameraPixelHeight => Math.Max(1f, main_camera is not null ? main_camera.PixelHeight : Screen.Height);
    /// <summary>
    /// Without a scaler the screen serves as its own reference, which makes Screen_to_canvas_ratio
    /// 1 on both axes.
    /// </summary>
    Vector2 ReferenceResolution => canvas_scaler?.ReferenceResolution ?? new Vector2(Screen.Width, Screen.Height);

    void ComputeCanvasRatios()
    {
        var rect = canvas_rect_transform;
        // Canvas units per camera pixel. Without a rect the value stays zero, so the getter tries
        // again on the next read.
        canvas_to_screen_ratio = rect is null ? Vector2.Zero : new Vector2(rect.Width / CameraPixelWidth, rect.Height / CameraPixelHeight);
        var reference = ReferenceResolution;
        // Screen pixels per reference unit, taken from the reference resolution and not from the
        // rect: a 960 pixel screen with a 1920 reference gives 0.5.
        screen_to_canvas_ratio = new Vector2(Screen.Width / reference.X, Screen.Height / reference.Y);
    }

    protected override void Awake()
    {
        main_camera ??= Camera.Main;
        canvas_main ??= GetComponent<Canvas>();
        canvas_scaler ??= GetComponent<CanvasScaler>();
        canvas_transform ??= Transform;
        canvas_rect_transform ??= Transform as RectTransform;
        // This has to happen before the first adaptation in OnEnable; scanned later, an already
        // widened item would pass for the original and grow again.
        foreach (var item in notch_adaptive_items) item?.ScanOriginalSize();
        basic_sorting_order = canvas_main?.SortingOrder ?? 0;
    }

    protected override void OnEnable()
    {
        var orientation = Screen.Orientation;
        // An orientation that is neither landscape nor portrait leaves the layout as it is.
        if (orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight) ApplyHorizontalLayout(true, true);
        else if (orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown) ApplyVerticalLayout(true, true);
        // Cleared on showing and on hiding, so that a pointer state from an earlier showing does
        // not carry over.
        pointer_is_over_menu = false;
        is_active = true;
    }

    protected override void OnDisable()
    {
        pointer_is_over_menu = false;
        is_active = false;
    }

    public virtual void ApplyVerticalLayout() => Canvas.ForceUpdateCanvases();

    public virtual void ApplyHorizontalLayout()
    {
        // The canvas is updated first because AdaptNotchItems reads the items' positions.
        Canvas.ForceUpdateCanvases();
        if (notch_adaptive_items.Length > 0) AdaptNotchItems();
    }

    public virtual void ApplyVerticalLayout(bool force_rebuild_canvas, bool force_rebuild_content)
    {
        if (force_rebuild_canvas) Canvas.ForceUpdateCanvases();
    }

    public virtual void ApplyHorizontalLayout(bool force_rebuild_canvas, bool force_rebuild_content)
    {
        if (force_rebuild_canvas) Canvas.ForceUpdateCanvases();
        if (force_rebuild_content && notch_adaptive_items.Length > 0) AdaptNotchItems();
    }

    void AdaptNotchItems()
    {
        // A device reports its cut-out as the safe area's left edge whichever side it is on.
        float inset = Screen.SafeArea.X;
        bool right;
        switch (Screen.Orientation)
        {
            case ScreenOrientation.LandscapeRight:
                notch_adapted_screen_orientation = NotchAdaptedScreenOrientation.Horizontal_right;
                right = true;
                break;
            case ScreenOrientation.LandscapeLeft:
                notch_adapted_screen_orientation = NotchAdaptedScreenOrientation.Horizontal_left;
                right = false;
                break;
            default:
                // Leaves before the items are touched, so the recorded orientation keeps its last
                // value and notchAdaptationPostProcess is not raised.
                return;
        }
        float centre = (canvas_transform ?? Transform).Position.X;
        foreach (var item in notch_adaptive_items)
        {
            var rect = item?.Item_rect_transform;
            // Inactive items are skipped and keep whatever width they had.
            if (rect is null || !rect.GameObject.ActiveInHierarchy) continue;
            float x = rect.Position.X;
            // Both comparisons are strict, so an item exactly at the centre counts as off the
            // notch side.
            bool on_notch_side = right ? x > centre : x < centre;
            // Starts from the original width, not the current one, so repeated calls do not add up
            // and an item returns to its own width when the notch changes sides. With an inset of
            // 80 and an original width of 200, the notch side gets 280 and the other side 200.
            rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, on_notch_side ? inset + item!.Item_original_size.X : item!.Item_original_size.X);
        }
        notchAdaptationPostProcess.Invoke();
    }

    public virtual void CreateBaseEventTrigger(GameObject current_object)
    {
        // Reuses a trigger already on the object. Each call adds its listeners anew, so one call
        // per object is enough.
        var trigger = current_object.GetComponent<EventTrigger>() ?? current_object.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => pointer_is_over_menu = true);
        trigger.AddListener(EventTriggerType.PointerExit, _ => pointer_is_over_menu = false);
        trigger.AddListener(EventTriggerType.PointerDown, _ => pointer_is_over_menu = true);
        trigger.AddListener(EventTriggerType.PointerDown, _ => pointer_is_over_menu = false);
    }

    public virtual void CreateDraggingEventTrigger(GameObject current_object)
    {
        var trigger = current_object.GetComponent<EventTrigger>() ?? current_object.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => pointer_is_over_menu = true);
        trigger.AddListener(EventTriggerType.PointerExit, _ => pointer_is_over_menu = false);
        trigger.AddListener(EventTriggerType.PointerDown, _ => pointer_is_over_menu = true);
        trigger.AddListener(EventTriggerType.PointerDown, _ => pointer_is_over_menu = false);
        trigger.AddListener(EventTriggerType.BeginDrag, _ => pointer_is_over_menu = true);
        // Leaving the object in mid-drag clears the flag through PointerExit; the next Drag event
        // sets it again, until EndDrag.
        trigger.AddListener(EventTriggerType.Drag, _ => pointer_is_over_menu = true);
        trigger.AddListener(EventTriggerType.EndDrag, _ => pointer_is_over_menu = false);
    }

    public void FreePointerAfterOneFrame() => StartRoutine(FreePointer());

    IEnumerator<Wait?> FreePointer()
    {
        // Waits one frame, so code that checks the flag during the current frame still finds its
        // old value.
        yield return null;
        pointer_is_over_menu = false;
    }

    public void ResetButton() => ResetButton(GetComponent<Button>());

    /// <summary>Clears a pressed or highlighted look left on the button, keeping whether it can be pressed.</summary>
    public void ResetButton(Button? button)
    {
        if (button is null) return;
        bool interactable = button.Interactable;
        // The switch off and back on is what clears the look, so a button that was already not
        // interactable sees no change.
        button.Interactable = false;
        button.Interactable = interactable;
    }

    public float GetWidthOfText(Text text_label)
    {
        if (text_label is null) return 0f;
        float width = 0f;
        // Adds up the width of each character in one run, so the lines of a multi-line text are
        // summed, not compared.
        foreach (char c in text_label.Content) width += text_label.CharacterWidth(c);
        return width;
    }

    public float GetCharacterWidth(char character, IReadOnlyList<GlyphInfo> character_table)
    {
        if (character_table is null) return 0f;
        // A linear search in which the first match wins; a character missing from the table counts
        // as width 0.
        foreach (var glyph in character_table)
            if (glyph.Index == character) return glyph.Advance;
        return 0f;
    }

    public void UpdateRectTransform(RectTransform from_rect_transform, RectTransform to_rect_transform)
    {
        if (from_rect_transform is null || to_rect_transform is null) return;
        // Anchors and pivot go first because the size delta and anchored position are measured
        // against them. These values are relative to the parent, so the two rects coincide only
        // under matching parents.
        to_rect_transform.AnchorMin = from_rect_transform.AnchorMin;
        to_rect_transform.AnchorMax = from_rect_transform.AnchorMax;
        to_rect_transform.Pivot = from_rect_transform.Pivot;
        to_rect_transform.SizeDelta = from_rect_transform.SizeDelta;
        to_rect_transform.AnchoredPosition3D = from_rect_transform.AnchoredPosition3D;
        to_rect_transform.LocalRotation = from_rect_transform.LocalRotation;
        to_rect_transform.LocalScale = from_rect_transform.LocalScale;
    }
}
