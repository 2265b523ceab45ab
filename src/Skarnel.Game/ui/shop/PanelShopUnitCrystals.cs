namespace Skarnel;

/// <summary>Crystals into the storage; locked while they would not fit, gone from the list once the level's goal is in stock.</summary>
public class PanelShopUnitCrystals : PanelShopUnit
{
    // Set here as well as when it wakes: the offers look the unit up by its type while the window has never been open.
    public PanelShopUnitCrystals() => unit_type = PurchaseUnit.Crystals;

    protected override RewardType Reward_type => RewardType.Crystals;

    protected override void Awake() => unit_type = PurchaseUnit.Crystals;

    protected override string? LockReason()
    {
        var storage = StorageManager.Instance;
        if (storage is null || storage.Empty_storage_space >= purchased_units_amount) return null;
        return unlock_message + " " + Number(purchased_units_amount);
    }

    protected override bool Exchange()
    {
        ResourcesManager.Instance?.PurchaseCrystals(purchased_units_amount);
        SpendResources();
        return true;
    }

    protected override void GrantForVideo() => ResourcesManager.Instance?.PurchaseCrystals(purchased_units_amount);
}
