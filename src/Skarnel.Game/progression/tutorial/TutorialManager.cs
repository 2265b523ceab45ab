using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The first level's tutorial: at the level's start it opens the first tip the player has not seen yet, and it
/// plays the tips' show and hide animations and reports the tutorial's steps. Its other operations are called by
/// the scene's buttons and notifications.
/// </summary>
public class TutorialManager : ActivationControl, ITutorialTips, IPlatformTutorial
{
    public const string Show_tip_animation = "Animation Tutorial Control Show Tip";
    public const string Hide_tip_animation = "Animation Tutorial Control Hide Tip";
    public const int Tutorial_level_build_index = 1;

    public bool activate_tutorial_on_start;
    public Animator? animator;
    public TutorialItem[] first_level_tutorial_items = Array.Empty<TutorialItem>();
    public TutorialItem? in_game_activate_platform_item;
    public TutorialItem? active_tutorial_item;
    public bool Is_active;

    public static TutorialManager? Instance => Registry.Get<TutorialManager>();

    public TutorialItem? In_game_activate_platform_item => in_game_activate_platform_item;

    public bool Has_visible_tooltip => Items.Any(t => t.Is_active);

    IEnumerable<TutorialItem> Items => first_level_tutorial_items.Where(t => t);

    protected override void Awake()
    {
        Registry.Set(this);
        if (animator is not null) animator.Enabled = false;
        activate_tutorial_on_start = GameObject.Scene.BuildIndex == Tutorial_level_build_index;
        onAwake.Invoke();
    }

    protected override void Start()
    {
        HideAllTips();
        if (!activate_tutorial_on_start) return;
        foreach (var item in Items)
        {
            bool used = item.Was_used;
            if (item.Tutorial_type == TutorialType.ShowOnce)
            {
                if (used) continue;
                Is_active = true;
                item.ShowItem();
                item.OnTutorialItemUnused.Invoke();
                break;
            }
            if (item.Tutorial_type == TutorialType.NeverShow)
            {
                item.GameObject.SetActive(false);
                continue;
            }
            item.ShowItem();
            if (!used) item.OnTutorialItemUnused.Invoke();
            break;
        }
        onStart.Invoke();
    }

    public void ShowTip(TutorialItem tutorial_item)
    {
        active_tutorial_item = tutorial_item;
        tutorial_item.ShowItem();
        SendTutorialStepEvent(tutorial_item.Name);
        PlayTipAnimation(Show_tip_animation);
    }

    public void HideTip(TutorialItem tutorial_item)
    {
        if (!tutorial_item.Is_active) return;
        active_tutorial_item = tutorial_item;
        // Without its animation nothing would ever call back, and the tip would stay on screen.
        if (!PlayTipAnimation(Hide_tip_animation)) AnimationEvent_TipHidden();
    }

    /// <summary>Called by the last frame of the hide animation.</summary>
    public void AnimationEvent_TipHidden()
    {
        if (active_tutorial_item) active_tutorial_item!.GameObject.SetActive(false);
    }

    public void ActivateTip(TutorialItem tutorial_item) => tutorial_item.ActivateItem();

    public void HideAllTips()
    {
        foreach (var item in Items) item.GameObject.SetActive(false);
    }

    public void ActivateTutorial() => Is_active = true;
    public void FinalizeTutorial() => Is_active = false;

    public void SendTutorialStartEvent(string tutorial_step) => Send("tutorial_start", tutorial_step);
    public void SendTutorialStepEvent(string tutorial_step) => Send("tutorial_step", tutorial_step);
    public void SendTutorialFinishEvent(string tutorial_step) => Send("tutorial_finish", tutorial_step);

    public bool HasActiveTutorialItemBesides(TutorialItem tutorial_item) => Items.Any(t => t != tutorial_item && t.Is_active);

    /// <summary>The first platform has been bought (or restored bought): its tip opens, unless it is a once-only tip seen before.</summary>
    public void ShowPlatformActivationItem()
    {
        if (!in_game_activate_platform_item) return;
        var item = in_game_activate_platform_item!;
        // The platform is activated again at every load; a step the player has passed is not reported again.
        if (item.Tutorial_type == TutorialType.ShowOnce && item.Was_used) return;
        ShowTip(item);
    }

    static void Send(string event_name, string tutorial_step)
    {
        if (Application.IsEditor) return;
        OutsideServices.Current.Analytics.SendEvent(event_name, new Dictionary<string, string> { [event_name] = tutorial_step });
    }

    bool PlayTipAnimation(string state)
    {
        if (animator is null) return false;
        animator.Enabled = true;
        for (int layer = 0; layer < animator.LayerCount; layer++)
        {
            if (!animator.HasState(layer, state)) continue;
            animator.Play(state, layer, 0f);
            return true;
        }
        return false;
    }
}
