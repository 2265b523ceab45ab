/*
 * Runs the game twice on one data folder and checks that the second run carries on from the first
 * one's playing time. One test compares the minute events in the log after each run; the other
 * opens the statistics window after a restart and recomputes its speed from the totals. Both
 * delete the folder in a finally block, after the runs using it have ended.
 */
using System.Text.Json;
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;
using Skarnel.Game.Tests.Ui;

namespace Skarnel.Game.Tests.Monetization;

/// <summary>The playing time as the game counts it over sessions, through the real scenes and the data folder.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class PlayingTimeTests
{
    static List<(string name, Dictionary<string, string> parameters)> Events(string folder)
    {
        var path = Path.Combine(folder, LogFileAnalytics.FileName);
        if (!File.Exists(path)) return new();
        // The dictionary and the final list are built at once, so the strings are copied out
        // before each JSON document is disposed. A missing log counts as no events.
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
            return (json.RootElement.GetProperty("event").GetString()!, parameters);
        }).ToList();
    }

    [Fact]
    public void Two_hundred_seconds_from_a_new_folder_report_minutes_one_to_three_and_a_second_run_of_ten_seconds_reports_none()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            // 200 s contain three full minutes; the fourth would need 240 s.
            Simulation.Run(new SimulationOptions { Seconds = 200f, Data_dir = folder });
            var first = Events(folder);
            var minutes = first.Where(e => e.name == "timer").Select(e => e.parameters["time"]).ToArray();
            Assert.Equal(new[] { "1", "2", "3" }, minutes);

            // The total is now about 210 s, still short of minute four. The log keeps the first
            // run's lines, so the whole list must be unchanged: a repeated minute would show as an
            // extra entry.
            Simulation.Run(new SimulationOptions { Seconds = 10f, Data_dir = folder });
            var second = Events(folder);
            Assert.Equal(minutes, second.Where(e => e.name == "timer").Select(e => e.parameters["time"]).ToArray());
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void After_a_restart_the_statistics_divide_the_saved_totals_by_the_whole_time_played()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using (var run = new LevelRun(folder))
            {
                run.RunUntil(() => run.InLevel, 30f);
                run.World.RunFor(75f);
                // Quit comes before the run is disposed and before the next one opens the same
                // folder, so the second run starts from what the first one left there.
                run.Quit();
            }
            using var p = new PlayerPath(folder: folder);
            float played = AnalyticsManager.Instance!.Playing_time;
            Assert.True(played > 75f, $"the playing time went back to {played} s");
            var stats = ButtonStats.Instance!;
            p.Run.RunUntil(() => stats.button!.IsInteractable(), 10f);
            p.Tap(stats.button!);
            var window = PanelStatsInfo.Instance!;
            Assert.True(window.Is_active);
            // Total and time are read after the window has opened, so they may be slightly ahead
            // of what it used; hence the ten percent either way. With 150 collected in 100 s the
            // speed is 90 a minute, and 81 to 99 passes.
            int collected = p.Run.Ledger.Total_collected_money_amount;
            float seconds = AnalyticsManager.Instance.Playing_time;
            // Over this session's few seconds alone the speed would be several times as high.
            Assert.InRange(window.Money_collecting_speed, collected / seconds * 60f * 0.9f, collected / seconds * 60f * 1.1f);
            // The cast cuts the fraction, so 90.7 is shown as 90.
            Assert.Equal(((int)window.Money_collecting_speed).ToString() + PanelStatsInfo.Per_minute_suffix, window.text_speed_money!.Content);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
