/*
 * Runs the simulate command in the built game's process and checks what comes back: the exit code,
 * the JSON output, the error text and the chart picture. One test follows a successful run from
 * its arguments to the saved chart, inside a temporary data folder of its own. The other gives one
 * bad option value per case and expects an error that quotes it and no output.
 */
using System.Text.Json;

namespace Skarnel.Desktop.Tests;

/// <summary>The automatic player from the command line, in the built game's own process.</summary>
public sealed class SimulateCommandTests
{
    [Fact]
    public void The_automatic_player_prints_its_pace_and_draws_the_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skarnel-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            string chart = Path.Combine(folder, "charts", "run.png");
            var run = GameProcess.Run("simulate", "--seconds", "150", "--player", "auto", "--videos", "none", "--seed", "5", "--data-dir", folder, "--plot", chart);
            // Checked before parsing, so a failed run reports its own error text instead of a JSON
            // exception.
            Assert.True(run.ExitCode == 0, run.Error);
            using var json = JsonDocument.Parse(run.Output);
            var root = json.RootElement;
            foreach (var key in new[] { "levels_completed", "missions_claimed", "videos_watched", "crew_idle_share", "longest_stall_seconds", "levels" })
                Assert.True(root.TryGetProperty(key, out _), "missing " + key);
            var purchases = root.GetProperty("purchases");
            // Compares the whole sequence, so a new, missing or reordered purchase kind fails
            // here.
            Assert.Equal(new[] { "workers", "strength", "speed", "storage_modules", "platforms", "ships", "ship_upgrades" },
                purchases.EnumerateObject().Select(p => p.Name));
            Assert.True(purchases.GetProperty("workers").GetInt32() > 0, run.Output);
            Assert.Equal(0, root.GetProperty("videos_watched").GetInt32());

            var png = PngImage.Load(chart);
            Assert.True(png.Width >= 800 && png.Height >= 500, $"{png.Width}x{png.Height}");
        }
        finally
        {
            // An exception thrown here would replace a failed assertion from the try block, so a
            // folder that is missing or still in use is ignored.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("--player", "robot")]
    [InlineData("--videos", "some")]
    [InlineData("--seed", "x")]
    public void A_wrong_choice_is_one_sentence_and_nothing_runs(string option, string value)
    {
        var run = GameProcess.Run("simulate", "--seconds", "5", option, value);
        Assert.Equal(CommandRunner.UsageError, run.ExitCode);
        Assert.Contains(value, run.Error);
        Assert.Equal("", run.Output);
    }
}
