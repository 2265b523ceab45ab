/*
 * Runs the built game as a separate process, waits until its level has written a first save, then
 * sends a signal and looks at the exit code and the save left behind. Since a save exists before
 * the signal, its presence proves nothing; the tests compare its closing time with the time of the
 * quit. Each run gets its own subfolder of one temporary folder, except where two games are meant
 * to meet on the same one.
 */
using System.Text.Json;

namespace Skarnel.Desktop.Tests;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP end the built game through its quit path, with the whole game saved, and exit code 0;
/// a second game on the same data folder is turned away.
/// </summary>
public sealed class QuitPathTests : IDisposable
{
    /// <summary>
    /// The POSIX signal numbers, passed on to Running.Signal as they are.
    /// </summary>
    const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a fresh folder and no config.bin
    /// from another case can end the wait early.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-quit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Data(string name) => Path.Combine(folder, name);

    /// <summary>Waits for the save that the level writes once it has started.</summary>
    static void WaitForTheLevel(string data, GameProcess.Running run)
    {
        var limit = DateTime.UtcNow.AddMinutes(1);
        // The exit check comes before the time limit, so a game that fails to start is reported at
        // once and not after a minute.
        while (!File.Exists(Path.Combine(data, "config.bin")))
        {
            Assert.False(run.Process.HasExited, "the game ended before its level started");
            Assert.True(DateTime.UtcNow < limit, "the level did not start within a minute");
            Thread.Sleep(50);
        }
    }

    [Theory]
    [InlineData(SIGINT)]
    [InlineData(SIGTERM)]
    [InlineData(SIGHUP)]
    public void A_signal_ends_a_headless_run_through_its_quit_with_a_full_save(int signal)
    {
        string data = Data("sim-" + signal);
        DateTime started = DateTime.Now;
        // A million seconds is far more than the test waits for, so the run ends by the signal and
        // not by reaching its length.
        using var run = GameProcess.Start("simulate", "--seconds", "1000000", "--data-dir", data);
        WaitForTheLevel(data, run);
        Thread.Sleep(1000);
        run.Signal(signal);
        var result = run.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        using var summary = JsonDocument.Parse(result.Output);
        double played = summary.RootElement.GetProperty("game_seconds").GetDouble();
        // The upper bound shows that the run was cut short, the lower one that it had really
        // played.
        Assert.InRange(played, 1, 999_999);
        // The run's clock starts at the real time and goes with the game: only a save at the quit is stamped this late.
        var saved = SaveFileReader.ReadFile(Path.Combine(data, "config.bin"));
        Assert.True(saved.Game_closing_time >= started.AddSeconds(played), $"saved at {saved.Game_closing_time:O}, the run played {played} s from {started:O}");
        // The summary is printed for the same end of the run, so a save holding less collected
        // money would be an older one.
        Assert.True(saved.Resources!.Total_collected_money_amount >= summary.RootElement.GetProperty("total_collected_money").GetInt32());
    }

    [WindowFact]
    public void SIGTERM_and_SIGINT_close_the_window_through_its_quit_with_a_full_save()
    {
        foreach (int signal in new[] { SIGTERM, SIGINT })
        {
            string data = Data("window-" + signal);
            using var run = GameProcess.Start("--level", "1", "--data-dir", data);
            WaitForTheLevel(data, run);
            // Lets time pass after the first save, so that its stamp lies clearly before the
            // moment of the signal.
            Thread.Sleep(1500);
            DateTime signalled = DateTime.Now;
            run.Signal(signal);
            var result = run.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(result.ExitCode == 0, $"signal {signal}: exit {result.ExitCode}: {result.Error}");
            var saved = SaveFileReader.ReadFile(Path.Combine(data, "config.bin"));
            // The window's save is compared with the real time of the signal, with a tenth of a
            // second of slack; the first save, at least 1.5 s older, cannot pass.
            Assert.True(saved.Game_closing_time >= signalled.AddSeconds(-0.1), $"signal {signal}: saved at {saved.Game_closing_time:O}, signalled at {signalled:O}");
        }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_with_code_two()
    {
        string data = Data("shared");
        using var first = GameProcess.Start("simulate", "--seconds", "1000000", "--data-dir", data);
        WaitForTheLevel(data, first);
        // Both ways to run without a window must be refused while the first game holds the folder.
        foreach (var args in new[] { new[] { "simulate", "--seconds", "1", "--data-dir", data }, new[] { "--headless", "--frames", "1", "--data-dir", data } })
        {
            var second = GameProcess.Run(args);
            Assert.Equal(2, second.ExitCode);
            Assert.Equal($"Another game is already running on the data folder {data}: close it first, or give this one another --data-dir.", second.Error.Trim());
        }
        first.Signal(SIGTERM);
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)).ExitCode);
        // Once the first game has quit, the folder is free again and the same command that was
        // refused succeeds.
        Assert.Equal(0, GameProcess.Run("simulate", "--seconds", "1", "--data-dir", data).ExitCode);
    }
}
