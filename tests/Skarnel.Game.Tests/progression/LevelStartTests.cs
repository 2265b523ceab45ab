/*
 * Checks what a level does as it starts: reporting a change of level, keeping the level number in
 * the preferences, and raising its start events. Stored values are put in place through
 * beforeScene and event handlers through the configure callback, so that both are there before the
 * world first runs. The tests then advance time and compare reports, preferences and the order of
 * the events.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

[Collection(SceneCollection.Name)]
public sealed class LevelStartTests
{
    [Theory]
    // level kept in the preferences before this level (-1: none), a "has just started" report expected
    [InlineData(-1, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Starting_another_level_than_the_last_one_played_is_reported_once(int stored, bool reported)
    {
        using var scene = new ProgressionScene(beforeScene: w =>
        {
            // For -1 the key stays unset, and the check below reads -1 back as the fallback:
            // starting without a stored level neither reports nor stores anything.
            if (stored >= 0) w.Preferences.SetInt("Playing level", stored);
        });
        scene.World.RunFor(0.5f);
        var progress = scene.Progress();
        if (!reported)
        {
            Assert.Empty(progress);
            Assert.Equal(stored, Preferences.GetInt("Playing level", -1));
            return;
        }
        var report = Assert.Single(progress);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "1", ["prestige"] = "has just started" }, report.parameters);
        Assert.Equal(1, Preferences.GetInt("Playing level", -1));
    }

    [Fact]
    public void Losing_focus_keeps_the_level_being_played()
    {
        using var scene = new ProgressionScene();
        Assert.False(Preferences.HasKey("Playing level"));
        scene.World.NotifyFocus(false);
        // Losing focus is what writes the key here; it was absent after the scene was built.
        Assert.Equal(1, Preferences.GetInt("Playing level", -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_record_the_level_start_is_raised_and_the_first_target_waits_for_the_first_split(bool recordHeld)
    {
        var raised = new List<string>();
        using var scene = new ProgressionScene(s =>
        {
            if (!recordHeld) s.Config.RemoveConfigFile();
            s.Level.onLevelStart += () => raised.Add("level start");
            s.Level.onFirstTargetReady += () => raised.Add("first target");
        });
        scene.World.RunFor(1f);
        if (recordHeld)
        {
            // With a record the first target is ready without a split, and no level start is
            // raised.
            Assert.Equal(new[] { "first target" }, raised);
            return;
        }
        Assert.Equal(new[] { "level start" }, raised);
        // The split is noticed on the next frame, so one step is enough to raise the event.
        scene.Economy.Crystals.FirstSplitted = true;
        scene.World.Step(1f / 60f);
        Assert.Equal(new[] { "level start", "first target" }, raised);
    }
}
