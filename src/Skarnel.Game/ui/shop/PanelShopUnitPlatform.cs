namespace Skarnel;

/// <summary>The next launch platform with its ship, ready for building; locked while none can be opened.</summary>
public class PanelShopUnitPlatform : PanelShopUnit
{
    public string unlock_message_building_ship = "";

    public PanelShopUnitPlatform() => unit_type = PurchaseUnit.Platform;

    public string Unlock_message_building_ship => unlock_message_building_ship;

    protected override RewardType Reward_type => RewardType.Equipment;

    protected override void Awake() => unit_type = PurchaseUnit.Platform;

    /// <summary>Fewer ships are built than the level has room for, and no active platform holds one under construction.</summary>
    public static bool Platform_can_be_activated(ShipsControl? ships) =>
        ships is not null && ships.Built_ships_amount < ships.Max_ships_amount_in_the_scene && !ships.Has_active_platform_with_building_ship;

    protected override string? LockReason()
    {
        var ships = ShipsControl.Instance;
        if (Platform_can_be_activated(ships)) return null;
        return ships is not null && ships.Has_active_platform_with_building_ship ? unlock_message_building_ship : unlock_message;
    }

    protected override void WriteAmount()
    {
        base.WriteAmount();
        if (text_resource_amount is not null) text_resource_amount.Content += " unit";
    }

    protected override bool Exchange()
    {
        var platform = ShipsControl.Instance?.GetInactivePlatform();
        if (platform is null) return false;
        ActivatePlatform(platform);
        SpendResources();
        return true;
    }

    protected override void GrantForVideo()
    {
        var platform = ShipsControl.Instance?.GetInactivePlatform();
        if (platform is not null) ActivatePlatform(platform);
    }

    static void ActivatePlatform(Platform platform)
    {
        var ship = platform.Ship;
        ship?.Activate(true);
        // Saved at once, as the price paid for it is: a platform kept only in memory until the next full save
        // would be lost with a crash while its price stayed spent.
        platform.ActivatePlatform(false);
        ship?.CheckForImprovements();
    }
}
