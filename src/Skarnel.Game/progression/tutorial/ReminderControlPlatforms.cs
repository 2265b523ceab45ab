using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Points the player at a platform to buy: when no ship is being built and the crystals in stock pay for the next
/// platform that is for sale, that platform's activation button comes up.
/// </summary>
public sealed class ReminderControlPlatforms : ReminderControl
{
    readonly SceneLookup<IShipInfoPanel> ship_info = new(includeInactive: true);

    public static ReminderControlPlatforms? Instance
    {
        get
        {
            var registered = Registry.Get<ReminderControlPlatforms>();
            if (registered is not null) return registered;
            var found = LevelManager.Instance?.GameObject.GetComponent<ReminderControlPlatforms>();
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    protected override void Awake()
    {
        Registry.Set(this);
        checkForCondition = () => AffordablePlatform() is not null;
        onCheckingConditionOccurrence = OfferPlatform;
    }

    /// <summary>The platform for sale that the player can pay for now, while no ship is under construction.</summary>
    public static Platform? AffordablePlatform()
    {
        var control = ShipsControl.Instance;
        var ledger = ResourcesManager.Instance;
        if (control is null || ledger is null || control.Has_active_platform_with_building_ship) return null;
        var platform = control.GetInactivePlatform();
        if (platform is null || !control.IsUsedInGameplay(platform.Ship)) return null;
        return ledger.Total_crystals_amount >= platform.Platform_activation_crystals_price ? platform : null;
    }

    void OfferPlatform()
    {
        if (ship_info.Get() is { Is_active: true }) return;
        var button = AffordablePlatform()?.Button_platform_activation;
        if (button is null || button.GameObject.ActiveSelf) return;
        button.GameObject.SetActive(true);
    }
}
