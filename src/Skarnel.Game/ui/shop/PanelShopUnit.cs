using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One offer of the shop: what it sells, how it is paid (the store, an exchange for rubies, crystals or money) and,
/// while an advertisement offer is attached, the same goods for a watched video instead.
/// </summary>
public class PanelShopUnit : Behaviour
{
    public PurchaseSettings purchase_settings = new();
    public PurchaseUnit unit_type = PurchaseUnit.Unknown;
    public PurchaseWay purchase_way = PurchaseWay.Rubies;
    public ShopStoreButton? button_buy;
    public Image? image_lock_buy;
    public Text? text_buy_price;
    public Button? button_exchange;
    public Image? image_lock_exchange;
    public Text? text_exchange_price;
    public Button? button_ads;
    public Image? image_ads_progress;
    public Text? text_ads_price;
    public Text? text_resource_amount;
    public RectTransform? panel_lock;
    public Text? text_unlock;
    public string unlock_message = "";
    public int purchased_units_amount;
    public int pricing_quantity;

    AdsAndPurchaseUnitControl? ads_unit_control;
    // The manager whose video this unit waits for; a second tap meanwhile asks for no second video.
    AdsAndPurchaseManager? video_source;
    string? lock_message;

    public PurchaseUnit Unit_type => unit_type;
    public PurchaseWay Purchase_way => purchase_way;
    public string Unlock_message => unlock_message;
    public int Purchased_units => purchased_units_amount;
    public int Pricing_quantity => pricing_quantity;
    public bool Ads_is_accessible => ads_unit_control is not null;

    public AdsAndPurchaseUnitControl? Ads_unit_control
    {
        get => ads_unit_control;
        set => ads_unit_control = value;
    }

    /// <summary>The reward type the video of this unit asks for.</summary>
    protected virtual RewardType Reward_type => RewardType.None;

    protected override void OnEnable()
    {
        purchased_units_amount = purchase_settings?.GetUnitPurchaseAmount(unit_type, purchase_way) ?? 0;
        float price = purchase_settings?.GetUnitPricingQuantity(unit_type, purchase_way) ?? 0f;
        // A negative price would pay the player for buying; one beyond any stock is simply never affordable.
        pricing_quantity = float.IsNaN(price) ? 0 : (int)Math.Clamp(MathF.Truncate(price), 0f, (float)int.MaxValue);
        UpdatePanel();
    }

    public void EnableAds(AdsAndPurchaseUnitControl? ads_unit_control)
    {
        this.ads_unit_control = ads_unit_control;
        UpdatePanel();
    }

    public void DisableAds()
    {
        ads_unit_control = null;
        UpdatePanel();
    }

    public virtual void UpdatePanel()
    {
        if (unit_type == PurchaseUnit.Crystals)
        {
            var ledger = ResourcesManager.Instance;
            var level = LevelManager.Instance;
            bool prestige_reached = ledger is not null && level is not null && ledger.Total_crystals_amount >= level.Prestige_crystal_pieces;
            if (prestige_reached)
            {
                if (GameObject.ActiveSelf) GameObject.SetActive(false);
                return;
            }
            if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        }
        UpdatePresentation();
        SetLock(LockReason());
    }

    void UpdatePresentation()
    {
        bool offered = ads_unit_control is not null;
        bool real_money = purchase_way == PurchaseWay.RealMoney;
        Show(button_buy, real_money && !offered);
        Show(button_exchange, !real_money && !offered);
        Show(button_ads, offered);
        if (offered)
        {
            Show(text_ads_price, false);
            Show(image_ads_progress, false);
            return;
        }
        if (real_money)
        {
            Show(image_lock_buy, false);
            Show(text_buy_price, true);
            WriteAmount();
            return;
        }
        bool short_of_price = !CanPay();
        Show(image_lock_exchange, short_of_price);
        if (button_exchange is not null) button_exchange.Interactable = !short_of_price;
        if (text_exchange_price is not null) text_exchange_price.Content = Number(pricing_quantity);
        WriteAmount();
    }

    /// <summary>Why the goods cannot be had now, whichever way (the text of the lock overlay); null when they can.</summary>
    protected virtual string? LockReason() => null;

    /// <summary>Writes the amount sold into its label.</summary>
    protected virtual void WriteAmount()
    {
        if (text_resource_amount is not null) text_resource_amount.Content = Number(purchased_units_amount);
    }

    /// <summary>The player holds the price in the currency of the way (a store purchase is paid outside the game).</summary>
    public bool CanPay()
    {
        var ledger = ResourcesManager.Instance;
        return purchase_way switch
        {
            PurchaseWay.RealMoney => true,
            PurchaseWay.Rubies => ledger is not null && ledger.Total_rubies_amount >= pricing_quantity,
            PurchaseWay.Crystals => ledger is not null && ledger.Total_crystals_amount >= pricing_quantity,
            PurchaseWay.GameMoney => ledger is not null && ledger.Total_money_amount >= pricing_quantity,
            _ => false,
        };
    }

    public virtual void SpendResources()
    {
        var ledger = ResourcesManager.Instance;
        if (ledger is null) return;
        switch (purchase_way)
        {
            case PurchaseWay.Rubies: ledger.SpendRubies(pricing_quantity); break;
            case PurchaseWay.Crystals: ledger.SpendCrystalPieces(pricing_quantity); break;
            case PurchaseWay.GameMoney: ledger.SpendGameMoney(pricing_quantity); break;
        }
    }

    public virtual void OnClickExchange(Button? button)
    {
        ResetButton(button);
        // The locks are refreshed twice a second, so a quick second tap can come before the lock: the price is
        // checked again here, or the goods would be given for a debit the ledger clamps to nothing.
        if (purchase_way == PurchaseWay.RealMoney || !CanPay() || LockReason() is not null) return;
        if (Exchange()) AfterPurchase();
    }

    /// <summary>Gives the goods and takes the price; false when nothing was bought.</summary>
    protected virtual bool Exchange() => false;

    public virtual void OnClickAds(Button? button)
    {
        ResetButton(button);
        if (video_source is not null || LockReason() is not null) return;
        var offer = ads_unit_control;
        if (offer is not null)
        {
            offer.DeactivateAds();
            // An offer attached directly, not through the purchase manager, is not taken off by it: it is used up all the same.
            if (ReferenceEquals(ads_unit_control, offer)) DisableAds();
        }
        var manager = AdsAndPurchaseManager.Instance;
        if (manager is null) return;
        video_source = manager;
        manager.RewardedVideoViewed += OnVideoViewed;
        manager.ShowRewardedVideo(Reward_type);
    }

    void OnVideoViewed(bool viewed)
    {
        if (video_source is not null) video_source.RewardedVideoViewed -= OnVideoViewed;
        video_source = null;
        // A unit whose scene has gone pays nothing for a video that ends afterwards.
        if (!viewed || IsDestroyed) return;
        GrantForVideo();
        AfterPurchase();
    }

    /// <summary>Gives the goods of a watched video.</summary>
    protected virtual void GrantForVideo() { }

    /// <summary>Every unit shows the new stocks at once, so no lock lags behind a purchase.</summary>
    void AfterPurchase()
    {
        var shop = PanelSkarnelShop.Instance;
        if (shop is not null && shop.Is_shown) shop.UpdateUnits();
        else UpdatePanel();
        CanvasGame.Instance?.UpdateGameInfo();
    }

    /// <summary>
    /// Shows or hides the lock overlay. Its text is written when it comes up, or when the reason changes while it
    /// stays up, not on every refresh.
    /// </summary>
    void SetLock(string? reason)
    {
        if (panel_lock is null) return;
        bool locked = reason is not null;
        if (panel_lock.GameObject.ActiveSelf != locked) panel_lock.GameObject.SetActive(locked);
        else if (!locked || reason == lock_message) return;
        lock_message = reason;
        if (locked && text_unlock is not null) text_unlock.Content = reason!;
    }

    protected static void ResetButton(Button? button)
    {
        if (button is null) return;
        button.Interactable = false;
        button.Interactable = true;
    }

    protected static void Show(Component? widget, bool shown)
    {
        if (widget is not null && widget.GameObject.ActiveSelf != shown) widget.GameObject.SetActive(shown);
    }

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
