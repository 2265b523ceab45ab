/*
 * Follows a single tip from arming through its delay, opening and closing, and checks the
 * analytics sent on the way. The tests call TutorialManager or the tip itself, move time on
 * through scene.World in steps of Frame, and compare scene.Journal with the exact entries
 * expected. Building a TutorialScene already runs the level start, so First is open unless it is
 * listed as used, and several tests clear the journal before acting. Settings that the start must
 * see go in through the configure callback.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Tutorial;

[Collection(GameSceneCollection.Name)]
public sealed class TutorialTipTests
{
    /// <summary>
    /// Events can only land on a step, so a measured delay may be off by one frame. The 0.06
    /// tolerances below are just wider than this.
    /// </summary>
    const float Frame = 0.05f;

    /// <summary>
    /// With nothing used, the start opens First and leaves Second closed; with First listed as
    /// used, the start goes on to Second.
    /// </summary>
    static readonly (string, TutorialType)[] Two = { ("First", TutorialType.ShowOnce), ("Second", TutorialType.ShowOnce) };

    [Fact]
    public void A_delayed_tip_waits_for_its_delay_for_the_other_tips_and_for_an_open_window()
    {
        using var scene = new TutorialScene(Two, configure: s => s.Tip("Second").delay_before_enable = 1f);
        var second = scene.Tip("Second");
        Assert.Equal(new[] { "First" }, scene.Shown);
        scene.Journal.Clear();

        scene.Manager.ActivateTip(second);
        // Three seconds is well past the one second delay, so the empty journal shows that the
        // open First tip, and not the delay, is holding Second back.
        scene.World.RunFor(3f, Frame);
        Assert.Empty(scene.Journal);
        Assert.False(second.Was_used);

        // A window comes up just as the first tip closes: the second still waits.
        scene.Protection.Is_active = true;
        // The window flag is already up when First closes, so there is no moment at which nothing
        // holds Second back.
        scene.Manager.HideTip(scene.Tip("First"));
        scene.World.RunFor(2f, Frame);
        Assert.Equal(new[] { "disable First", "finish First" }, scene.Journal);
        Assert.False(second.Was_used);

        scene.Protection.Is_active = false;
        // One step of 0.05 s is enough, because the one second delay ran out during the earlier
        // waits and is not counted again once the window closes.
        scene.World.Step(Frame);
        Assert.Equal(new[] { "disable First", "finish First", "enable Second", "start Second" }, scene.Journal);
        Assert.True(second.Was_used);
    }

    [Fact]
    public void A_delayed_tip_opens_after_its_delay_when_it_is_alone()
    {
        using var scene = new TutorialScene(Two, used: new[] { "First" }, configure: s => s.Tip("Second").delay_before_enable = 1.5f);
        // A negative time means not opened yet; the RunUntil condition below relies on game time
        // never being negative.
        float opened = -1f;
        scene.Tip("Second").onTutorialItemStart.AddListener(() => opened = scene.World.Time.GameTime);
        float shownAt = scene.World.Time.GameTime;
        Assert.True(scene.World.RunUntil(() => opened >= 0f, 3f, Frame));
        Assert.Equal(1.5f, opened - shownAt, 0.06f);
    }

    [Fact]
    public void A_tip_hidden_before_its_delay_is_over_never_opens()
    {
        using var scene = new TutorialScene(Two, used: new[] { "First" }, configure: s => s.Tip("Second").delay_before_enable = 1f);
        // Half of the one second delay has passed here. The two seconds run after the hide go
        // beyond the moment the tip would have opened, so a delay left running would show up in
        // the journal.
        scene.World.RunFor(0.5f, Frame);
        scene.Manager.HideAllTips();
        scene.World.RunFor(2f, Frame);
        Assert.DoesNotContain("start Second", scene.Journal);
        Assert.False(scene.Tip("Second").Was_used);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_closing_tip_tells_the_scene_after_its_closing_delay(float delay)
    {
        using var scene = new TutorialScene(Two, configure: s => s.Tip("First").delay_before_disable = delay);
        scene.Journal.Clear();
        float finished = -1f;
        scene.Tip("First").onTutorialItemFinish.AddListener(() => finished = scene.World.Time.GameTime);
        // Taken before the hide, so the difference to the finish time is the closing delay alone.
        float hidden = scene.World.Time.GameTime;
        scene.Manager.HideTip(scene.Tip("First"));
        // The tip goes inactive within the HideTip call, even with a two second delay; only the
        // finish event is held back.
        Assert.False(scene.Tip("First").Is_active);
        Assert.True(scene.World.RunUntil(() => finished >= 0f, delay + 1f, Frame));
        Assert.Equal(delay, finished - hidden, 0.06f);
        Assert.Equal(new[] { "disable First", "finish First" }, scene.Journal);
    }

    [Theory]
    [InlineData(TutorialType.ShowOnce, false, false)]
    [InlineData(TutorialType.ShowAlways, true, true)]
    [InlineData(TutorialType.NeverShow, true, false)]
    public void A_tip_shown_again_later_opens_by_its_type(TutorialType type, bool opens, bool marked)
    {
        using var scene = new TutorialScene(new[] { ("Tip", type), ("Other", TutorialType.ShowOnce) }, used: new[] { "Other" });
        // The start may have opened the tip and marked it, so the marks are wiped to give each
        // type the same beginning. The next line then puts the mark back for ShowOnce, which makes
        // it a tip already seen.
        Preferences.DeleteAll();
        if (type == TutorialType.ShowOnce) Preferences.SetString("Tip", "Tip");
        scene.Manager.HideAllTips();
        scene.Journal.Clear();

        // Calls the tip directly, without the start's walk over the list, so its type alone
        // decides: NeverShow opens here although the start would skip it.
        scene.Tip("Tip").ShowItem();

        Assert.Equal(opens, scene.Tip("Tip").Is_active);
        // A once-only tip already seen closes at once: the scene's chain moves on to the next tip.
        Assert.Equal(opens ? new[] { "enable Tip", "start Tip" } : new[] { "disable Tip", "finish Tip" }, scene.Journal);
        // For ShowOnce the key is the one this test stored itself. ShowAlways writes its key on
        // opening, while NeverShow opens without leaving one.
        Assert.Equal(marked || type == TutorialType.ShowOnce, Preferences.HasKey("Tip"));
    }

    [Fact]
    public void Show_and_hide_play_the_tip_animations_and_the_hide_animation_closes_the_tip()
    {
        using var scene = new TutorialScene(Two, withAnimator: true);
        var second = scene.Tip("Second");
        // First is already open at this point, yet the start left the animator off; it is ShowTip
        // that turns it on.
        Assert.False(scene.Manager.animator!.Enabled);

        scene.Manager.ShowTip(second);
        Assert.True(second.Is_active);
        Assert.Same(second, scene.Manager.active_tutorial_item);
        Assert.True(scene.Manager.animator.Enabled);
        Assert.Equal(TutorialManager.Show_tip_animation, scene.Manager.animator.GetCurrentAnimatorStateInfo(0).Name);
        // Exactly one event, for Second: the opening of First by the start is not reported as a
        // step.
        var step = Assert.Single(scene.Analytics.Events);
        Assert.Equal(("tutorial_step", "Second"), (step.name, step.parameters["tutorial_step"]));

        scene.World.RunFor(1f, Frame);
        scene.Manager.HideTip(second);
        Assert.Equal(TutorialManager.Hide_tip_animation, scene.Manager.animator.GetCurrentAnimatorStateInfo(0).Name);
        // Stops two frames short of the end of the hide animation, where the tip must still be up.
        // The three frames run next end one frame past it, so the closing is pinned to the
        // animation's length.
        scene.World.RunFor(TutorialScene.Hide_length - 2 * Frame, Frame);
        Assert.True(second.Is_active);
        scene.World.RunFor(3 * Frame, Frame);
        Assert.False(second.Is_active);
        Assert.True(scene.Tip("First").Is_active);
    }

    [Fact]
    public void Hiding_a_hidden_tip_does_nothing_and_without_an_animation_a_tip_hides_at_once()
    {
        using var scene = new TutorialScene(Two, withAnimator: true);
        var first = scene.Tip("First");
        // Second was never opened, so the call must neither make it the active item nor start the
        // hide animation, which would leave the Idle state.
        scene.Manager.HideTip(scene.Tip("Second"));
        Assert.Null(scene.Manager.active_tutorial_item);
        Assert.Equal("Idle", scene.Manager.animator!.GetCurrentAnimatorStateInfo(0).Name);

        // With no animator there is no animation end to wait for, so HideTip has to deactivate the
        // tip before it returns.
        scene.Manager.animator = null;
        scene.Manager.HideTip(first);
        Assert.False(first.Is_active);
    }

    public static TheoryData<string, string> Reports => new()
    {
        { nameof(TutorialManager.SendTutorialStartEvent), "tutorial_start" },
        { nameof(TutorialManager.SendTutorialStepEvent), "tutorial_step" },
        { nameof(TutorialManager.SendTutorialFinishEvent), "tutorial_finish" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_carries_the_step_under_its_own_name(string method, string eventName)
    {
        using var scene = new TutorialScene(Two);
        // Reflection lets one body cover the three report methods. GetMethod with a name alone
        // finds only public methods, so making one non-public would fail here with a null
        // reference.
        typeof(TutorialManager).GetMethod(method)!.Invoke(scene.Manager, new object[] { "Welcome" });
        var sent = Assert.Single(scene.Analytics.Events);
        Assert.Equal(eventName, sent.name);
        // The parameter key repeats the event name, so "tutorial_start" is sent with {
        // tutorial_start: "Welcome" }.
        Assert.Equal(new Dictionary<string, string> { [eventName] = "Welcome" }, sent.parameters);
    }

    [Fact]
    public void An_armed_tip_is_up_but_shows_nothing_until_it_is_shown()
    {
        using var scene = new TutorialScene(Two);
        var tip = scene.Tip("Second");
        // Closes First, so that Has_visible_tooltip can only become true again through the tip
        // armed below.
        scene.Manager.HideAllTips();
        Assert.False(scene.Manager.Has_visible_tooltip);

        scene.Manager.ActivateTip(tip);
        // Arming activates the tip's object, and this already counts as a visible tooltip although
        // its parts are still switched off.
        Assert.True(tip.Is_active);
        Assert.True(scene.Manager.Has_visible_tooltip);
        Assert.Equal("Text", tip.text_tip!.Name);
        Assert.Equal("Close", tip.button_close!.Name);
        Assert.Equal("Arrow", tip.animation_element!.Name);
        Assert.Same(tip.GetComponent<Image>(), tip.image_item);
        Assert.False(tip.text_tip.GameObject.ActiveSelf);
        Assert.False(tip.button_close.GameObject.ActiveSelf);
        Assert.False(tip.animation_element.GameObject.ActiveSelf);
        // The image sits on the tip's own object, which must stay active while armed, so the
        // component is disabled instead of the object.
        Assert.False(tip.image_item!.Enabled);

        tip.ShowItem();
        Assert.True(tip.text_tip.GameObject.ActiveSelf);
        Assert.True(tip.button_close.GameObject.ActiveSelf);
        Assert.True(tip.animation_element.GameObject.ActiveSelf);
        Assert.True(tip.image_item.Enabled);
        // The button's own label is not taken for the tip's text.
        Assert.Equal("Tip Second", tip.text_tip.Content);
    }

    [Fact]
    public void The_platform_tip_opens_at_the_first_purchase_and_never_again_once_seen()
    {
        // The platform tip is made next to the other tips and assigned to the manager's field
        // during configure, so it exists before the start runs and must still be closed after it.
        using var scene = new TutorialScene(Two, configure: s =>
            s.Manager.in_game_activate_platform_item = s.MakeTip(s.Tips[0].Transform.Parent!, "Platform", TutorialType.ShowOnce));
        var platform = scene.Manager.In_game_activate_platform_item!;
        Assert.False(platform.Is_active);

        scene.Manager.ShowPlatformActivationItem();
        Assert.True(platform.Is_active);
        Assert.True(platform.Was_used);
        Assert.Equal(new[] { ("tutorial_step", "Platform") }, scene.Analytics.Events.Select(e => (e.name, e.parameters["tutorial_step"])));

        scene.Manager.HideTip(platform);
        // The first showing marked the tip as used, so this call must neither open it nor send a
        // second step event.
        scene.Manager.ShowPlatformActivationItem();
        Assert.False(platform.Is_active);
        Assert.Single(scene.Analytics.Events);
    }
}
