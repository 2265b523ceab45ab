/*
 * Runs a level from its start to the move to the next scene. StartLevel reports a change of level
 * and raises the start events; OnGoalReached opens the goal window, and LoadNextLevel fades out to
 * the next scene or quits. The two awards share one path: the amounts go into fields, Offer shows
 * them, and either button ends in GrantOnce, the second by way of ShowAwardVideo and a finished
 * handler that may double them first. The fields hold an award between offer and payment, and the
 * stored handlers tell which video results are still awaited.
 */
using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The level's economic constants, its goal (the prestige capacity), the way on to the next level, and the two free
/// awards of a session start: for the time away and for entering a new level, each doubled by a rewarded video.
/// </summary>
public class LevelManager : Behaviour, ILevelAwards
{
    public const string Returning_award_title = "WELCOME BACK!";
    public const string Returning_award_message = "While you were away\nyou collected:";
    public const string Next_level_award_title = "WELCOME TO THE NEW LEVEL!";
    public const string Next_level_award_message = "You are rewarded for your\ndedication to space exploration:";
    public const string Award_button_label = "AWARD";
    public const string Double_award_button_label = "ADS: x2";
    const string Default_playing_level_key = "Playing level";

    public string next_scene_name = "Level ...";
    public int work_price = 10;
    public int prestige_crystal_pieces = 5000;
    public bool reward_for_returning = true;
    public bool reward_for_ship_arrival = true;
    public bool reward_for_next_level = true;
    public DonationsSettings donations_settings = new();
    /// <summary>
    /// Starts as an empty delegate, so StartLevel can call it with no subscriber.
    /// </summary>
    public Action onLevelStart = delegate { };
    public Action onFirstTargetReady = delegate { };
    /// <summary>
    /// Amounts offered but not yet paid; the video may double them, and payment sets them to 0.
    /// </summary>
    public int returning_award_crystals_amount;
    public int returning_award_rubies_amount;
    public int returning_award_money_amount;
    public int starting_award_crystals_amount;
    public int starting_award_rubies_amount;
    public int starting_award_money_amount;

    readonly SceneLookup<IAwardPanel> award_panel = new(includeInactive: true);
    readonly SceneLookup<IGameDisplay> display = new();
    readonly SceneLookup<IScreenProtection> protection = new(includeInactive: true);
    /// <summary>
    /// The subscribed delegate is kept so that exactly this one can be removed again; null means no
    /// video is awaited.
    /// </summary>
    Action<bool>? returning_video_handler;
    Action<bool>? next_level_video_handler;

    public static LevelManager? Instance
    {
        get
        {
            var registered = Registry.Get<LevelManager>();
            if (registered is not null) return registered;
            var found = FindFirstObjectByType<LevelManager>();
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    public string Next_scene_name => next_scene_name;
    /// <summary>
    /// A null or empty name marks the last level, where LoadNextLevel quits the game.
    /// </summary>
    public bool Has_next_level => !string.IsNullOrEmpty(next_scene_name);
    public int Work_price => work_price;
    public int Prestige_crystal_pieces => prestige_crystal_pieces;
    public bool Reward_for_returning => reward_for_returning;
    public bool Reward_for_ship_arrival => reward_for_ship_arrival;
    public bool Reward_for_next_level => reward_for_next_level;
    public DonationsSettings Donations_settings => donations_settings ??= new DonationsSettings();

    static string Playing_level_key => AnalyticsManager.Instance?.Playing_level_key ?? Default_playing_level_key;
    static int Build_index => World.Active.Scenes.ActiveScene.BuildIndex;

    protected override void Awake() => Registry.Set(this);

    protected override void Start() => StartRoutine(StartLevel());

    IEnumerator<Wait?> StartLevel()
    {
        int index = Build_index;
        string key = Playing_level_key;
        // A first run has no stored key and reports nothing. With 2 stored and scene 3 active, the
        // start of level 3 is reported and 3 is stored, so a reload of the same scene reports
        // nothing.
        if (Preferences.HasKey(key) && Preferences.GetInt(key, index) != index)
        {
            AnalyticsManager.Instance?.SendProgress("level", Text(index), "prestige", "has just started");
            StorePlayingLevel();
        }
        // Only a game without a loaded record waits for the first crystal; a missing
        // ResourcesManager counts as not split yet, so the wait goes on. With a record the first
        // target is ready at once.
        if (ConfigControl.Instance?.Game_data is null)
        {
            onLevelStart();
            while (!(ResourcesManager.Instance?.First_crystal_is_splitted ?? false)) yield return null;
        }
        onFirstTargetReady();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) StorePlayingLevel();
        else AreaControl.Instance?.DeselectAllAreas();
    }

    protected override void OnApplicationQuit() => StorePlayingLevel();

    // The ads manager outlives the level: an award video still pending when the level closes pays nothing here.
    protected override void OnDestroy()
    {
        // Unsubscribing needs the ads manager's Instance, so it is done only while a world is
        // current.
        if (World.Current is null) return;
        Unsubscribe(ref returning_video_handler);
        Unsubscribe(ref next_level_video_handler);
    }

    static void StorePlayingLevel()
    {
        // Saved at once, since StartLevel compares this index with the active scene's at the next
        // start.
        Preferences.SetInt(Playing_level_key, Build_index);
        Preferences.Save();
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- the goal of the level ----

    /// <summary>The crystals in stock have reached the prestige capacity.</summary>
    public bool IsGoalReached() => (ResourcesManager.Instance?.Total_crystals_amount ?? 0) >= prestige_crystal_pieces;

    /// <summary>Offers the next level, unless another window is open; the progress is reported and the level remembered each time.</summary>
    public void OnGoalReached()
    {
        display.Get()?.UpdateGameInfo();
        if (!(protection.Get()?.Is_active ?? false))
        {
            FindFirstObjectByType<IGoalReachedPanel>(includeInactive: true)?.Show();
            SoundEffects.Instance?.Play(SoundEffect.GoalReached);
        }
        AnalyticsManager.Instance?.SendProgress("Level", Text(Build_index), "prestige", "passed");
        StorePlayingLevel();
    }

    /// <summary>The execute button of the goal window: the next level, or the end of the game after the last one.</summary>
    public void LoadNextLevel()
    {
        if (!Has_next_level)
        {
            ApplicationQuit();
            return;
        }
        string scene_name = next_scene_name;
        var fade = FindFirstObjectByType<ISceneFade>();
        // Loading straight after FadeOut could cut the fade short, so the load is handed over as
        // its callback.
        if (fade is null) ScenesManager.Instance?.LoadScene(scene_name);
        else fade.FadeOut(null, () => ScenesManager.Instance?.LoadScene(scene_name));
    }

    public void ApplicationQuit()
    {
        var fade = FindFirstObjectByType<ISceneFade>();
        if (fade is null) Quit();
        else fade.FadeOut(null, Quit);
    }

    // The fade has been played already: the scene loader must not hold the quit back for a fade of its own.
    static void Quit()
    {
        if (ScenesManager.Instance is { } scenes) scenes.ApplicationQuit();
        else Application.Quit();
    }

    // ---- the returning award ----

    public void ShowReturningAward()
    {
        var record = ConfigControl.Instance?.Game_data;
        // No saved record means no closing time to measure the absence from.
        if (record is null) return;
        float away = (float)(Time.Now - record.Game_closing_time).TotalSeconds;
        if (!reward_for_returning) return;
        var (crystals, rubies, money) = ReturningAward(Donations_settings, away);
        // Rubies need no test, as ReturningAward gives 0 of them in each case.
        if (crystals <= 0 && money <= 0) return;
        (returning_award_crystals_amount, returning_award_rubies_amount, returning_award_money_amount) = (crystals, rubies, money);
        // The locals only fill the window; payment reads the fields, which is how a doubled amount
        // gets through.
        Offer(Returning_award_title, Returning_award_message, crystals, rubies, money,
            () => GrantReturningAward(), ViewAdvertisementForReturning);
    }

    /// <summary>
    /// The award for <paramref name="away_seconds"/> away: nothing below the minimum absence (a clock set back gives
    /// a negative absence), the collecting speeds per hour over at most the maximum absence, truncated.
    /// </summary>
    public static (int crystals, int rubies, int money) ReturningAward(DonationsSettings settings, float away_seconds)
    {
        // With a maximum of 2000 s and 100 crystals per hour, 5000 s away count as 2000 s and give
        // 55.6, paid as 55.
        float t = Math.Min(settings.Max_donation_timespan_in_seconds, away_seconds);
        // NaN has its own test because comparing it with the minimum is false and would let it
        // through.
        if (float.IsNaN(t) || t < settings.Min_donation_timespan_in_seconds) return (0, 0, 0);
        // A negative collecting speed must not take crystals away, hence the floor of 0.
        int crystals = Math.Max(0, Amounts.Truncate(t * (settings.Background_crystals_collecting_speed_per_hour / 3600f)));
        int money = Math.Max(0, Amounts.Truncate(t * (settings.Background_money_collecting_speed_per_hour / 3600f)));
        return (crystals, 0, money);
    }

    public void ViewAdvertisementForReturning() =>
        ShowAwardVideo(ref returning_video_handler, ViewAdvertisementForReturningFinished);

    public void ViewAdvertisementForReturningFinished(bool advertisement_viewed)
    {
        // Unsubscribed first, so that the result of a later video, shown for something else,
        // cannot end up here.
        Unsubscribe(ref returning_video_handler);
        if (advertisement_viewed)
            Double(ref returning_award_crystals_amount, ref returning_award_rubies_amount, ref returning_award_money_amount);
        // Paid in both cases; only the doubling depends on the video.
        GrantReturningAward();
    }

    void GrantReturningAward() =>
        GrantOnce(ref returning_award_crystals_amount, ref returning_award_rubies_amount, ref returning_award_money_amount);

    // ---- the next-level award ----

    public void ShowNextLevelAward()
    {
        if (!reward_for_next_level) return;
        var settings = Donations_settings;
        // Drawn once and stored, so the window shows the same amounts that are paid later.
        int crystals = settings.Start_level_reward_crystals_range.Draw();
        int rubies = settings.Start_level_reward_rubies_range.Draw();
        int money = settings.Start_level_reward_money_range.Draw();
        if (crystals <= 0 && rubies <= 0 && money <= 0) return;
        (starting_award_crystals_amount, starting_award_rubies_amount, starting_award_money_amount) = (crystals, rubies, money);
        Offer(Next_level_award_title, Next_level_award_message, crystals, rubies, money,
            () => GrantNextLevelAward(), ViewAdvertisementForNextLevel);
    }

    public void ViewAdvertisementForNextLevel() =>
        ShowAwardVideo(ref next_level_video_handler, ViewAdvertisementForNextLevelFinished);

    public void ViewAdvertisementForNextLevelFinished(bool advertisement_viewed)
    {
        Unsubscribe(ref next_level_video_handler);
        if (advertisement_viewed)
            Double(ref starting_award_crystals_amount, ref starting_award_rubies_amount, ref starting_award_money_amount);
        GrantNextLevelAward();
    }

    void GrantNextLevelAward() =>
        GrantOnce(ref starting_award_crystals_amount, ref starting_award_rubies_amount, ref starting_award_money_amount);

    // ---- shared ----

    void Offer(string title, string message, int crystals, int rubies, int money, Action award, Action view_advertisement)
    {
        var panel = award_panel.Get();
        if (panel is null) return;
        SetClick(panel.Button_first, () =>
        {
            award();
            panel.Hide();
            display.Get()?.UpdateGameInfo();
        });
        SetClick(panel.Button_second, () =>
        {
            // Starts the video, whose result pays the award later; without an ads manager the
            // plain award is paid inside this call.
            view_advertisement();
            panel.Hide();
            display.Get()?.UpdateGameInfo();
        });
        panel.Show(title, message, crystals, rubies, money, Award_button_label, Double_award_button_label);
    }

    static void ShowAwardVideo(ref Action<bool>? handler, Action<bool> finished)
    {
        var ads = AdsAndPurchaseManager.Instance;
        if (ads is null)
        {
            // No video can be shown: the player still gets the plain award rather than nothing.
            finished(false);
            return;
        }
        // An earlier request may still be subscribed; keeping both would run the handler twice for
        // one video.
        if (handler is not null) ads.RewardedVideoViewed -= handler;
        handler = finished;
        // Subscribed before the video is requested, so a result that comes during the call is not
        // missed.
        ads.RewardedVideoViewed += handler;
        ads.ShowRewardedVideo(RewardType.Complex);
    }

    static void Double(ref int crystals, ref int rubies, ref int money)
    {
        // 120 crystals and 0 rubies become 240 and 0; amounts already paid are 0 and stay 0.
        crystals = Amounts.Multiply(crystals, 2);
        rubies = Amounts.Multiply(rubies, 2);
        money = Amounts.Multiply(money, 2);
    }

    void GrantOnce(ref int crystals, ref int rubies, ref int money)
    {
        // The amounts are passed by reference, so the reset below clears the caller's fields and
        // not copies.
        Grant(crystals, rubies, money);
        // Paid once: a second click or a late video end finds nothing left to pay.
        (crystals, rubies, money) = (0, 0, 0);
    }

    static void SetClick(Button? button, Action action)
    {
        if (button is null) return;
        // Both awards use the same window: an earlier offer's listener, left in place, would run
        // on the same click.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    void Grant(int crystals, int rubies, int money)
    {
        var ledger = ResourcesManager.Instance;
        if (ledger is not null)
        {
            // A currency without an award is skipped, so no purchase of 0 is booked.
            if (crystals > 0) ledger.PurchaseCrystals(crystals);
            if (rubies > 0) ledger.PurchaseRubies(rubies);
            if (money > 0) ledger.PurchaseGameMoney(money);
        }
        display.Get()?.UpdateGameInfo();
    }

    static void Unsubscribe(ref Action<bool>? handler)
    {
        // The handler is cleared even when the ads manager is gone, so no stale delegate is left
        // for the next request to remove.
        if (handler is not null && AdsAndPurchaseManager.Instance is { } ads) ads.RewardedVideoViewed -= handler;
        handler = null;
    }
}
