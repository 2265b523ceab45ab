/*
 * Checks the windows that give the player a message: goal, award, text, statistics and settings.
 * Each test opens a window through PanelsScene, reads its labels and buttons, and in most cases
 * also checks the screen protection that goes up with it. Taps go through scene.Tap, which steps
 * one frame first so that the newly opened window has been drawn. PanelsScene supplies the
 * 5000-crystal goal that the goal texts quote.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui.Panels;

[Collection(SceneCollection.Name)]
public sealed class MessageWindowsTests : IDisposable
{
    readonly PanelsScene scene = new();
    GameWindows W => scene.Windows;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// An empty next scene name marks the last level, so the first row's "Level 2" is not used. The
    /// two texts are joined by two line ends, which leaves a blank line between them.
    /// </summary>
    [Theory]
    [InlineData("Level 2", "EXIT", "Congratulations! You mined the necessary amount of resources: 5000 crystals!", "This was the last game level. Stay tuned for updates and new game levels...", true)]
    [InlineData("Level 2", "GO!", "Congratulations! You mined the necessary amount of resources: 5000 crystals!", "Welcome to the next game level!", false)]
    public void The_goal_window_offers_the_next_level_or_the_end_of_the_game(string next_scene, string caption, string first_line, string last_line, bool last_level)
    {
        scene.Hud.Level.next_scene_name = last_level ? "" : next_scene;
        scene.Hud.Level.OnGoalReached();
        var goal = W.Goal_reached;
        Assert.True(goal.GameObject.ActiveSelf);
        Assert.Same(goal, PanelGoalReachedInfo.Instance);
        Assert.Equal(caption, goal.Text_execute);
        Assert.Equal(first_line + Environment.NewLine + Environment.NewLine + last_line, goal.Text_message);
        Assert.True(scene.Protection.Is_active);
    }

    [Fact]
    public void Only_the_goal_window_s_own_buttons_take_it_down()
    {
        scene.Hud.Level.OnGoalReached();
        var goal = W.Goal_reached;
        // The same outside call hides a plain progress window, but the goal window must outlive it
        // and keep the protection up, so that the player has to answer through its buttons.
        scene.Protection.DisableScreenProtection(false);
        Assert.True(goal.GameObject.ActiveSelf);
        Assert.True(scene.Protection.Is_active);
        scene.Tap(goal.button_close!);
        Assert.False(goal.GameObject.ActiveSelf);
        Assert.False(scene.Protection.Is_active);
    }

    [Fact]
    public void The_goal_window_waits_while_another_window_is_open()
    {
        W.Text_message.Show("WARNING", "text");
        scene.Hud.Level.OnGoalReached();
        // Read straight after the call, with no frame stepped: reaching the goal must not put a
        // second window over the open one.
        Assert.False(W.Goal_reached.GameObject.ActiveSelf);
    }

    /// <summary>
    /// An amount of 0 hides its field, and an empty second caption hides the second button. With
    /// 100, 0 and 250 the crystals and money appear and the rubies do not.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 250, "", true, false, true, false)]
    [InlineData(0, 5, 0, "DOUBLE", false, true, false, true)]
    public void The_award_window_shows_only_the_amounts_above_nothing_and_the_second_button_only_with_a_caption(
        int crystals, int rubies, int money, string second, bool crystals_shown, bool rubies_shown, bool money_shown, bool second_shown)
    {
        var award = W.Award;
        award.Show("WELCOME BACK", "You were away", crystals, rubies, money, "TAKE", second);
        Assert.True(award.Is_active);
        Assert.Equal("WELCOME BACK", award.text_title!.Content);
        // Looks at the whole parent chain, so the amount counts as hidden whether its own object
        // or a parent holding it is switched off.
        Assert.Equal(crystals_shown, award.text_crystals_amount!.GameObject.ActiveInHierarchy);
        Assert.Equal(rubies_shown, award.text_rubies_amount!.GameObject.ActiveInHierarchy);
        Assert.Equal(money_shown, award.text_money_amount!.GameObject.ActiveInHierarchy);
        if (crystals_shown) Assert.Equal(crystals.ToString(), award.text_crystals_amount.Content);
        Assert.True(award.Button_first!.GameObject.ActiveSelf);
        Assert.Equal("TAKE", award.Button_first.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(second_shown, award.Button_second!.GameObject.ActiveSelf);
        if (second_shown) Assert.Equal(second, award.Button_second.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_award_window_keeps_its_texts_when_given_none_stays_up_under_outside_lowering_and_its_caller_closes_it()
    {
        var award = W.Award;
        var pressed = new List<string>();
        // The listener hides the window itself, so the tap further down closes it through the
        // caller's own action.
        award.Button_first!.OnClick.AddListener(() => { pressed.Add("first"); award.Hide(); });
        award.Show("TITLE", "MESSAGE", 1, 1, 1, "OK", "");
        award.Hide();
        // The window was hidden in between, so this is a fresh opening; empty strings mean keep
        // the earlier title and message rather than clear them.
        award.Show("", "", 1, 1, 1, "OK", "");
        Assert.Equal("TITLE", award.text_title!.Content);
        Assert.Equal("MESSAGE", award.text_message!.Content);
        scene.Protection.DisableScreenProtection(false);
        Assert.True(award.Is_active);
        scene.Tap(award.Button_first);
        Assert.Equal(new[] { "first" }, pressed);
        Assert.False(award.Is_active);
        Assert.False(scene.Protection.Is_active);
    }

    [Fact]
    public void The_storage_warning_opens_the_message_window_and_its_button_closes_it()
    {
        var text = W.Text_message;
        Assert.Same(text, PanelTextMessage.Instance);
        text.Show(StorageManager.Low_capacity_title, StorageManager.Low_capacity_text);
        Assert.True(text.Is_active);
        Assert.True(scene.Protection.Is_active);
        Assert.Equal(StorageManager.Low_capacity_title, text.text_title!.Content);
        text.Hide();
        // As with the award window, empty arguments leave the previous texts in place, so the
        // warning is still readable after reopening.
        text.Show("", "");
        Assert.Equal(StorageManager.Low_capacity_text, text.text_message!.Content);
        scene.Tap(text.GetComponentInChildren<Button>()!);
        Assert.False(text.Is_active);
        Assert.False(scene.Protection.Is_active);
    }

    /// <summary>
    /// The speed is the collected total divided by the seconds played, times 60: 300 / 120 * 60 =
    /// 150.
    /// </summary>
    [Fact]
    public void After_120_seconds_of_play_and_300_collected_crystals_the_statistics_read_150_per_minute()
    {
        var stats = W.Stats;
        Assert.Same(stats, PanelStatsInfo.Instance);
        scene.Ledger.Total_collected_crystals_amount = 300;
        scene.Ledger.Total_collected_rubies_amount = 7;
        scene.Ledger.Total_collected_money_amount = 1000;
        // Stops on whichever comes first, 120 steps or 120 seconds on the clock, as the clock may
        // not start at zero. The expected speeds use the time actually read afterwards, not a
        // fixed 120.
        for (int i = 0; i < 120 && Time.RealtimeSinceStartup < 120f; i++) scene.World.Step(1f);
        float played = Time.RealtimeSinceStartup;
        stats.Show();
        Assert.True(stats.Is_active);
        Assert.True(scene.Protection.Is_active);
        Assert.Equal(300f / played * 60f, stats.Crystals_collecting_speed, 2);
        Assert.Equal(((int)(300f / played * 60f)) + " per 1 min", stats.text_speed_crystals!.Content);
        // Labels cut the fraction off instead of rounding: 7 rubies in 120 seconds make 3.5 a
        // minute, shown as 3.
        Assert.Equal(((int)(7f / played * 60f)) + " per 1 min", stats.text_speed_rubies!.Content);
        Assert.Equal(((int)(1000f / played * 60f)) + " per 1 min", stats.text_speed_money!.Content);

        // The loop refreshes every ten seconds of a session that is older than ten seconds.
        scene.Ledger.Total_collected_crystals_amount = 600;
        scene.RunFor(5f);
        // Five seconds after opening the label must still hold the old figure even though the
        // total has doubled. At 10.2 seconds one refresh has passed, and 600 crystals over about
        // 130 seconds give roughly 276.
        Assert.Equal(((int)(300f / played * 60f)) + " per 1 min", stats.text_speed_crystals.Content);
        scene.RunFor(5.2f);
        Assert.NotEqual(((int)(300f / played * 60f)) + " per 1 min", stats.text_speed_crystals.Content);

        scene.Tap(stats.GetComponentInChildren<Button>()!);
        Assert.False(stats.Is_active);
        Assert.False(scene.Protection.Is_active);
    }

    [Fact]
    public void The_settings_window_shows_the_music_volume_and_the_version_and_its_slider_sets_the_volume()
    {
        scene.Sound.SetAmbientMusicVolume(0.25f);
        var app = new GameObject("Application").AddComponent<ApplicationManager>();
        app.bundle_version = "42";
        scene.Step();
        var setup = W.Setup;
        int changes = 0;
        // Attached before Show so that it would catch a change event raised while the window
        // copies the current volume into the slider. Opening must raise none, otherwise it would
        // count as a change by the player.
        setup.slider_ambient_music!.OnValueChanged.AddListener(_ => changes++);
        setup.Show();
        Assert.True(setup.Is_active);
        Assert.True(scene.Protection.Is_active);
        Assert.Equal(0.25f, setup.slider_ambient_music.Value, 3);
        Assert.Equal(0, changes);
        Assert.Equal(Application.ProductName, setup.text_app_name!.Content);
        Assert.Equal("Version " + Application.Version + " (bundle 42)", setup.text_app_version!.Content);

        // A tap at the right end of the track turns the music up to nearly full.
        scene.Step();
        var corners = new Vector3[4];
        setup.slider_ambient_music.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite, so this point lies at 95 percent of the track's width and
        // half its height. The volume check asks only for more than 0.8, which leaves room for how
        // the slider maps its ends.
        scene.Hud.Tap(new Vector2(corners[0].X + (corners[2].X - corners[0].X) * 0.95f, (corners[0].Y + corners[2].Y) * 0.5f));
        Assert.True(scene.Sound.Current_ambient_music_volume > 0.8f, $"volume {scene.Sound.Current_ambient_music_volume}");
        Assert.Equal(1, changes);
    }
}
