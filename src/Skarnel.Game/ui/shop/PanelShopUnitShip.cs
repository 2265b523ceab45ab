namespace Skarnel;

/// <summary>The ship under construction finished at once; locked while there is none to finish.</summary>
public class PanelShopUnitShip : PanelShopUnit
{
    public PanelShopUnitShip() => unit_type = PurchaseUnit.Ship;

    protected override RewardType Reward_type => RewardType.Equipment;

    protected override void Awake() => unit_type = PurchaseUnit.Ship;

    /// <summary>Fewer ships are built than the level has room for, and an active platform holds one under construction.</summary>
    public static bool Ship_can_be_finished(ShipsControl? ships) =>
        ships is not null && ships.Built_ships_amount < ships.Max_ships_amount_in_the_scene && ships.Has_active_platform_with_building_ship;

    protected override string? LockReason() => Ship_can_be_finished(ShipsControl.Instance) ? null : unlock_message;

    protected override void WriteAmount()
    {
        base.WriteAmount();
        if (text_resource_amount is not null) text_resource_amount.Content += " unit";
    }

    protected override bool Exchange()
    {
        // The price is taken only for a ship that was actually finished: one whose last pieces are already on
        // their way cannot be, and the player would pay for nothing.
        if (ShipsControl.Instance?.PurchaseBuildingShip() is null) return false;
        SpendResources();
        return true;
    }

    protected override void GrantForVideo() => ShipsControl.Instance?.PurchaseBuildingShip();
}
