using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The statistics button of the menu: locked with its disabled look, or open, and pulsing when asked to. With an
/// opening condition it starts locked and looks again every <see cref="update_timespan"/> seconds until it holds.
/// </summary>
public class ButtonStats : Behaviour
{
    public Button? button;
    public Image? image_disabled;
    public Image? image_lock;
    public float update_timespan = 2f;
    public Routine? update_routine;
    public Func<bool>? open_condition;

    public static ButtonStats? Instance => Registry.Get<ButtonStats>();

    protected override void Awake()
    {
        if (Registry.Get<ButtonStats>() is null) Registry.Set(this);
    }

    protected override void Start()
    {
        if (open_condition is null) return;
        Deactivate(false);
        update_routine = StartRoutine(WaitForOpening());
    }

    IEnumerator<Wait?> WaitForOpening()
    {
        while (open_condition is { } condition && !condition()) yield return Wait.Seconds(update_timespan);
        Activate(false);
        update_routine = null;
    }

    public void Activate(bool animate) => SetState(true, animate);

    public void Deactivate(bool animate) => SetState(false, animate);

    void SetState(bool open, bool animate)
    {
        if (button is null) return;
        if (!button.GameObject.ActiveSelf) button.GameObject.SetActive(true);
        button.Interactable = open;
        MenuButtonLook.Show(image_lock, !open);
        MenuButtonLook.Show(image_disabled, !open);
        MenuButtonLook.SetGroup(button, open, animate);
    }
}
