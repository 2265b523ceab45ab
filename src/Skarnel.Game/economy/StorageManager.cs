/*
 * Keeps the storage level and the receiving state, and shows them as module objects, fill heights
 * and windows. Start restores the level, switches the modules on and then draws their fill, in
 * that order because the fill skips inactive modules. Crystals and money stay in ResourcesManager:
 * its CrystalsStockChanged event drives the fill, and it calls back here to set the receiving
 * state and to raise the level when a module is bought. Purchases therefore go through that
 * ledger, while this class supplies the price and checks the growth limit.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The storage building: its level (one module each), the receiving state, the module objects and their fill,
/// the storage and prestige windows, and a watchdog that warns when the storage is nearly or completely full.
/// </summary>
public class StorageManager : Behaviour, IStorageSource
{
    public const string Insufficient_capacity_title = "INSUFFICIENT CAPACITY!";
    public const string Low_capacity_title = "LOW STORAGE CAPACITY!";
    public static readonly string Insufficient_capacity_text =
        "Free storage capacity" + Environment.NewLine + "is null!" + Environment.NewLine + Environment.NewLine +
        "Increase the storage capacity as soon as possible using the storage building.";
    public static readonly string Low_capacity_text =
        "The storage capacity level" + Environment.NewLine + "is very low!" + Environment.NewLine + Environment.NewLine +
        "Increase the storage capacity as soon as possible using the storage building.";

    public GameObject? unload_crystals_template;
    public int current_storage_level = 1;
    /// <summary>
    /// Crystals per module. Zero is tolerated: the modules are then hidden, the fill is not drawn
    /// and Maximum_modules_amount is 0, which avoids a division by zero.
    /// </summary>
    public int module_capacity = 200;
    public float no_capacity_warning_timespan = 10f;
    public float low_capacity_warning_timespan = 20f;
    /// <summary>
    /// A fraction of the capacity, not a percentage: with 0.9 and a capacity of 200 the low warning
    /// starts at a stock of 180.
    /// </summary>
    public float low_capacity_warning_percent = 0.9f;
    public Curve module_price_curve = new();
    public string message_storage_capacity_control =
        "Control storage capacity" + Environment.NewLine + "to collecting will be possible!" + Environment.NewLine + Environment.NewLine +
        "In order to buy additional modules to expand the storage you should spend";
    public string message_view_advertisement =
        "You have not enough crystals" + Environment.NewLine + "to buy the additional module." + Environment.NewLine + Environment.NewLine +
        "You can purchase an additional module for the view advertising...";
    public string message_prestige_info =
        "PRESTIGE INFO:" + Environment.NewLine + Environment.NewLine + "in order to reach the next planet you should accumulate in the storage";
    public string prestige_capacity_reached_info =
        "PRESTIGE CAPACITY REACHED!" + Environment.NewLine + Environment.NewLine +
        "For now you cannot expand the storage because the storage maximum capacity reached.";
    public StorageFiller[] storage_modules = Array.Empty<StorageFiller>();
    /// <summary>
    /// Set mostly by the ledger: a delivery that would overflow the capacity marks the storage
    /// filled, while one that fits exactly leaves it receiving.
    /// </summary>
    public StorageState storage_state = StorageState.ReceivingCrystals;

    readonly SceneLookup<IGameDisplay> display = new();
    /// <summary>
    /// Inactive objects are included in the search for the windows, so one whose object is switched
    /// off can still be found and opened.
    /// </summary>
    readonly SceneLookup<IScreenProtection> protection = new(includeInactive: true);
    readonly SceneLookup<IStoragePanel> storage_panel = new(includeInactive: true);
    readonly SceneLookup<IProgressPanel> progress_panel = new(includeInactive: true);
    readonly SceneLookup<ITextMessagePanel> text_panel = new(includeInactive: true);
    /// <summary>
    /// The ledger that holds our handler, remembered so that it is removed from that same object
    /// even if Instance later returns another.
    /// </summary>
    ResourcesManager? subscribed_ledger;
    Routine? watchdog;
    /// <summary>
    /// The pending video callback; null when no module video is awaited.
    /// </summary>
    Action<bool>? module_video_handler;

    public static StorageManager? Instance => Registry.Get<StorageManager>() ?? FindFirstObjectByType<StorageManager>();

    public GameObject? Unload_crystals_template => unload_crystals_template;
    public int Current_storage_level => current_storage_level;
    public int Module_capacity => module_capacity;
    public string Message_storage_capacity_control => message_storage_capacity_control;
    public string Message_buy_storage_capacity => message_view_advertisement;
    public string Message_prestige_info => message_prestige_info;
    public string Prestige_capacity_reached_info => prestige_capacity_reached_info;
    public StorageState Storage_state => storage_state;

    /// <summary>
    /// Derived on each read, so a new level counts at once: level 3 with modules of 200 holds 600.
    /// </summary>
    public int Current_capacity => Amounts.Multiply(current_storage_level, module_capacity);
    public int Empty_storage_space => Amounts.Subtract(Current_capacity, Stock);
    public int Maximum_scene_modules_amount => storage_modules?.Length ?? 0;
    /// <summary>
    /// Whole modules only, since integer division drops the rest: a prestige stock of 1000 with
    /// modules of 200 gives 5.
    /// </summary>
    public int Maximum_modules_amount => module_capacity == 0 ? 0 : Prestige_capacity / module_capacity;
    public int Active_modules_amount => storage_modules?.Count(m => m is not null && m.GameObject.ActiveSelf) ?? 0;

    /// <summary>The watchdog is still checking the storage.</summary>
    public bool Watchdog_is_running => watchdog is not null && !watchdog.IsDone;

    static int Stock => ResourcesManager.Instance?.Total_crystals_amount ?? 0;
    static int Money => ResourcesManager.Instance?.Total_money_amount ?? 0;
    /// <summary>
    /// Without a level manager the limit is int.MaxValue, so growth is in effect unlimited.
    /// </summary>
    static int Prestige_capacity => LevelManager.Instance?.Prestige_crystal_pieces ?? int.MaxValue;
    /// <summary>
    /// Priced by the level the purchase leads to: at level 1 the curve is read at 2.
    /// </summary>
    int Next_module_price => GetStorageModulePrice(current_storage_level + 1);
    bool Protection_is_active => protection.Get()?.Is_active ?? false;

    protected override void Awake() => Registry.Set(this);

    protected override void OnEnable() => SubscribeToStock();

    protected override void OnDisable()
    {
        // Clearing the field as well lets the next OnEnable subscribe again instead of taking the
        // ledger for one already subscribed.
        if (subscribed_ledger is not null) subscribed_ledger.CrystalsStockChanged -= UpdateFilledModules;
        subscribed_ledger = null;
    }

    protected override void Start()
    {
        // In the scene with build index 0 nothing is restored, and the level and state set on the
        // component stay in force.
        if (GameObject.World.Scenes.ActiveScene.BuildIndex != 0)
        {
            var (record, same_level) = SavedLevel.Read();
            RestoreFrom(record, same_level);
        }
        watchdog = StartRoutine(CapacityWatchdog());
        UpdateModules();
        // The ledger restores its stock in its own Start and then calls UpdateFilledModules
        // itself, so the fill comes out right whichever of the two starts first.
        display.Get()?.UpdateGameInfo();
        // Draw the fill at once: waiting for the next change of the stock would show empty modules over a full storage.
        SubscribeToStock();
        UpdateFilledModules(Stock);
    }

    void SubscribeToStock()
    {
        var ledger = ResourcesManager.Instance;
        // Makes repeated calls harmless: OnEnable may run before a ledger exists, so Start tries
        // again, and a second handler on the same ledger is never added.
        if (ledger is null || ReferenceEquals(ledger, subscribed_ledger)) return;
        if (subscribed_ledger is not null) subscribed_ledger.CrystalsStockChanged -= UpdateFilledModules;
        ledger.CrystalsStockChanged += UpdateFilledModules;
        subscribed_ledger = ledger;
    }

    /// <summary>The saved level and state on the same level; a new level starts at one module, receiving. A saved level below 1 counts as 1.</summary>
    public void RestoreFrom(GameData? record, bool same_level)
    {
        var saved = same_level ? record?.Resources : null;
        storage_state = saved?.Storage_state ?? StorageState.ReceivingCrystals;
        current_storage_level = Math.Max(1, saved?.Current_storage_level ?? 1);
    }

    public void SetStorageLevel(int storage_level)
    {
        // Only switches modules on or off. The fill of a new module follows from
        // CrystalsStockChanged, which the ledger raises after an upgrade even when it was paid in
        // money and the stock did not change.
        current_storage_level = storage_level;
        UpdateModules();
    }

    public void UpdateModules()
    {
        if (storage_modules is null) return;
        for (int i = 0; i < storage_modules.Length; i++)
        {
            var module = storage_modules[i];
            if (module is null) continue;
            module.GameObject.SetActive(module_capacity != 0 && i < current_storage_level);
        }
    }

    public void UpdateFilledModules(int total_stored_crystal_pieces)
    {
        if (storage_modules is null || module_capacity == 0) return;
        for (int i = 0; i < storage_modules.Length; i++)
        {
            var module = storage_modules[i];
            if (module is null || !module.GameObject.ActiveSelf) continue;
            // Modules fill one after another. With modules of 200 and a stock of 450 the raw
            // values are 2.25, 1.25 and 0.25, clamped to 1, 1 and 0.25; a fourth gets -0.75,
            // clamped to 0.
            float fill = ((float)total_stored_crystal_pieces - (float)module_capacity * i) / module_capacity;
            module.SetFilled(Mathf.Clamp01(fill));
        }
    }

    public int GetStorageModulePrice(int storage_level) => Amounts.Truncate(module_price_curve?.Evaluate(storage_level) ?? 0f);

    public void EnableCrystalsReceiving() => storage_state = StorageState.ReceivingCrystals;

    public void DisableCrystalsReceiving()
    {
        storage_state = StorageState.FilledToCapacity;
        // The window is offered only while another module can still help. Each overflowing
        // delivery comes through here, and ShowStorageWindow ignores the call if the window is
        // already open.
        if (Current_capacity < Prestige_capacity) ShowStorageWindow();
    }

    public void OnClickStorage() => ShowStorageWindow();

    public void ShowStorageWindow()
    {
        var panel = storage_panel.Get();
        if (panel is null || panel.Is_shown || Protection_is_active) return;
        bool short_of_money = Money < Next_module_price;
        // The progress values are delegates, so an open window follows the stock and a newly
        // bought module. The execute condition holds while the money is short, which pairs VIEW
        // with the player who cannot pay.
        panel.ShowSelectionWindow(null,
            () => Math.Min(Stock, Current_capacity),
            () => Current_capacity,
            () => Money < Next_module_price,
            () => panel.OnUpdateWindow = delegate { },
            panel.ViewAdvertisement,
            "CLOSE", "VIEW",
            message_storage_capacity_control,
            short_of_money ? message_view_advertisement : message_storage_capacity_control);
        if (!short_of_money) panel.ShowGoalInfo(Next_module_price);
        // Money can change while the window is open, so price and message are worked out again
        // after each refresh. The close action replaces the whole delegate with an empty one,
        // which keeps handlers from piling up when the window is reopened.
        panel.OnUpdateWindow += () =>
        {
            int price = Next_module_price;
            if (Money < price)
            {
                panel.HideGoalInfo();
                panel.Text_message = message_view_advertisement;
            }
            else
            {
                panel.ShowGoalInfo(price);
                panel.Text_message = message_storage_capacity_control;
            }
        };
    }

    public void OnClickPrestige()
    {
        if (Protection_is_active) return;
        var panel = progress_panel.Get();
        if (panel is null) return;
        // The goal is read once for this opening, while the stock is read live and capped at it so
        // that progress does not pass the end.
        int prestige = Prestige_capacity;
        panel.ShowInfoWindow(null, () => Math.Min(Stock, prestige), () => prestige, delegate { }, "CLOSE", message_prestige_info);
        panel.ShowGoalInfo(prestige);
    }

    /// <summary>The storage never grows beyond the stock that completes the level.</summary>
    public bool Can_grow => Current_capacity < Prestige_capacity;

    /// <summary>The upgrade button of the storage window: one more module for its price in money.</summary>
    public void BuyNextModuleForMoney()
    {
        if (!Can_grow) return;
        int price = Next_module_price;
        var ledger = ResourcesManager.Instance;
        if (ledger is not null && ledger.Total_money_amount >= price) ledger.BuyStorageImprovementForMoney(price);
    }

    /// <summary>
    /// The "VIEW" flow of the storage window: a video watched to the end pays the next module's price in money
    /// and buys the module with it at once, so the module is free.
    /// </summary>
    public void ViewAdvertisementForModule()
    {
        var ads = AdsAndPurchaseManager.Instance;
        if (ads is null || !Can_grow) return;
        // A request that was never answered leaves its handler behind; dropping it first keeps one
        // video from paying for two modules.
        if (module_video_handler is not null) ads.RewardedVideoViewed -= module_video_handler;
        module_video_handler = viewed =>
        {
            // The handler removes itself before anything else, so it runs once whether or not the
            // video was watched to the end.
            ads.RewardedVideoViewed -= module_video_handler;
            module_video_handler = null;
            var ledger = ResourcesManager.Instance;
            if (!viewed || ledger is null) return;
            // Priced when the video ends, not when it was requested, because the level may have
            // changed. With 30 money and a price of 500 the balance goes to 530 and back to 30.
            int price = Next_module_price;
            ledger.PurchaseGameMoney(price);
            ledger.BuyStorageImprovementForMoney(price);
        };
        // Subscribed before the video is requested, so a result raised during the call is not
        // missed.
        ads.RewardedVideoViewed += module_video_handler;
        ads.ShowRewardedVideo(RewardType.Storage);
    }

    IEnumerator<Wait?> CapacityWatchdog()
    {
        while (true)
        {
            int capacity = Current_capacity;
            // Ends the routine once the capacity reaches the prestige stock, as no further module
            // can be bought. The capacity is read afresh each round to notice upgrades.
            if (capacity >= Prestige_capacity) yield break;
            float longest = Math.Max(no_capacity_warning_timespan, low_capacity_warning_timespan);
            if (Protection_is_active)
            {
                // No warning is shown over an open window; the check is put off by the longer of
                // the two intervals.
                yield return Wait.Seconds(longest);
                continue;
            }
            int stock = Stock;
            // Tested before the low level, since a full storage passes that test too. At a
            // capacity of 200, a stock of 200 gives the first warning and 180 to 199 the second.
            if (stock >= capacity)
            {
                text_panel.Get()?.Show(Insufficient_capacity_title, Insufficient_capacity_text);
                yield return Wait.Seconds(no_capacity_warning_timespan);
            }
            else if (stock >= low_capacity_warning_percent * capacity)
            {
                text_panel.Get()?.Show(Low_capacity_title, Low_capacity_text);
                yield return Wait.Seconds(low_capacity_warning_timespan);
            }
            else
            {
                yield return Wait.Seconds(longest);
            }
        }
    }
}
