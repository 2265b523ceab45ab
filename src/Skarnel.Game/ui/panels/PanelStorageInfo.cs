using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The storage window: the storage level, its capacity and what the next module adds, the module's price with an
/// upgrade button, and a rewarded video that pays for a module. At the prestige capacity it only says so.
/// </summary>
public class PanelStorageInfo : PanelInfo, IStoragePanel
{
    public Text? text_current_storage_level;
    public Text? text_current_capacity;
    public Text? text_next_level_capacity;
    public Text? text_level_price;
    public Button? button_upgrade;
    public Image? image_lock;
    public Color accessible_improvement_color = new(0f, 0f, 0f, 1f);
    public Color inaccessible_improvement_color = new(0.5f, 0.5f, 0.5f, 1f);

    [NotCopied] Action<bool>? video_handler;
    [NotCopied] AdsAndPurchaseManager? video_source;

    /// <summary>A rewarded video for a module is still playing.</summary>
    public bool Is_waiting_for_video => video_handler is not null;

    protected override void OnEnable()
    {
        // Lowering the protection from outside closes the window the way its close button does.
        Protection?.EnableScreenProtection(Close);
        UpdateWindow();
    }

    protected override void OnDisable() => Protection?.DisableScreenProtection(true);

    static int Next_module_price
    {
        get
        {
            var storage = StorageManager.Instance;
            return storage is null ? 0 : storage.GetStorageModulePrice(storage.Current_storage_level + 1);
        }
    }

    static int Money => ResourcesManager.Instance?.Total_money_amount ?? 0;

    static bool Storage_can_grow
    {
        get
        {
            var storage = StorageManager.Instance;
            if (storage is null) return false;
            return storage.Current_capacity < (LevelManager.Instance?.Prestige_crystal_pieces ?? int.MaxValue);
        }
    }

    public override void UpdateWindow()
    {
        base.UpdateWindow();
        var storage = StorageManager.Instance;
        if (storage is null) return;
        int price = Next_module_price;
        int money = Money;
        bool open = Storage_can_grow;
        bool affordable = open && money >= price;

        SetActive(image_lock, !affordable);
        if (button_upgrade is not null) button_upgrade.Interactable = affordable;
        if (text_level_price is not null) text_level_price.Color = affordable ? accessible_improvement_color : inaccessible_improvement_color;

        if (text_current_storage_level is not null) text_current_storage_level.Content = "Level " + Number(storage.Current_storage_level);
        if (text_current_capacity is not null) text_current_capacity.Content = "Capacity: " + Number(storage.Current_capacity);

        if (open)
        {
            SetActive(button_execute, true);
            SetActive(text_level_price, true);
            if (text_level_price is not null) text_level_price.Content = "Cost = " + Number(price);
            if (text_next_level_capacity is not null) text_next_level_capacity.Content = "Next: +" + Number(storage.Module_capacity);
        }
        else
        {
            SetActive(button_execute, false);
            SetActive(text_level_price, false);
            if (text_next_level_capacity is not null) text_next_level_capacity.Content = "Prestige capacity reached!";
            Text_message = storage.Prestige_capacity_reached_info;
        }
    }

    public void OnClickUpgrade(Button? button)
    {
        if (button is not null)
        {
            bool interactable = button.Interactable;
            button.Interactable = false;
            button.Interactable = interactable;
        }
        int price = Next_module_price;
        // The button may be pressed in the frame before a refresh locks it: the storage must still be able to grow.
        if (Storage_can_grow && Money >= price) ResourcesManager.Instance?.BuyStorageImprovementForMoney(price);
        UpdateWindow();
    }

    public override void ViewAdvertisement()
    {
        var ads = AdsAndPurchaseManager.Instance;
        if (ads is null || video_handler is not null) return;
        video_source = ads;
        video_handler = OnVideoViewed;
        ads.RewardedVideoViewed += video_handler;
        ads.ShowRewardedVideo(RewardType.Storage);
    }

    void OnVideoViewed(bool viewed)
    {
        if (video_source is not null && video_handler is not null) video_source.RewardedVideoViewed -= video_handler;
        video_source = null;
        video_handler = null;
        if (!viewed) return;
        var ledger = ResourcesManager.Instance;
        if (ledger is null || !Storage_can_grow) return;
        int price = Next_module_price;
        ledger.PurchaseGameMoney(price);
        ledger.BuyStorageImprovementForMoney(price);
        if (this && IsActiveAndEnabled) UpdateWindow();
    }

    protected override void OnDestroy()
    {
        // A video that ends after the level is gone pays nothing into a ledger that no longer exists.
        if (video_source is not null && video_handler is not null) video_source.RewardedVideoViewed -= video_handler;
        video_source = null;
        video_handler = null;
    }

    public override void ShowGoalInfo(int goal_value) { }
    public override void HideGoalInfo() { }
}
