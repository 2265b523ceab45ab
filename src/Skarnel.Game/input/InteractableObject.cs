using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Turns the pointer on a scene object's collider into events the scene binds: hover, press, drag while held,
/// and on letting go either a click (a short press that stayed where it began) or an up. It can switch itself off
/// after the first use.
/// </summary>
public class InteractableObject : Behaviour, IScenePointerHandler
{
    public bool is_physical_object;
    public bool use_mouse_control;
    public bool disable_after_click;
    // A mouse click or a tap on a phone lasts a tenth to a quarter of a second.
    public float click_threshold = 0.25f;
    public UIEvent onPointerEnter = new();
    public UIEvent onPointerExit = new();
    public UIEvent onPointerDown = new();
    public UIEvent onPointerDrag = new();
    public UIEvent onPointerUp = new();
    public UIEvent onPointerClick = new();
    public Collider? collider;
    public bool pointer_down;
    public bool pointer_click;
    public Routine? click_routine;
    public float continued_click_time;

    public bool Is_physical_object { get => is_physical_object; set => is_physical_object = value; }
    public bool Use_mouse_control { get => use_mouse_control; set => use_mouse_control = value; }
    public bool Disable_after_click { get => disable_after_click; set => disable_after_click = value; }
    public UIEvent OnPointerEnter { get => onPointerEnter; set => onPointerEnter = value ?? new UIEvent(); }
    public UIEvent OnPointerExit { get => onPointerExit; set => onPointerExit = value ?? new UIEvent(); }
    public UIEvent OnPointerDown { get => onPointerDown; set => onPointerDown = value ?? new UIEvent(); }
    public UIEvent OnPointerDrag { get => onPointerDrag; set => onPointerDrag = value ?? new UIEvent(); }
    public UIEvent OnPointerUp { get => onPointerUp; set => onPointerUp = value ?? new UIEvent(); }
    public UIEvent OnPointerClick { get => onPointerClick; set => onPointerClick = value ?? new UIEvent(); }
    public Collider? Collider { get => collider; set => collider = value; }

    bool Reacts => Enabled && use_mouse_control;

    protected override void OnEnable()
    {
        if (collider is null || collider.IsDestroyed) collider = GetComponent<Collider>();
    }

    void IScenePointerHandler.OnScenePointerEnter()
    {
        if (Reacts) onPointerEnter.Invoke();
    }

    void IScenePointerHandler.OnScenePointerExit()
    {
        if (Reacts) onPointerExit.Invoke();
    }

    void IScenePointerHandler.OnScenePointerDown()
    {
        if (!Reacts) return;
        if (disable_after_click) Enabled = false;
        onPointerDown.Invoke();
        pointer_down = true;
        StopRoutine(click_routine);
        continued_click_time = 0f;
        click_routine = StartRoutine(ClickTimer());
    }

    void IScenePointerHandler.OnScenePointerDrag()
    {
        pointer_click = false;
        if (!Reacts) return;
        if (disable_after_click) Enabled = false;
        if (pointer_down) onPointerDrag.Invoke();
    }

    void IScenePointerHandler.OnScenePointerUpAsButton()
    {
        if (!Reacts) return;
        // A press that travelled was a pan of the view, however quick.
        if (continued_click_time < click_threshold && !Dragged()) pointer_click = true;
        else if (!pointer_click) return;
        if (disable_after_click) Enabled = false;
        onPointerClick.Invoke();
    }

    void IScenePointerHandler.OnScenePointerUp()
    {
        pointer_down = false;
        if (!Reacts) return;
        if (!pointer_click) onPointerUp.Invoke();
        pointer_click = false;
    }

    bool Dragged() => GameObject.World.GetSystem<EventSystem>() is { ScenePressDragged: true };

    /// <summary>How long the press has lasted, in game time, once a frame until it ends.</summary>
    IEnumerator<Wait?> ClickTimer()
    {
        float started = Time.GameTime;
        while (pointer_down)
        {
            continued_click_time = Time.GameTime - started;
            yield return null;
        }
    }
}
