/*
 * Shows one ship in the ship window and passes the player's clicks on to the ship, its platform
 * and the resources. While the entry is active a single routine calls UpdateShipInfo again and
 * again, and that method derives the whole display from the current state, so the click handlers
 * need not update labels themselves. It picks one of three views: locked because the ship is not
 * in use, locked behind the previous ship, or open with progress, speed and prices. The ship is
 * found by ship_index on each call, so no reference to it is kept here.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One ship's entry in the ship window: whether the ship can be had yet, how far it is built, its name, level and
/// speed, and the buttons that buy its platform for crystals and upgrade its speed for money. Refreshed every frame
/// while shown.
/// </summary>
public class ShipInfo : Behaviour
{
    public PurchaseSettings purchase_settings = new();
    public int ship_index;
    public GameObject? panel_progress_building;
    public Image? image_progress_building;
    public Text? text_progress_building;
    public Text? text_ship_name;
    public Text? text_ship_level;
    public Text? text_collecting_speed;
    public Text? text_next_speed;
    public Button? button_activate_platform;
    public Text? text_activate_platform_price;
    public Image? image_activate_platform_resource;
    public Image? image_activate_platform_lock;
    public Button? button_upgrade;
    public Text? text_upgrade_price;
    public Image? image_upgrade_resource;
    public Image? image_upgrade_lock;
    public Button? button_exchange;
    public Text? text_exchange_price;
    public Image? image_exchange_resource;
    public Image? image_exchange_lock;
    public Image? image_lock_global;
    public Image? image_lock_local;
    public Text? text_unlock_local;
    /// <summary>
    /// Null, or the one refresh loop of this entry; HideInfo stops it and sets it back to null.
    /// </summary>
    [NotCopied] Routine? update_window_routine;
    /// <summary>None: the entry is refreshed every frame.</summary>
    public Wait? window_update_wait_for_seconds;

    readonly SceneLookup<IGameDisplay> game_display = new(includeInactive: true);

    public int Ship_index => ship_index;

    /// <summary>
    /// Prefers the window this entry sits in, even an inactive one, and falls back on the shared
    /// instance when there is no such parent.
    /// </summary>
    PanelShipInfo? Panel => GetComponentInParent<PanelShipInfo>(true) ?? PanelShipInfo.Instance;

    protected override void OnEnable()
    {
        // Fills the entry at once, so that it does not depend on the loop's first pass to replace
        // old values.
        UpdateShipInfo();
        // The window offers the purchase itself, so the platform's own button gives way.
        var platform = ShipsControl.Instance?.GetPlatform(ship_index);
        if (platform?.Button_platform_activation is { } button && button.GameObject.ActiveSelf) button.GameObject.SetActive(false);
        RestartRoutine();
    }

    public void ShowInfo()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // Switching the object on may already have started a loop through OnEnable. Restarting
        // stops that one first, so two never run side by side.
        RestartRoutine();
    }

    /// <summary>
    /// Stops the refresh only; the entry's object stays as active as it was.
    /// </summary>
    public void HideInfo()
    {
        if (update_window_routine is not null) StopRoutine(update_window_routine);
        update_window_routine = null;
    }

    void RestartRoutine()
    {
        HideInfo();
        if (GameObject.ActiveInHierarchy) update_window_routine = StartRoutine(UpdateWindowLoop());
    }

    public IEnumerator<Wait?> UpdateWindowLoop()
    {
        // The loop ends by itself once the entry or one of its parents is inactive, which is why
        // OnEnable has to start a new one.
        while (GameObject.ActiveInHierarchy)
        {
            UpdateShipInfo();
            yield return window_update_wait_for_seconds;
        }
    }

    /// <summary>Built pieces over all pieces, from 0 to 1.</summary>
    public float GetBuildingProgress()
    {
        var ship = ShipsControl.Instance?.GetShip(ship_index);
        // Without this test a ship whose pieces do not exist yet would give 0 / 0, which is NaN
        // and passes through Clamp unchanged.
        if (ship is null || ship.All_pieces_amount == 0) return 0f;
        // With 200 pieces of which 50 are still free, 150 / 200 gives 0.75. The cast to float
        // comes before the division, which would otherwise give whole numbers only.
        return Math.Clamp((float)(ship.All_pieces_amount - ship.Free_pieces_amount) / ship.All_pieces_amount, 0f, 1f);
    }

    static void Show(Component? element, bool shown)
    {
        if (element is not null) element.GameObject.SetActive(shown);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Locked_text(string previous_ship_name) =>
        "Locked until the" + Environment.NewLine + previous_ship_name.ToUpperInvariant() + " is not built";

    /// <summary>
    /// The cast cuts off the fraction, so 0.999 still reads 99% and 100% appears only when every
    /// piece is built in.
    /// </summary>
    public static string Progress_text(float fill) => "Building in progress: " + Number((int)(fill * 100f)) + "%";

    /// <summary>
    /// Each branch sets both locks, so a lock left over from an earlier pass cannot stay on. The
    /// interface fields may be null; each is tested before use.
    /// </summary>
    public void UpdateShipInfo()
    {
        var control = ShipsControl.Instance;
        var ship = control?.GetShip(ship_index);
        // The first ship has no predecessor and so can never be locked behind one.
        var previous = ship_index > 0 ? control?.GetShip(ship_index - 1) : null;
        if (control is null || ship is null || !control.IsUsedInGameplay(ship))
        {
            HideEverything();
            Show(image_lock_local, false);
            Show(image_lock_global, true);
            return;
        }
        // Compares the whole state as a number instead of testing a flag: any state below the
        // value of WorkInExpedition keeps this entry locked.
        if (previous is not null && (int)previous.Ship_state < (int)ShipState.WorkInExpedition)
        {
            HideEverything();
            Show(image_lock_local, true);
            if (text_unlock_local is not null) text_unlock_local.Content = Locked_text(previous.Ship_name);
            Show(image_lock_global, false);
            return;
        }

        var panel = Panel;
        var resources = ResourcesManager.Instance;
        // Without a resources manager both balances count as zero, so anything with a price above
        // zero is shown as too dear.
        int crystals = resources?.Total_crystals_amount ?? 0;
        int money = resources?.Total_money_amount ?? 0;
        int upgrade_price = ship.GetSpeedLevelPrice(ship.Collecting_speed_level + 1);
        var platform = ship.Platform;
        // A numeric comparison too: the value Building on its own does not count as built.
        bool built = (int)ship.Ship_state > (int)ShipState.Building;

        Show(panel_progress_building?.Transform, (ship.Ship_state & ShipState.Building) != 0);
        float fill = GetBuildingProgress();
        if (image_progress_building is not null) image_progress_building.FillAmount = fill;
        if (text_progress_building is not null) text_progress_building.Content = Progress_text(fill);

        Show(text_ship_name, true);
        // The ship's own name appears only when its platform is active. Until then the platform's
        // name is shown, or the ship's if there is no platform or the platform has no name.
        if (text_ship_name is not null)
            text_ship_name.Content = platform is not null && platform.Platform_state == PlatformState.Active ? ship.Ship_name : platform?.Platform_name ?? ship.Ship_name;

        Show(text_ship_level, built);
        Show(text_collecting_speed, built);
        Show(text_next_speed, built);
        if (text_ship_level is not null) text_ship_level.Content = "Level " + Number(ship.Collecting_speed_level);
        if (text_collecting_speed is not null) text_collecting_speed.Content = Number(ship.Collecting_speed_per_min);
        if (text_next_speed is not null) text_next_speed.Content = "Next level: +" + Number(ship.Add_collecting_speed_per_level);

        int platform_price = platform?.Platform_activation_crystals_price ?? 0;
        Show(button_activate_platform, platform is not null && platform.Platform_state == PlatformState.Inactive);
        if (text_activate_platform_price is not null) text_activate_platform_price.Content = "Cost = " + Number(platform_price);
        bool crystals_short = crystals < platform_price;
        Paint(text_activate_platform_price, image_activate_platform_resource, panel, !crystals_short);
        // Needs no test of the platform, because the padlock is a child of the button and
        // disappears with it.
        Show(image_activate_platform_lock, crystals_short);

        bool money_short = money < upgrade_price;
        Show(button_upgrade, built);
        if (text_upgrade_price is not null) text_upgrade_price.Content = "Cost = " + Number(upgrade_price);
        Paint(text_upgrade_price, image_upgrade_resource, panel, !money_short);
        Show(image_upgrade_lock, built && money_short);

        // The exchange button lies in the same place as the upgrade button, so the two must not be
        // visible together.
        Show(button_exchange, false);
        Show(image_lock_local, false);
        Show(image_lock_global, false);
    }

    void HideEverything()
    {
        Show(panel_progress_building?.Transform, false);
        Show(text_ship_name, false);
        Show(button_activate_platform, false);
        Show(button_upgrade, false);
        Show(button_exchange, false);
    }

    static void Paint(Text? price, Image? resource, PanelShipInfo? panel, bool affordable)
    {
        // When there is no panel to give the colours, white marks a price that can be paid and
        // mid-grey one that cannot.
        if (price is not null)
            price.Color = affordable ? panel?.Text_color_enabled ?? Color.White : panel?.Text_color_disabled ?? new Color(0.5f, 0.5f, 0.5f, 1f);
        if (resource is not null)
            resource.Color = affordable ? panel?.Resource_color_enabled ?? Color.White : panel?.Resource_color_disabled ?? new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    // Switching the button off and on again clears its pressed look.
    static void Release(Button? button)
    {
        if (button is null) return;
        button.Interactable = false;
        button.Interactable = true;
    }

    public void OnClickStartBuilding(Button? button)
    {
        Release(button);
        var control = ShipsControl.Instance;
        var ship = control?.GetShip(ship_index);
        var platform = control?.GetPlatform(ship_index);
        if (ship is null || platform is null) return;
        var resources = ResourcesManager.Instance;
        // Construction costs one crystal per piece: a ship of 250 pieces needs 250 crystals. With
        // fewer, nothing is bought, yet the platform's own button is still hidden below.
        if (resources is not null && resources.Total_crystals_amount >= ship.All_pieces_amount) ActivatePlatform(ship, platform);
        platform.Button_platform_activation?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Buys the platform. It is saved at once, as every purchase is: the crystals paid for it are, and a platform
    /// that exists only in memory until the next full save would be lost with them.
    /// </summary>
    public void ActivatePlatform(Ship ship, Platform platform)
    {
        // The balance is not checked here, so the caller must have done it, as
        // OnClickStartBuilding does. Activate moves an Unused ship to Building and hides its
        // pieces; the final call redraws the entry if the window is open.
        ship.Activate(true);
        platform.ActivatePlatform(false);
        ResourcesManager.Instance?.SpendCrystalPieces(ship.All_pieces_amount);
        ship.CheckForImprovements();
    }

    public void OnClickUpgrade(Button? button)
    {
        Release(button);
        var ship = ShipsControl.Instance?.GetShip(ship_index);
        // Only the speed limit is tested here. The money is checked in UpgradeShip, so a click on
        // a button that shows its padlock raises nothing.
        if (ship is not null && ship.Collecting_speed_per_min < ship.Max_collecting_speed_per_min) ship.UpgradeShip();
    }

    public void OnClickExchange(Button? button)
    {
        Release(button);
        // Rubies are taken only for a ship that was actually finished.
        if (ShipsControl.Instance?.PurchaseBuildingShip() is not null)
            ResourcesManager.Instance?.SpendRubies((int)purchase_settings.GetUnitPricingQuantity(PurchaseUnit.Ship, PurchaseWay.Rubies));
        game_display.Get()?.UpdateGameInfo();
    }
}
