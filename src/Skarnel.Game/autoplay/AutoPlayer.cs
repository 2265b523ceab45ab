using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A player that plays on its own, as a sensible person would, to see how the levels pace: every two game seconds it
/// closes what is open, takes the next level when it is offered, unloads and launches the ships, claims the missions,
/// buys what is worth its price and puts part of the crew on a ship under construction. It touches the game only
/// through what the buttons, windows, taps and the worker drag call. It outlives the level scenes, so it plays on
/// into the next planet.
/// </summary>
public partial class AutoPlayer : Behaviour
{
    public float play_interval = 2f;
    /// <summary>Whether it takes rewarded videos: boosters, doubled awards and the storage video.</summary>
    public bool watch_videos;
    /// <summary>Share of the crew it sends to a ship under construction while the storage still takes crystals.</summary>
    public float ship_builders_share = 0.4f;
    /// <summary>Fill of the storage from which the next module comes before anything else.</summary>
    public float storage_urgent_fill = 0.85f;
    /// <summary>How many purchases it makes at most in one go.</summary>
    public int purchases_per_turn = 12;
    public PlayRecord? record;

    AdsAndPurchaseManager? video_source;
    LevelManager? level_left;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => StartRoutine(Play());

    protected override void OnDestroy()
    {
        if (video_source is not null && World.Current is not null) video_source.RewardedVideoViewed -= OnVideoViewed;
        video_source = null;
    }

    IEnumerator<Wait?> Play()
    {
        var turn = Wait.Seconds(play_interval);
        while (true)
        {
            yield return turn;
            if (GameObject.World.Scenes.ActiveScene.BuildIndex > 0) Turn();
        }
    }

    /// <summary>One look at the screen and everything worth doing now.</summary>
    public void Turn()
    {
        if (OutsideServices.Current.RewardedVideo.IsShowing) return;
        if (LevelManager.Instance is not { } level || ResourcesManager.Instance is null) return;
        if (ReferenceEquals(level, level_left)) return;
        WatchVideos();
        CloseTips();
        if (TakeNextLevel(level)) return;
        AnswerAwards();
        CloseWindows();
        if (ScreenProtectionControl.Instance is { Is_active: true }) return;
        TakeBoosters();
        ServeShips();
        ClaimMissions();
        BuyUpgrades();
        SendBuilders();
    }

    // ---- pressing ----

    /// <summary>Presses a button as a finger does: only one that is on screen and can be pressed.</summary>
    static bool Press(Button? button)
    {
        if (button is null || button.IsDestroyed || !button.GameObject.ActiveInHierarchy || !button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Presses the first button on screen inside a window whose name is one of the given ones.</summary>
    static bool PressNamed(Component? window, params string[] names)
    {
        if (window is null || window.IsDestroyed || !window.GameObject.ActiveInHierarchy) return false;
        foreach (var button in window.GetComponentsInChildren<Button>())
            if (names.Contains(button.GameObject.Name) && Press(button)) return true;
        return false;
    }

    /// <summary>Taps an object of the scene (a building, a platform) as the pointer does with a short press.</summary>
    static bool Tap(GameObject? touch)
    {
        var target = touch?.GetComponent<InteractableObject>();
        if (target is null || !target.IsActiveAndEnabled || !target.use_mouse_control) return false;
        target.onPointerClick.Invoke();
        return true;
    }

    /// <summary>A tap on the shade around a window, which closes the window that raised it.</summary>
    static void TapShade()
    {
        if (ScreenProtectionControl.Instance is { Is_active: true } shade) shade.DisableScreenProtection(false);
    }

    // ---- windows ----

    void CloseTips()
    {
        foreach (var tip in FindObjectsByType<TutorialItem>())
            if (tip.Is_active) Press(tip.button_close);
    }

    /// <summary>GO! in the goal window; on the last level the window stays, since its only button ends the game.</summary>
    bool TakeNextLevel(LevelManager level)
    {
        if (PanelGoalReachedInfo.Instance is not { } goal || !goal.GameObject.ActiveInHierarchy) return false;
        if (!level.Has_next_level) return true;
        if (Press(goal.button_execute)) level_left = level;
        return true;
    }

    void AnswerAwards()
    {
        if (PanelAwardMessage.Instance is not { Is_active: true } award) return;
        if (watch_videos && Press(award.Button_second)) return;
        Press(award.Button_first);
    }

    void CloseWindows()
    {
        if (PanelTextMessage.Instance is { Is_active: true } text) PressNamed(text, "Button Ok");
        var display = CanvasGame.Instance;
        foreach (var window in new[] { display?.Panel_storage_info, display?.Panel_progress_info, display?.Panel_boost_speed_info,
                     display?.Panel_boost_strength_info, display?.Panel_boost_workers_info })
            if (window is PanelInfo { Is_shown: true } info) Press(info.button_close);
        if (PanelStatsInfo.Instance is { Is_active: true } stats) PressNamed(stats, "Button Close");
        if (PanelSetup.Instance is { Is_active: true } setup) PressNamed(setup, "Button Close");
        if (PanelSkarnelShop.Instance is { Is_shown: true } shop) PressNamed(shop, "Button Close");
        if (MissionsPanel() is { Is_open: true } missions) PressNamed(missions, "Button Close");
        if (PanelShipInfo.Instance is { Is_active: true }) TapShade();
        // Whatever else still holds the shade up is closed the way a player closes it: a tap beside it.
        TapShade();
    }

    static PanelMissionInfo? MissionsPanel() => CanvasGame.Instance?.GetComponentInChildren<PanelMissionInfo>(true);

    // ---- videos ----

    void WatchVideos()
    {
        var ads = AdsAndPurchaseManager.Instance;
        if (ReferenceEquals(ads, video_source)) return;
        if (video_source is not null) video_source.RewardedVideoViewed -= OnVideoViewed;
        video_source = ads;
        if (ads is not null) ads.RewardedVideoViewed += OnVideoViewed;
    }

    void OnVideoViewed(bool viewed)
    {
        if (viewed) record?.CountVideo();
    }

    void TakeBoosters()
    {
        if (!watch_videos) return;
        foreach (var booster in FindObjectsByType<BoosterControl>())
        {
            if (booster.Booster_state != BoosterState.Waiting) continue;
            if (Press(booster.Button_booster)) return;
        }
    }

    // ---- fleet ----

    void ServeShips()
    {
        if (ShipsControl.Instance is not { } fleet) return;
        foreach (var platform in fleet.Platforms)
        {
            if (!platform || !platform.GameObject.ActiveInHierarchy) continue;
            if (Press(platform.Button_unload_crystals))
            {
                AnswerAwards();
                // A storage too small for the hold says so; the module comes first and the unload is tried again.
                if (PanelTextMessage.Instance is { Is_active: true } text) PressNamed(text, "Button Ok");
            }
        }
    }

    // ---- missions ----

    void ClaimMissions()
    {
        if (MissionsManager.Instance is not { } missions || !missions.CheckForRewardingMission()) return;
        if (ButtonMissions.Instance is not { } button || !Press(button.Main_button)) return;
        if (MissionsPanel() is not { Is_open: true } panel) return;
        foreach (var item in panel.mission_items)
        {
            if (!item || item.Mission is not { Mission_state: MissionState.Rewarding }) continue;
            if (Press(item.button_claim_award)) record?.CountMission();
        }
        PressNamed(panel, "Button Close");
        TapShade();
    }
}
