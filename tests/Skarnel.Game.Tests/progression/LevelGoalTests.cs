/*
 * Checks the goal of a level: the reminder that looks at the stock of crystal pieces at set times,
 * and the goal button that leads to the next level or quits. The reminder tests stock the economy,
 * let the world run past known check times, and count the windows in GoalPanel.Shown and the
 * reports from Progress(). The button tests call LoadNextLevel directly and follow the fade, the
 * active scene and the quit request.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

[Collection(SceneCollection.Name)]
public sealed class LevelGoalTests
{
    const int Prestige = 150;

    /// <summary>
    /// The goal is set before the caller's configure runs, so a test can still override it. The
    /// reminder is switched on for all scenes built here.
    /// </summary>
    static ProgressionScene Scene(Action<ProgressionScene>? configure = null) => new(s =>
    {
        s.Level.prestige_crystal_pieces = Prestige;
        configure?.Invoke(s);
    }, reminder: true);

    [Theory]
    // second the goal is reached, seconds at which the goal window is shown within the first 700 s
    [InlineData(0f, new[] { 2f, 22f, 322f, 622f })]
    [InlineData(10f, new[] { 22f, 322f, 622f })]
    [InlineData(30f, new[] { 322f, 622f })]
    [InlineData(400f, new[] { 622f })]
    public void The_goal_is_checked_at_2_and_22_seconds_and_then_every_300(float reachedAt, float[] shownAt)
    {
        // A goal reached between two checks waits for the next: at 30 s the checks at 2 and 22
        // have passed, so the window first shows at 322. Both runs add up to 700 s, which ends
        // before the check at 922.
        using var scene = Scene();
        scene.World.RunFor(reachedAt, 0.1f);
        scene.Economy.Stock(Prestige);
        scene.World.RunFor(700f - reachedAt, 0.1f);
        Assert.Equal(shownAt.Length, scene.GoalPanel.Shown.Count);
        // The world advances in steps of 0.1 s, so a check can land a little beside its nominal
        // time.
        for (int i = 0; i < shownAt.Length; i++) Assert.InRange(scene.GoalPanel.Shown[i], shownAt[i] - 0.15f, shownAt[i] + 0.25f);
        var progress = scene.Progress();
        Assert.Equal(shownAt.Length, progress.Count);
        Assert.All(progress, p => Assert.Equal(new Dictionary<string, string> { ["Level"] = "1", ["prestige"] = "passed" }, p.parameters));
    }

    [Fact]
    public void Below_the_goal_nothing_is_shown_or_reported()
    {
        using var scene = Scene();
        scene.Economy.Stock(Prestige - 1);
        // 400 s cover the checks at 2, 22 and 322, all with 149 of 150 pieces in stock.
        scene.World.RunFor(400f, 0.1f);
        Assert.Empty(scene.GoalPanel.Shown);
        Assert.Empty(scene.Progress());
    }

    [Fact]
    public void An_open_window_holds_the_goal_window_back_but_the_progress_is_reported_and_the_level_kept()
    {
        using var scene = Scene(s => s.Economy.Protection.Is_active = true);
        scene.Economy.Stock(Prestige);
        // 3 s take in just the check at 2 s; the 20 s further down reach 23 s and so take in the
        // one at 22.
        scene.World.RunFor(3f, 0.1f);
        Assert.Empty(scene.GoalPanel.Shown);
        Assert.Single(scene.Progress());
        Assert.Equal(1, Preferences.GetInt("Playing level", -1));
        Assert.Contains("display.update", scene.Economy.Journal);

        scene.Economy.Protection.Is_active = false;
        scene.World.RunFor(20f, 0.1f);
        Assert.Single(scene.GoalPanel.Shown);
    }

    [Fact]
    public void A_disabled_reminder_stops_at_its_next_check()
    {
        using var scene = Scene();
        scene.Economy.Stock(Prestige);
        scene.World.RunFor(3f, 0.1f);
        scene.Reminder!.Enabled = false;
        // Without the switch, this time would add windows at 22 and 322 s.
        scene.World.RunFor(400f, 0.1f);
        Assert.Single(scene.GoalPanel.Shown);
    }

    [Fact]
    public void The_goal_button_fades_out_and_opens_the_next_level()
    {
        using var scene = Scene(s => s.Level.next_scene_name = "Level 2");
        scene.Level.LoadNextLevel();
        Assert.Equal(new[] { "out begins" }, scene.Fade.Log);
        // The old level must stay active while the fade runs; the change comes later, within the 5
        // s allowed below.
        Assert.Equal("Level 1", scene.World.Scenes.ActiveScene.Name);
        Assert.True(scene.World.RunUntil(() => scene.World.Scenes.ActiveScene.Name == "Level 2", 5f));
        Assert.False(scene.World.Application.QuitRequested);
    }

    [Fact]
    public void On_the_last_level_the_goal_button_quits_after_the_fade()
    {
        using var scene = Scene(s => s.Level.next_scene_name = "");
        Assert.False(scene.Level.Has_next_level);
        scene.Level.LoadNextLevel();
        // 0.3 s falls inside the fade, when quitting would be too early; 0.8 s in total is past
        // its end.
        scene.World.RunFor(0.3f);
        Assert.False(scene.World.Application.QuitRequested);
        scene.World.RunFor(0.5f);
        Assert.Equal(new[] { "out begins", "out ends" }, scene.Fade.Log);
        Assert.True(scene.World.Application.QuitRequested);
        Assert.True(scene.Scenes.Is_manual_quit);
        Assert.Equal("Level 1", scene.World.Scenes.ActiveScene.Name);
    }
}
