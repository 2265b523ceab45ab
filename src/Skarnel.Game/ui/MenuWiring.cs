using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The level's bindings between what the player presses and the windows: the menu row and the prestige bar open
/// their windows, every window, tip and the advertisement answer the back key, and the shop button stays under the
/// screen protection, so that it is greyed and cannot be pressed while a window is open.
/// </summary>
public static class MenuWiring
{
    public static void Wire(CanvasGame display, GameWindows windows, PanelMissionInfo missions, ShopParts shop, PanelShipInfo ship_window,
        TutorialManager? tutorial, StorageManager storage, BackKeyControl? back_key)
    {
        ArgumentNullException.ThrowIfNull(display);
        ArgumentNullException.ThrowIfNull(windows);
        display.GetComponentInChildren<ButtonStats>(true)?.button?.OnClick.AddListener(windows.Stats.Show);
        display.GetComponentInChildren<ButtonMissions>(true)?.main_button?.OnClick.AddListener(missions.Show);
        display.GetComponentInChildren<ButtonSetup>(true)?.GetComponent<Button>()?.OnClick.AddListener(windows.Setup.Show);
        display.image_prestige_progress?.GetComponentInParent<Button>()?.OnClick.AddListener(storage.OnClickPrestige);

        KeepUnderProtection(display, shop.Button);

        var stack = display.GetComponent<MultiAction>() ?? display.AddComponent<MultiAction>();
        foreach (var info in new PanelInfo[] { windows.Progress, windows.Storage, windows.Goal_reached, windows.Boost_speed, windows.Boost_strength, windows.Boost_workers })
            Back(info, stack, info.Close);
        Back(windows.Stats, stack, windows.Stats.Hide);
        Back(windows.Text_message, stack, windows.Text_message.Hide);
        Back(windows.Setup, stack, windows.Setup.Hide);
        var award = windows.Award;
        // The award window's first button is always the one that takes the award and closes it.
        Back(award, stack, () => award.Button_first?.OnClick.Invoke());
        Back(missions, stack, missions.Hide);
        Back(shop.Window, stack, shop.Window.Hide);
        Back(ship_window, stack, ship_window.HideShipInfo);
        if (tutorial is not null)
            foreach (var tip in tutorial.first_level_tutorial_items.Append(tutorial.in_game_activate_platform_item))
                if (tip is not null) Back(tip, stack, () => ClickShown(tip.button_close));

        back_key?.onBack.AddListener(() => PressBack(stack));
    }

    static void Back(Component window, MultiAction stack, Action close)
    {
        var back = window.GameObject.AddComponent<ActionBackControl>();
        back.multi_action_controller = stack;
        back.onClickBack.AddListener(close);
    }

    static void ClickShown(Button? button)
    {
        if (button is not null && button.GameObject.ActiveInHierarchy) button.OnClick.Invoke();
    }

    /// <summary>
    /// The back key, as the player means it: an advertisement or the store on screen is closed first (the video only
    /// where it offers its close button); otherwise the window shown last closes. Entries of windows closed by their
    /// own buttons are dropped on the way, unanswered, so one press always closes something the player can see.
    /// </summary>
    public static void PressBack(MultiAction stack)
    {
        var services = OutsideServices.Current;
        if (services.Overlay is { IsShown: true } && services.RewardedVideo is LocalRewardedVideo video)
        {
            video.Close();
            return;
        }
        if (services.StoreWindow is { IsShown: true } && services.Store is LocalStore store)
        {
            store.Cancel();
            return;
        }
        var actions = stack.actions;
        while (actions is { Count: > 0 } && actions[^1].Target is ActionBackControl { IsActiveAndEnabled: false })
            stack.RemoveLastAction(true);
        stack.InvokeLastAction();
    }

    /// <summary>The shop button is drawn, and hit, just under the screen protection, like the rest of the display.</summary>
    static void KeepUnderProtection(CanvasGame display, ButtonShop button)
    {
        var protection = display.GetComponentInChildren<ScreenProtectionControl>(true);
        if (protection is null || button.Transform.Parent != protection.Transform.Parent) return;
        button.Transform.SetSiblingIndex(protection.Transform.GetSiblingIndex());
    }
}
