/*
 * Checks the playing time (its text, its minute events, its saving) and that a second manager
 * reports nothing. The tests drive the scene's clock in half-second steps and read the results
 * back from the event log, the preferences and the sender's own counter.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Monetization;

[Collection(SceneCollection.Name)]
public sealed class AnalyticsTests
{
    /// <summary>
    /// Fractions are cut, so 59.9 gives 59. From an hour on, zero minutes are left out: 3605 = 3600
    /// + 5 reads 1:05, while 3725 = 3600 + 2 * 60 + 5 reads 1:02:05. Negative and NaN input reads
    /// 00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00")]
    [InlineData(5f, "05")]
    [InlineData(59.9f, "59")]
    [InlineData(65f, "01:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3600f, "1:00")]
    [InlineData(3605f, "1:05")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(36000f, "10:00")]
    [InlineData(-3f, "00")]
    [InlineData(float.NaN, "00")]
    public void Playing_time_texts(float seconds, string text) => Assert.Equal(text, AnalyticsManager.FormatPlayingTime(seconds));

    static List<string> Timers(MonetizationScene scene) =>
        scene.LoggedEvents().Where(e => e.name == "timer").Select(e => e.parameters["time"]).ToList();

    [Fact]
    public void The_timer_resumes_after_earlier_sessions_and_stops_after_the_61st_minute()
    {
        // 1801 s are already saved, so minute 31 (1860 s) falls within the next 60 s. The 40
        // minutes after that lead to about 4261 s, past minute 61, yet the events end there while
        // TimeInGame goes on counting.
        using var scene = new MonetizationScene(beforeScene: w => w.Preferences.SetFloat(AttributionAnalytic.Time_in_game_key, 30 * 60 + 1));
        Assert.Empty(Timers(scene));
        scene.World.RunFor(60f, 0.5f);
        Assert.Equal(new[] { "31" }, Timers(scene));
        scene.World.RunFor(40 * 60f, 0.5f);
        var sent = Timers(scene);
        Assert.Equal(Enumerable.Range(31, 31).Select(m => m.ToString()), sent);
        Assert.True(scene.Sender.TimeInGame > 70 * 60f);
    }

    [Fact]
    public void Playing_time_is_kept_over_sessions()
    {
        using var scene = new MonetizationScene();
        scene.World.RunFor(90f, 0.5f);
        scene.World.NotifyFocus(false);
        Assert.Equal(90f, scene.World.Preferences.GetFloat(AttributionAnalytic.Time_in_game_key), 1);
        Assert.Equal("01:30", scene.Analytics.GetPlayingTime());
        scene.World.NotifyPause(true);
        scene.World.RunFor(30f, 0.5f);
        Assert.Equal(90f, scene.Sender.TimeInGame, 1);
    }

    [Fact]
    public void A_second_manager_drops_every_report()
    {
        using var scene = new MonetizationScene();
        var other = new GameObject("Other analytics").AddComponent<AnalyticsManager>();
        other.attribution_analytic = scene.Sender;
        // The lower-case key tells the two reports apart: only the one with Level may reach the
        // log.
        other.SendProgress("level", "1", "prestige", "passed");
        scene.Analytics.SendProgress("Level", "1", "prestige", "passed");
        var progress = Assert.Single(scene.LoggedEvents(), e => e.name == "progress");
        Assert.Equal(new Dictionary<string, string> { ["Level"] = "1", ["prestige"] = "passed" }, progress.parameters);
        Assert.Same(scene.Analytics, AnalyticsManager.Instance);
    }
}
