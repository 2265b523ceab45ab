/*
 * Switches the menu's missions button between open and locked, and shows or hides its reward mark
 * independently of that. Activate and Deactivate go through SetState, the warnings through
 * Warning, and both make the button's object active first. The images and the group look are
 * handed to MenuButtonLook.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The missions button of the menu, with its disabled look and the mark of an award waiting to be collected.</summary>
public class ButtonMissions : Behaviour, IMissionsButton
{
    public Button? main_button;
    public Image? image_disabled;
    public Image? image_reward;

    public static ButtonMissions? Instance => Registry.Get<ButtonMissions>();

    public Button? Main_button => main_button;

    protected override void Awake()
    {
        // The first instance registered stays; a later one does not replace it.
        if (Registry.Get<ButtonMissions>() is null) Registry.Set(this);
    }

    public void Activate(bool animate) => SetState(true, animate);

    public void Deactivate(bool animate) => SetState(false, animate);

    void SetState(bool open, bool animate)
    {
        if (main_button is null) return;
        ShowObject();
        main_button.Interactable = open;
        // Opening and locking both clear the reward mark, so ShowReward has to come after them to
        // be seen.
        MenuButtonLook.Show(image_reward, false);
        MenuButtonLook.Show(image_disabled, !open);
        MenuButtonLook.SetGroup(main_button, open, animate);
    }

    public void ShowWarning(bool interactable_mission_button) => Warning(interactable_mission_button, true);

    public void HideWarning(bool interactable_mission_button) => Warning(interactable_mission_button, false);

    void Warning(bool interactable, bool reward_shown)
    {
        ShowObject();
        if (main_button is not null) main_button.Interactable = interactable;
        MenuButtonLook.Show(image_reward, reward_shown);
        // The disabled image is hidden even when interactable is false, unlike in SetState.
        MenuButtonLook.Show(image_disabled, false);
    }

    public void ShowReward()
    {
        ShowObject();
        MenuButtonLook.Show(image_reward, true);
    }

    public void HideReward() => MenuButtonLook.Show(image_reward, false);

    void ShowObject()
    {
        var target = main_button is not null ? main_button.GameObject : GameObject;
        if (!target.ActiveSelf) target.SetActive(true);
    }
}
