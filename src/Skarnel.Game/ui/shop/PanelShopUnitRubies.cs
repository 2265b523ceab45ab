namespace Skarnel;

/// <summary>Rubies: from the store or for a video, never for another currency of the game.</summary>
public class PanelShopUnitRubies : PanelShopUnit
{
    public PanelShopUnitRubies() => unit_type = PurchaseUnit.Rubies;

    protected override RewardType Reward_type => RewardType.Rubies;

    protected override void Awake() => unit_type = PurchaseUnit.Rubies;

    protected override bool Exchange() => false;

    protected override void GrantForVideo() => ResourcesManager.Instance?.PurchaseRubies(purchased_units_amount);
}
