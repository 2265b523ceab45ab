using System.Globalization;
using System.Text;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The one gateway to the rewarded videos and the store for the whole run: shows a video for a reward type with the
/// game clock stopped, tells the requester how it ended, turns store purchases into currency or a finished ship,
/// reports both to the analytics, and every few minutes offers one shop unit for a video.
/// </summary>
public class AdsAndPurchaseManager : Behaviour, IRewardedVideoListener
{
    public const string Game_id = "4012857";
    public const string Unique_purchase_key = "unique_pu";
    public const string Default_placement = "Rewarded_Android";
    const string Placement_key_prefix = "PLACEMENT->";

    public PurchaseSettings purchase_settings = new();
    public AdsAndPurchaseUnitControl[] shop_ads_accessible_units = Array.Empty<AdsAndPurchaseUnitControl>();
    public int shop_ads_donation_starting_pause = 30;
    public float shop_ads_donations_loop_timespan = 300f;
    public float shop_ads_donation_timespan_offset = 0.2f;
    public float shop_ads_receiving_reward_chance = 1f;
    public int shop_ads_expiration_timespan = 3600;
    public AdsAndPurchaseUnitControl? shop_ads_accessible_unit;
    public bool test_mode;

    /// <summary>How every rewarded video ended: true only when it was watched to the end.</summary>
    public event Action<bool>? RewardedVideoViewed;

    /// <summary>A completed store purchase: unit, currency, revenue and product id.</summary>
    public event Action<PurchaseUnit, string, string, string>? PurchaseComplete;

    readonly SceneLookup<IShopButton> shop_button = new(includeInactive: true);
    readonly SceneLookup<IShopPanel> shop_panel = new(includeInactive: true);
    readonly SceneLookup<IShipsControl> ships_control = new(includeInactive: true);
    bool registered;

    public static AdsAndPurchaseManager? Instance => Registry.Get<AdsAndPurchaseManager>();

    public AdsAndPurchaseUnitControl? Shop_ads_accessible_unit
    {
        get
        {
            DropOfferOfLostUnit();
            return shop_ads_accessible_unit;
        }
    }

    /// <summary>A level hands over its shop: its price table and the units it may offer for a video.</summary>
    public void TakeShopOffers(PurchaseSettings settings, AdsAndPurchaseUnitControl[] units)
    {
        purchase_settings = settings;
        shop_ads_accessible_units = units;
        DropOfferOfLostUnit();
    }

    // This manager outlives the levels, their shop units do not: an offer whose unit went with the last level would
    // hold the one offer slot for good, and no later level would ever be offered anything again.
    void DropOfferOfLostUnit()
    {
        if (shop_ads_accessible_unit is not null && !shop_ads_accessible_unit) shop_ads_accessible_unit = null;
    }

    static IRewardedVideoService Videos => OutsideServices.Current.RewardedVideo;

    protected override void Awake()
    {
        if (Registry.Get<AdsAndPurchaseManager>() is not null)
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        Registry.Set(this);
        registered = true;
        DontDestroyOnLoad(GameObject);
        Videos.AddListener(this);
        test_mode = false;
        Videos.Initialize(Game_id, test_mode);
        PurchaseComplete += OnPurchaseComplete;
        RewardedVideoViewed += RestoreTimeScale;
        StartRoutine(OfferRoutine());
    }

    protected override void OnDestroy()
    {
        if (!registered) return;
        if (World.Current is not null) Videos.RemoveListener(this);
    }

    // ---- rewarded videos ----

    public static string GetPlacement(RewardType reward_type) => reward_type switch
    {
        RewardType.Speed => "Rewarded_Android_Speed_Booster",
        RewardType.Strength => "Rewarded_Android_Strength_Booster",
        RewardType.Workers => "Rewarded_Android_Workers_Booster",
        RewardType.Storage => "Rewarded_Android_Storage_Increase",
        RewardType.Crystals => "Rewarded_Android_Crystals",
        RewardType.Rubies => "Rewarded_Android_Rubies",
        RewardType.GameMoney => "Rewarded_Android_Money",
        _ => Default_placement,
    };

    /// <summary>What the video screen tells the player a video of this kind pays for.</summary>
    public static string GetVideoTitle(RewardType reward_type) => "Watch a video: " + reward_type switch
    {
        RewardType.Speed => "every worker at top speed",
        RewardType.Strength => "stronger workers for a while",
        RewardType.Workers => "five more workers for a while",
        RewardType.Storage => "a free storage module",
        RewardType.Crystals => "free crystals",
        RewardType.Rubies => "free rubies",
        RewardType.GameMoney => "free money",
        RewardType.Equipment => "a free ship or launch platform",
        RewardType.Complex => "double the award",
        _ => "a free reward",
    };

    public void ShowRewardedVideo(RewardType reward_type)
    {
        // Stop the clock first: a service that answers at once (a failure) restores it within Show.
        if (Time.TimeScale > 0f) Time.TimeScale = 0f;
        if (Videos is LocalRewardedVideo local) local.Caption = GetVideoTitle(reward_type);
        Videos.Show(GetPlacement(reward_type));
    }

    public void OnRewardedVideoReady(string placement) { }

    public void OnRewardedVideoError(string message)
    {
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;
        Log.Info(message);
        // The requester's one-shot handler must hear the end of its request; left subscribed it would pay out on the next video.
        RewardedVideoViewed?.Invoke(false);
    }

    public void OnRewardedVideoStart(string placement)
    {
        if (!Application.IsEditor)
            OutsideServices.Current.Analytics.SendEvent("rv_start", new Dictionary<string, string> { [Placement_key_prefix + placement] = "started" });
        Log.Info("Ads did start for " + placement);
        SoundEffects.Instance?.Play(SoundEffect.VideoStart);
    }

    public void OnRewardedVideoFinish(string placement, RewardedVideoResult result)
    {
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;
        (bool viewed, string key, string value, string log) = result switch
        {
            RewardedVideoResult.Failed => (false, Placement_key_prefix + placement, "failed", "RewardVideoViewed: failed for " + placement),
            RewardedVideoResult.Skipped => (false, Placement_key_prefix + placement, "skipped", "RewardVideoViewed: skipped for " + placement),
            RewardedVideoResult.Finished => (true, Placement_key_prefix + placement, "finished", "RewardVideoViewed: finished for " + placement),
            _ => (false, Placement_key_prefix + "UNKNOWN", "failed", "RewardVideoViewed: failed for UNKNOWN placement_ID"),
        };
        RewardedVideoViewed?.Invoke(viewed);
        SoundEffects.Instance?.Play(SoundEffect.VideoEnd);
        if (!Application.IsEditor)
            OutsideServices.Current.Analytics.SendEvent("rv_finish", new Dictionary<string, string> { [key] = value });
        Log.Info(log);
    }

    void RestoreTimeScale(bool viewed)
    {
        if (Time.TimeScale < 1f) Time.TimeScale = 1f;
    }

    // ---- store purchases ----

    /// <summary>Opens the store for a product; a completed purchase comes back through the Buy operation of its unit.</summary>
    public void BuyInStore(PurchaseUnit purchase_unit, StoreProduct product)
    {
        Action<StoreProduct>? complete = purchase_unit switch
        {
            PurchaseUnit.Crystals => BuyCrystals,
            PurchaseUnit.Rubies => BuyRubies,
            PurchaseUnit.GameMoney => BuyGameMoney,
            PurchaseUnit.Ship => BuyShip,
            _ => null,
        };
        if (complete is null)
        {
            LogErrorInfo($"The store sells no {purchase_unit}.");
            return;
        }
        OutsideServices.Current.Store.Purchase(product, complete, (_, message) => LogErrorInfo(message));
    }

    public void BuyCrystals(StoreProduct button) => Complete(PurchaseUnit.Crystals, button, "Buy crystals");
    public void BuyRubies(StoreProduct button) => Complete(PurchaseUnit.Rubies, button, "Buy Rubies");
    public void BuyGameMoney(StoreProduct button) => Complete(PurchaseUnit.GameMoney, button, "Buy Money");
    public void BuyShip(StoreProduct button) => Complete(PurchaseUnit.Ship, button, "Buy Ship");

    void Complete(PurchaseUnit unit, StoreProduct button, string log)
    {
        string price = button?.PriceText ?? "";
        PurchaseComplete?.Invoke(unit, GetCurrency(price), GetRevenue(price), GetProductID(unit, button?.ProductId ?? ""));
        Log.Info(log);
    }

    /// <summary>The letters of a price text: "US$ 1.99" gives "US", "1,99 €" gives nothing.</summary>
    public static string GetCurrency(string price_text) => Keep(price_text, char.IsLetter);

    /// <summary>The digits, full stops and commas of a price text: "1 234,56 ₽" gives "1234,56".</summary>
    public static string GetRevenue(string price_text) => Keep(price_text, c => char.IsDigit(c) || c == '.' || c == ',');

    static string Keep(string? text, Func<char, bool> keep)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var result = new StringBuilder(text.Length);
        foreach (char c in text) if (keep(c)) result.Append(c);
        return result.ToString();
    }

    public static string GetProductID(PurchaseUnit purchase_unit, string ID) => string.IsNullOrEmpty(ID) ? purchase_unit.ToString() : ID;

    public void LogErrorInfo(string message) => ErrorReport.Send(message);

    public void OnPurchaseComplete(PurchaseUnit purchase_unit, string currency, string revenue, string product_ID)
    {
        string unit_name = purchase_unit.ToString();
        if (!Application.IsEditor && !Preferences.HasKey(Unique_purchase_key))
        {
            string playing_time = AnalyticsManager.Instance?.GetPlayingTime() ?? AnalyticsManager.FormatPlayingTime(Time.RealtimeSinceStartup);
            OutsideServices.Current.Analytics.SendEvent(Unique_purchase_key, new Dictionary<string, string> { [unit_name] = playing_time });
            Log.Info(Unique_purchase_key + ": " + unit_name + ": " + playing_time);
            Preferences.SetString(Unique_purchase_key, "done");
            Preferences.Save();
        }
        int amount = purchase_settings?.GetUnitPurchaseAmount(purchase_unit, PurchaseWay.RealMoney) ?? 0;
        var ledger = ResourcesManager.Instance;
        switch (purchase_unit)
        {
            case PurchaseUnit.Crystals: ledger?.PurchaseCrystals(amount); break;
            case PurchaseUnit.Rubies: ledger?.PurchaseRubies(amount); break;
            case PurchaseUnit.GameMoney: ledger?.PurchaseGameMoney(amount); break;
            case PurchaseUnit.Ship: ships_control.Get()?.PurchaseBuildingShip(); break;
        }
        AnalyticsManager.Instance?.SendPurchasingProgress(currency, revenue, unit_name, amount.ToString(CultureInfo.InvariantCulture));
    }

    // ---- advertisement offers of the shop ----

    IEnumerator<Wait?> OfferRoutine()
    {
        yield return Wait.Seconds(shop_ads_donation_starting_pause);
        var now = Time.Now;
        GameRandom.InitState(now.Hour * now.Minute * now.Second * now.Millisecond);
        while (Enabled)
        {
            float r = GameRandom.Range(-shop_ads_donation_timespan_offset, shop_ads_donation_timespan_offset);
            yield return Wait.Seconds(shop_ads_donations_loop_timespan * (1f + r));
            DropOfferOfLostUnit();
            if (shop_ads_accessible_unit is not null) continue;
            if (GameRandom.Range(0f, 1f) > shop_ads_receiving_reward_chance) continue;
            // An empty candidate list has nothing to offer (the draw would give index 0 of nothing).
            if (shop_ads_accessible_units is null || shop_ads_accessible_units.Length == 0) continue;
            shop_ads_accessible_unit = shop_ads_accessible_units[GameRandom.Range(0, shop_ads_accessible_units.Length)];
            yield return null;
            if (shop_ads_accessible_unit) shop_ads_accessible_unit!.ActivateAds(shop_ads_expiration_timespan);
            else shop_ads_accessible_unit = null;
        }
    }

    public void OnActivateAdsAccessibleUnit(AdsAndPurchaseUnitControl unit)
    {
        if (!ReferenceEquals(unit, shop_ads_accessible_unit)) return;
        shop_button.Get()?.ActivateDonationSign();
        shop_panel.Get()?.ActivateAdsAccessibleUnit(unit);
    }

    public void OnDeactivateAdsAccessibleUnit(AdsAndPurchaseUnitControl unit)
    {
        if (!ReferenceEquals(unit, shop_ads_accessible_unit)) return;
        shop_button.Get()?.DeactivateDonationSign();
        shop_panel.Get()?.DeactivateAdsAccessibleUnit(unit);
        shop_ads_accessible_unit = null;
    }

    /// <summary>Runs an offer's expiry on the manager, which lives for the whole run (the shop units' window is mostly hidden).</summary>
    internal Routine RunExpiry(IEnumerator<Wait?> expiry) => StartRoutine(expiry);
}
