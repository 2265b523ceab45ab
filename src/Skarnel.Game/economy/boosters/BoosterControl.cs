using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A booster widget's logic: every few minutes, once the level has workers, it offers a timed advantage; a watched
/// rewarded video starts it, and the widget's image empties as the boost runs out. The kinds differ only in what
/// they change when the boost starts and ends.
/// </summary>
public abstract class BoosterControl : Behaviour
{
    public const float Offer_check_timespan = 10f;

    public BoosterState booster_state = BoosterState.Inactive;
    public float starting_delay;
    public float random_time_offset = 20f;
    public int min_workers_until_appearance = 1;
    public float booster_timespan = 300f;
    public float boost_duration = 60f;
    public int boost_level_increment = 5;
    public Image? image_booster;
    public Button? button_booster;
    public float Boost_timer;
    public bool In_use;

    /// <summary>The crew the boost changes; the level's workers manager when the scene sets none.</summary>
    public IBoostedCrew? crew;
    WorkersManagerBoosts? found_crew;
    Action<bool>? video_handler;

    public BoosterState Booster_state => booster_state;
    public float Boost_duration => boost_duration;
    public int Boost_level_increment => boost_level_increment;
    public Button? Button_booster => button_booster;

    protected abstract RewardType Reward_type { get; }

    protected IBoostedCrew? Crew
    {
        get
        {
            if (crew is not null) return crew;
            var workers = WorkersManager.Instance;
            if (workers is null) return null;
            if (found_crew?.Workers != workers) found_crew = new WorkersManagerBoosts(workers);
            return found_crew;
        }
    }

    protected static int Current_strength_level => GameplayManager.Instance?.Current_strength_level ?? 1;

    bool Image_is_shown => image_booster is not null && image_booster.GameObject.ActiveSelf;

    protected override void Start() => StartRoutine(BoosterRoutine());

    IEnumerator<Wait?> BoosterRoutine()
    {
        yield return Wait.Seconds(starting_delay);
        while ((Crew?.Workers_amount ?? 0) < min_workers_until_appearance) yield return Wait.Seconds(1f);
        var check = Wait.Seconds(Offer_check_timespan);
        while (Enabled)
        {
            if (booster_state == BoosterState.Inactive && !Image_is_shown && !In_use) StartRoutine(OfferRoutine());
            yield return check;
        }
    }

    IEnumerator<Wait?> OfferRoutine()
    {
        booster_state = BoosterState.Initializing;
        yield return Wait.Seconds(GameRandom.Range(booster_timespan - random_time_offset, booster_timespan + random_time_offset));
        SetImageShown(true);
        booster_state = BoosterState.Waiting;
        while (booster_state == BoosterState.Waiting) yield return null;
        if (booster_state != BoosterState.Active)
        {
            Deactivate();
            yield break;
        }
        In_use = true;
        if (button_booster is not null) button_booster.Interactable = false;
        float started = Time.GameTime;
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            Boost_timer = Time.GameTime - started;
            if (Boost_timer >= boost_duration)
            {
                Deactivate();
                yield break;
            }
            SetFill(1f - Boost_timer / boost_duration);
        }
    }

    public virtual void Activate()
    {
        booster_state = BoosterState.Active;
        if (button_booster is not null) button_booster.Interactable = true;
        SetFill(1f);
        SetImageShown(true);
    }

    public virtual void Deactivate()
    {
        booster_state = BoosterState.Inactive;
        SetImageShown(false);
        if (button_booster is not null) button_booster.Interactable = true;
        SetFill(1f);
    }

    /// <summary>Bound to the widget's button: a watched video starts the boost.</summary>
    public virtual void ViewAdvertisement()
    {
        var ads = AdsAndPurchaseManager.Instance;
        if (ads is null) return;
        if (video_handler is not null) ads.RewardedVideoViewed -= video_handler;
        video_handler = OnVideoFinished;
        ads.RewardedVideoViewed += video_handler;
        ads.ShowRewardedVideo(Reward_type);
        button_booster?.GameObject.SetActive(false);
    }

    // The ads manager outlives the level: a video still pending when the level closes must not reach this booster.
    protected override void OnDestroy()
    {
        if (video_handler is not null && World.Current is not null && AdsAndPurchaseManager.Instance is { } ads) ads.RewardedVideoViewed -= video_handler;
        video_handler = null;
    }

    void OnVideoFinished(bool viewed)
    {
        if (video_handler is not null && AdsAndPurchaseManager.Instance is { } ads) ads.RewardedVideoViewed -= video_handler;
        video_handler = null;
        if (viewed) Activate();
    }

    /// <summary>Checks every second until the crew is back to normal, then lets the booster be offered again.</summary>
    protected void ClearInUseWhen(Func<IBoostedCrew, bool> back_to_normal) => StartRoutine(WaitForNormalCrew(back_to_normal));

    IEnumerator<Wait?> WaitForNormalCrew(Func<IBoostedCrew, bool> back_to_normal)
    {
        var second = Wait.Seconds(1f);
        while (Crew is { } c && !back_to_normal(c)) yield return second;
        In_use = false;
    }

    void SetFill(float fill)
    {
        if (image_booster is not null) image_booster.FillAmount = fill;
    }

    void SetImageShown(bool shown)
    {
        if (image_booster is not null && image_booster.GameObject.ActiveSelf != shown) image_booster.GameObject.SetActive(shown);
    }
}
