/*
 * Credits purchased_units_amount of game money through ResourcesManager, either for a price, which
 * SpendResources takes after the credit, or for a watched video, where GrantForVideo takes none.
 */
namespace Skarnel;

/// <summary>Game money.</summary>
public class PanelShopUnitMoney : PanelShopUnit
{
    public PanelShopUnitMoney() => unit_type = PurchaseUnit.GameMoney;

    protected override RewardType Reward_type => RewardType.GameMoney;

    protected override void Awake() => unit_type = PurchaseUnit.GameMoney;

    protected override bool Exchange()
    {
        ResourcesManager.Instance?.PurchaseGameMoney(purchased_units_amount);
        SpendResources();
        return true;
    }

    protected override void GrantForVideo() => ResourcesManager.Instance?.PurchaseGameMoney(purchased_units_amount);
}
