using Skarnel.Engine;
using Skarnel.Game.Tests.Fleet;

namespace Skarnel.Game.Tests.Ui.Shop;

/// <summary>
/// The fleet's hand-made level with the real game display, the purchase manager and the shop built over it, and a
/// finger that taps the screen where a widget is drawn, as a player does.
/// </summary>
public sealed class ShopScene : TouchScene
{
    public const int Prestige = 1000;

    public FleetFixture Fleet { get; }
    public CanvasGame Display = null!;
    public LevelManager Level = null!;
    public AdsAndPurchaseManager Ads = null!;
    public ShopParts Parts = null!;
    public PurchaseSettings Settings = ShopBuilder.DefaultSettings();

    public ShopScene(int width = 720, int height = 1800, int ships = 1, int storage_level = 1, Action<ShopScene>? configure = null)
    {
        Fleet = new FleetFixture(ships, scene: f =>
        {
            f.World.Screen.SetSize(width, height);
            Level = f.Field.Storage.GameObject.AddComponent<LevelManager>();
            Level.prestige_crystal_pieces = Prestige;
            Ads = new GameObject("Ads and purchases").AddComponent<AdsAndPurchaseManager>();
            Ads.purchase_settings = Settings;
            Display = GameDisplayBuilder.Build(f.World);
            Parts = ShopBuilder.Build(Display.Transform, Settings);
            configure?.Invoke(this);
        });
        Step(3);
        // The storage takes its saved or default level in the first frame.
        Storage.SetStorageLevel(storage_level);
    }

    public override World World => Fleet.World;
    public ResourcesManager Ledger => Fleet.Resources;
    public StorageManager Storage => Fleet.Field.Storage;
    public PanelSkarnelShop Window => Parts.Window;
    public ButtonShop Button => Parts.Button;
    public LocalRewardedVideo Video => (LocalRewardedVideo)OutsideServices.Of(World).RewardedVideo;
    public LocalStore Store => (LocalStore)OutsideServices.Of(World).Store;
    public (int crystals, int rubies, int money) Wallet => (Ledger.Total_crystals_amount, Ledger.Total_rubies_amount, Ledger.Total_money_amount);

    /// <summary>The unit that sells these goods this way.</summary>
    public PanelShopUnit Unit(PurchaseUnit unit, PurchaseWay way) =>
        Window.shop_units.Single(u => u.Unit_type == unit && u.Purchase_way == way);

    public AdsAndPurchaseUnitControl Offer(PurchaseUnit unit, PurchaseWay way) =>
        Parts.Offers.Single(o => o.Unit_type == unit && o.Purchase_way == way);

    /// <summary>
    /// Drags the list with a finger, slowly and holding still before lifting so that it does not glide on, until the
    /// widget lies whole in the view.
    /// </summary>
    public void ScrollTo(Component widget)
    {
        var view = Window.shop_scroll_rect!.ViewRect;
        var corners = new Vector3[4];
        view.GetWorldCorners(corners);
        float view_bottom = corners[0].Y, view_top = corners[1].Y;
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        float shift = corners[0].Y < view_bottom ? view_bottom - corners[0].Y + 4f : corners[1].Y > view_top ? view_top - corners[1].Y - 4f : 0f;
        if (shift == 0f) return;
        // The list follows the finger only once it has moved past the drag threshold.
        shift += MathF.Sign(shift) * (EventSystem.Current.DragThreshold + 2f);
        // The finger starts near the edge it moves away from, so the whole way stays on the list.
        var at = CentreOf(view);
        at = new Vector2(at.X, shift > 0f ? view_bottom + 10f : view_top - 10f);
        const int steps = 40;
        Input.SetTouch(0, at);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.SetTouch(0, at + new Vector2(0f, shift * i / steps));
            Step();
        }
        Step(20);
        Input.EndTouch(0);
        Step(2);
        Assert.True(IsWithin(widget, view), $"{widget.Name} did not come into view");
    }

    static bool IsWithin(Component widget, RectTransform view)
    {
        var outer = new Vector3[4];
        var inner = new Vector3[4];
        view.GetWorldCorners(outer);
        ((RectTransform)widget.Transform).GetWorldCorners(inner);
        return inner[0].Y >= outer[0].Y - 0.5f && inner[1].Y <= outer[1].Y + 0.5f;
    }

    public void OpenShop()
    {
        Tap(Button);
        Assert.True(Window.Is_shown, "the shop button did not open the shop");
    }

    /// <summary>Sets the stock of a currency to exactly this amount.</summary>
    public void Hold(PurchaseWay currency, int amount)
    {
        switch (currency)
        {
            case PurchaseWay.Rubies: Ledger.PurchaseRubies(amount - Ledger.Total_rubies_amount); break;
            case PurchaseWay.GameMoney: Ledger.PurchaseGameMoney(amount - Ledger.Total_money_amount); break;
            case PurchaseWay.Crystals:
                if (amount >= Ledger.Total_crystals_amount) Ledger.PurchaseCrystals(amount - Ledger.Total_crystals_amount);
                else Ledger.SpendCrystalPieces(Ledger.Total_crystals_amount - amount);
                break;
        }
    }

    /// <summary>Makes the offer the purchase manager's current one and opens it, as its offer routine does.</summary>
    public void MakeOffer(AdsAndPurchaseUnitControl offer)
    {
        Ads.shop_ads_accessible_unit = offer;
        offer.ActivateAds(Ads.shop_ads_expiration_timespan);
    }

    public static bool Shown(Component? widget) => widget is not null && widget.GameObject.ActiveInHierarchy;

    public override void Dispose() => Fleet.Dispose();
}
