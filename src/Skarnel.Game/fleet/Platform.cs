/*
 * Runs one launch pad from purchase to payout. ActivatePlatform switches the pad from its for-sale
 * look to the working one and tells the crew, shop and windows; Start reaches it by itself when
 * the level hands the pad out already active. After that, outside code drives the expedition
 * display and the buttons. A press on unload draws the award, checks storage room, then unloads at
 * once or opens the award window, whose two buttons lead to a plain payout or an advertisement.
 * These steps share the three award fields, so the draw has to come before the window and the
 * payout.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A launch platform with its ship: bought for crystals, it makes its ship the next one to build, and it carries
/// the ship's controls in the scene (activation, launch and unload buttons, the ready light, the expedition display).
/// Unloading checks the storage room and may offer an arrival award, doubled for watching an advertisement.
/// </summary>
public class Platform : Behaviour, ISavedPlatform
{
    public const string Arrival_title = "SUCCESSFUL ARRIVAL!";
    public const string Award_button_label = "AWARD";
    public const string Advertisement_button_label = "ADS: x2";
    /// <summary>
    /// Part of both the preference key and the progress report. A changed text no longer matches
    /// keys already stored, so the report would be sent again for those ships.
    /// </summary>
    public const string Ready_for_building_suffix = " is ready for building";

    /// <summary>
    /// May be null: the award draw then falls back to default settings.
    /// </summary>
    public DonationsSettings donations_settings = new();
    public int platform_index;
    public string platform_name = "PLATFORM X";
    public PlatformState platform_state = PlatformState.Inactive;
    public Ship? ship;
    public MeshRenderer? platform_model;
    public GameObject? ship_ready_light;
    public ParticleEffect? ship_ready_light_particles;
    public GameObject? platform_borders;
    public Canvas? shadow_imitation_canvas;
    public Image? shadow_imitation_image;
    public Animator? animator;
    /// <summary>The touch target of the platform while it is for sale.</summary>
    public GameObject? button_platform_control;
    public MeshRenderer? model_expedition_panel;
    public Canvas? canvas_expedition_control;
    public Text? text_expedition_description;
    public Image? image_expedition_progress;
    public Text? text_expedition_progress;
    public RectTransform? panel_indicators;
    public Button? button_platform_activation;
    public Button? button_launch_ship;
    public Button? button_unload_crystals;
    /// <summary>
    /// Filled in Awake; until then, or after a null is assigned, the property falls back to the
    /// object's own Transform.
    /// </summary>
    Transform? platform_transform;
    /// <summary>
    /// The award of the current unload, shared by the draw, the window, the doubling and the
    /// payout. The window's buttons pay what these fields hold at the moment of the press.
    /// </summary>
    public int ship_arrival_award_crystals_amount;
    public int ship_arrival_award_rubies_amount;
    public int ship_arrival_award_money_amount;

    /// <summary>
    /// These lookups include inactive objects because the windows spend much of their time hidden.
    /// A lookup can still come back empty, so the uses in this class guard against null.
    /// </summary>
    readonly SceneLookup<IShipInfoPanel> info_panel = new(includeInactive: true);
    readonly SceneLookup<IShopUnits> shop = new(includeInactive: true);
    readonly SceneLookup<IGameDisplay> game_display = new(includeInactive: true);
    readonly SceneLookup<IPlatformTutorial> tutorial = new(includeInactive: true);
    readonly SceneLookup<ITextMessagePanel> text_panel = new(includeInactive: true);
    readonly SceneLookup<IAwardPanel> award_panel = new(includeInactive: true);
    /// <summary>
    /// The manager that currently carries this platform's video handler, or null when none does.
    /// Unsubscribing goes through this field, not the Instance, so the handler is taken off the
    /// same object it was added to.
    /// </summary>
    [NotCopied] AdsAndPurchaseManager? subscribed_ads;

    public int Platform_index => platform_index;
    public string Platform_name => platform_name;
    /// <summary>
    /// Setting this stores the value and nothing else; the visuals, crew target and window refresh
    /// come from ActivatePlatform.
    /// </summary>
    public PlatformState Platform_state { get => platform_state; set => platform_state = value; }
    public Ship? Ship => ship;
    public MeshRenderer? Platform_model => platform_model;
    public GameObject? Ship_ready_light => ship_ready_light;
    public ParticleEffect? Ship_ready_light_particles => ship_ready_light_particles;
    public GameObject? Platform_borders => platform_borders;
    public Canvas? Shadow_imitation_canvas => shadow_imitation_canvas;
    public Image? Shadow_imitation_image => shadow_imitation_image;
    public Button? Button_platform_activation => button_platform_activation;
    public Button? Button_launch_ship => button_launch_ship;
    public Button? Button_unload_crystals => button_unload_crystals;
    public Transform Platform_transform { get => platform_transform ?? Transform; set => platform_transform = value; }

    /// <summary>One crystal per piece of the ship.</summary>
    public int Platform_activation_crystals_price => ship is not null ? ship.All_pieces_amount : 0;

    public int Ship_arrival_award_crystals_amount => ship_arrival_award_crystals_amount;
    public int Ship_arrival_award_rubies_amount => ship_arrival_award_rubies_amount;
    public int Ship_arrival_award_money_amount => ship_arrival_award_money_amount;

    /// <summary>
    /// The ship is tested with the engine's truth conversion, not against null, so a reference that
    /// converts to false is handed to the save as null.
    /// </summary>
    ISavedShip? ISavedPlatform.Saved_ship => ship ? ship : null;

    /// <summary>
    /// Puts the pad in its quiet state before Start may activate it: animator off, shadow,
    /// expedition panel and action buttons hidden.
    /// </summary>
    protected override void Awake()
    {
        platform_transform = Transform;
        if (animator is not null) animator.Enabled = false;
        shadow_imitation_canvas?.GameObject.SetActive(false);
        if (shadow_imitation_image is not null)
        {
            shadow_imitation_image.FillAmount = 0f;
            shadow_imitation_image.GameObject.SetActive(false);
        }
        model_expedition_panel?.GameObject.SetActive(false);
        button_platform_activation?.GameObject.SetActive(false);
        button_launch_ship?.GameObject.SetActive(false);
        button_unload_crystals?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        // A platform the level hands out already bought, when no saved game of this level says otherwise. Its ship
        // is put in building too, or the platform would stand bought with a ship nobody can ever build.
        if (platform_state != PlatformState.Active || SavedRecord.ForThisLevel(GameObject) is not null) return;
        // Comes before ActivatePlatform, which reads the ship's state for the purchase check and
        // for the ready light.
        if (ship is not null && ship.Ship_state == ShipState.Unused) ship.Activate(true);
        ActivatePlatform(true);
    }

    /// <summary>
    /// Pass true when restoring or starting with an owned platform: the ready light is then set
    /// from the ship's state. Pass false for a fresh purchase: the ship configuration is updated
    /// instead.
    /// </summary>
    public void ActivatePlatform(bool activate_by_loading)
    {
        button_platform_control?.SetActive(false);
        platform_model?.GameObject.SetActive(true);
        platform_borders?.SetActive(false);
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.Play("Activate Platform");
        }
        // The tutorial item belongs to the first platform, index 0.
        if (platform_index == 0) tutorial.Get()?.ShowPlatformActivationItem();

        // Set before the crew, ship and window calls below, so whatever they read from this
        // platform is already Active.
        platform_state = PlatformState.Active;
        var crew = WorkersManager.Instance;
        // The crew gets this ship as its target when it has none; a target already chosen is left
        // alone.
        if (crew is not null && crew.Active_far_target is null) crew.SetActiveFarTarget(ship);
        button_platform_activation?.GameObject.SetActive(false);
        // Building is tested as a bit here, while the ready light below compares the state as a
        // number. Values of ShipState must therefore keep both their bits and their order.
        if (ship is not null && (ship.Ship_state & ShipState.Building) != 0) ship.CheckForBuyShip();

        ReportReadyForBuilding();

        Ship.RefreshShopAndPanel(shop, info_panel, game_display);

        if (activate_by_loading)
            ship_ready_light_particles?.GameObject.SetActive(ship is not null && (int)ship.Ship_state > (int)ShipState.Building);
        else
            ConfigControl.Instance?.UpdateShips(true);
    }

    /// <summary>The preference key that marks the progress report of this platform's ship as sent.</summary>
    public string Progress_key =>
        "level" + BuildIndexText + "progress_ship" + (ship?.Ship_name ?? "") + Ready_for_building_suffix;

    /// <summary>
    /// The invariant culture keeps the number, and so the stored key, the same under every system
    /// language.
    /// </summary>
    string BuildIndexText => GameObject.Scene.BuildIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends the report once per level and ship name: a stored key ends the method early. Runs in
    /// the editor neither send nor store anything.
    /// </summary>
    void ReportReadyForBuilding()
    {
        if (Application.IsEditor) return;
        string key = Progress_key;
        if (Preferences.HasKey(key)) return;
        AnalyticsManager.Instance?.SendProgress("level", BuildIndexText, "progress_ship", (ship?.Ship_name ?? "") + Ready_for_building_suffix);
        Preferences.SetString(key, "true");
        Preferences.Save();
    }

    // ---- the expedition display ----

    public void ActivateExpeditionProgress()
    {
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.Play("Show Expedition Progress");
        }
        if (text_expedition_description is not null)
            text_expedition_description.Content = (ship?.Ship_name ?? "").ToUpperInvariant() + Environment.NewLine + "HOLD";
        // Written in the same form that HoldText gives for an empty hold.
        if (text_expedition_progress is not null) text_expedition_progress.Content = "0 %";
    }

    public void UpdateExpeditionProgress(float current_collected_crystals_amount, int ship_hold_capacity)
    {
        float fraction = HoldFraction(current_collected_crystals_amount, ship_hold_capacity);
        if (image_expedition_progress is not null) image_expedition_progress.FillAmount = fraction;
        if (text_expedition_progress is not null) text_expedition_progress.Content = HoldText(fraction);
    }

    /// <summary>How full the hold is, from 0 to 1; an empty capacity reads as full once anything is in it.</summary>
    public static float HoldFraction(float amount, int capacity)
    {
        // Float division never throws: 30 of 120 gives 0.25, 5 of 0 gives infinity, which clamps
        // to 1, and 0 of 0 gives NaN. NaN would pass through Clamp unchanged, so it is turned into
        // 0 first.
        float fraction = amount / capacity;
        return float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
    }

    /// <summary>
    /// The cast cuts off the decimals, so 0.999 reads "99 %" and a hold is not shown as full too
    /// early.
    /// </summary>
    public static string HoldText(float fraction) => ((int)(fraction * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    public void DeactivateExpeditionProgress() => animator?.Play("Hide Expedition Progress");

    public void EnableExpeditionPanel() => model_expedition_panel?.GameObject.SetActive(true);

    public void DisableExpeditionPanel() => model_expedition_panel?.GameObject.SetActive(false);

    public void EnableShipReadyLight()
    {
        ship_ready_light?.SetActive(true);
        if (ship_ready_light_particles is not null)
        {
            ship_ready_light_particles.GameObject.SetActive(true);
            ship_ready_light_particles.Play();
        }
    }

    // ---- buttons ----

    public void ShowLaunchButton() => button_launch_ship?.GameObject.SetActive(true);

    public void ShowUnloadButton() => button_unload_crystals?.GameObject.SetActive(true);

    public void OnClickActivateIcon() => info_panel.Get()?.ShowShipInfo();

    public void OnClickLaunchShip()
    {
        // Both buttons go before the launch, so a button that the launch itself might show is not
        // hidden again afterwards.
        button_launch_ship?.GameObject.SetActive(false);
        button_unload_crystals?.GameObject.SetActive(false);
        ship?.LaunchShip();
    }

    public void OnClickUnloadCrystals()
    {
        if (ship is null) return;
        var resources = ResourcesManager.Instance;
        var storage = StorageManager.Instance;
        int stock = resources?.Total_crystals_amount ?? 0;
        // The cast widens the level before the multiplication, so a large storage cannot overflow
        // an int. With level 2, modules of 250 and a stock of 480, 20 crystals still fit. Without
        // a storage manager the room counts as unlimited.
        long free = storage is null ? long.MaxValue : (long)storage.Current_storage_level * storage.Module_capacity - stock;
        // Only whole crystals count: 12.9 collected adds 12.
        long incoming = (int)ship.Current_collected_crystals_amount;
        // With no level manager in place, the award counts as granted.
        if (LevelManager.Instance?.Reward_for_ship_arrival ?? true)
        {
            // Drawn before the room check because award crystals need space too: 15 in the hold
            // plus 10 awarded make 25, too many for 20 free places.
            RecalculateAwardsBeforeUnloadCrystals();
            incoming += ship_arrival_award_crystals_amount;
        }
        // The warning stops the unload only while more modules can still be activated. At the
        // maximum an upgrade is impossible, so the unload goes ahead; blocking it would leave the
        // ship full.
        if (incoming > free && storage is not null && storage.Active_modules_amount < storage.Maximum_modules_amount)
        {
            ShowUnloadButton();
            WarnAboutInsufficientStorageCapacity();
            return;
        }
        // One positive amount is enough to open the window. The ship stays loaded and its button
        // visible until a choice there unloads it.
        if (ship_arrival_award_crystals_amount > 0 || ship_arrival_award_rubies_amount > 0 || ship_arrival_award_money_amount > 0)
        {
            ShowUnloadButton();
            ShowAwardWindow();
            return;
        }
        button_unload_crystals?.GameObject.SetActive(false);
        ship.UnloadCrystals();
    }

    public void RecalculateAwardsBeforeUnloadCrystals()
    {
        // Three independent draws that overwrite the previous amounts, including any doubled or
        // zeroed by an earlier advertisement.
        var settings = donations_settings ?? new DonationsSettings();
        ship_arrival_award_crystals_amount = settings.Ship_arrival_reward_crystals_range.Draw();
        ship_arrival_award_rubies_amount = settings.Ship_arrival_reward_rubies_range.Draw();
        ship_arrival_award_money_amount = settings.Ship_arrival_reward_money_range.Draw();
    }

    public static string Insufficient_capacity_message(string ship_name) =>
        "Insufficient" + Environment.NewLine + "storage capacity!" + Environment.NewLine + Environment.NewLine
        + "Upgrade the storage and then unload crystals from the " + ship_name + ".";

    public void WarnAboutInsufficientStorageCapacity() =>
        text_panel.Get()?.Show("", Insufficient_capacity_message(ship?.Ship_name ?? ""));

    public static readonly string Arrival_message =
        "You can get the additional reward" + Environment.NewLine + "for watching an advertisement:";

    public void ShowAwardWindow()
    {
        var panel = award_panel.Get();
        if (panel is null)
        {
            // Without the window the player could never collect the ship: the plain award is paid at once.
            TakeAwardWithoutAdvertisement();
            return;
        }
        // The window is reused, so reactions from its last opening must go first; otherwise one
        // press would also run the old ones and could pay a second time.
        panel.Button_first?.OnClick.RemoveAllListeners();
        panel.Button_second?.OnClick.RemoveAllListeners();
        panel.Button_first?.OnClick.AddListener(() =>
        {
            TakeAwardWithoutAdvertisement();
            panel.Hide();
            game_display.Get()?.UpdateGameInfo();
        });
        panel.Button_second?.OnClick.AddListener(() =>
        {
            // The video may end after this press, so its finishing handler refreshes the game
            // display again once the payout is done.
            ViewAdvertisementForArrival();
            panel.Hide();
            game_display.Get()?.UpdateGameInfo();
        });
        panel.Show(Arrival_title, Arrival_message, ship_arrival_award_crystals_amount, ship_arrival_award_rubies_amount,
            ship_arrival_award_money_amount, Award_button_label, Advertisement_button_label);
    }

    // The unload button goes too: left shown over an emptied ship it would pay the award again on every press.
    void TakeAwardWithoutAdvertisement()
    {
        button_unload_crystals?.GameObject.SetActive(false);
        ship?.UnloadCrystals();
        ReceiveAwards();
    }

    public void ViewAdvertisementForArrival()
    {
        var ads = AdsAndPurchaseManager.Instance;
        if (ads is null)
        {
            // Without an advertisement manager this counts as a video not watched: the ship is
            // unloaded and no award is paid.
            ViewAdvertisementForArrivalFinished(false);
            return;
        }
        // Removing the earlier subscription keeps the handler attached once; attached twice, it
        // would double and pay the award twice. Subscribing comes before the video starts, so an
        // immediate answer is caught as well.
        if (subscribed_ads is not null) subscribed_ads.RewardedVideoViewed -= ViewAdvertisementForArrivalFinished;
        subscribed_ads = ads;
        ads.RewardedVideoViewed += ViewAdvertisementForArrivalFinished;
        ads.ShowRewardedVideo(RewardType.Complex);
    }

    public void ViewAdvertisementForArrivalFinished(bool advertisement_viewed)
    {
        // The cargo is unloaded whether or not the video was watched; the result decides the award
        // alone.
        button_unload_crystals?.GameObject.SetActive(false);
        ship?.UnloadCrystals();
        if (advertisement_viewed)
        {
            // The doubled amounts go back into the fields because ReceiveAwards pays from them: 15
            // crystals become 30.
            ship_arrival_award_crystals_amount = Amounts.Multiply(ship_arrival_award_crystals_amount, 2);
            ship_arrival_award_rubies_amount = Amounts.Multiply(ship_arrival_award_rubies_amount, 2);
            ship_arrival_award_money_amount = Amounts.Multiply(ship_arrival_award_money_amount, 2);
        }
        else
        {
            // Zero amounts make ReceiveAwards skip all three payments.
            ship_arrival_award_crystals_amount = 0;
            ship_arrival_award_rubies_amount = 0;
            ship_arrival_award_money_amount = 0;
        }
        ReceiveAwards();
        // The event carries just a yes or no, not what the video was for. Staying subscribed would
        // let a later video unload this ship and pay here.
        if (subscribed_ads is not null) subscribed_ads.RewardedVideoViewed -= ViewAdvertisementForArrivalFinished;
        subscribed_ads = null;
        game_display.Get()?.UpdateGameInfo();
    }

    /// <summary>
    /// Pays the fields as they stand and does not clear them, so a second call pays again. Callers
    /// hide the unload button and set the final amounts first. Without a resources manager nothing
    /// is paid.
    /// </summary>
    public void ReceiveAwards()
    {
        var resources = ResourcesManager.Instance;
        if (resources is null) return;
        if (ship_arrival_award_crystals_amount > 0) resources.PurchaseCrystals(ship_arrival_award_crystals_amount);
        if (ship_arrival_award_rubies_amount > 0) resources.PurchaseRubies(ship_arrival_award_rubies_amount);
        if (ship_arrival_award_money_amount > 0) resources.PurchaseGameMoney(ship_arrival_award_money_amount);
    }

    /// <summary>
    /// A platform destroyed while a video is pending must leave the event, or the manager would
    /// keep it referenced and call into it later.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribed_ads is not null) subscribed_ads.RewardedVideoViewed -= ViewAdvertisementForArrivalFinished;
        subscribed_ads = null;
    }

    public void AnimationEventPlatformActivated() { }

    public void AnimationEventPlatformDeactivated() { }
}
