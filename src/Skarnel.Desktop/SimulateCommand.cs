/*
 * Declares the options of a headless run and the action that turns their parsed values into one
 * Simulation.Run call. Create only builds the command; the simulation starts when the parser
 * invokes the action, which reads each value back through the same option objects. The action
 * returns exit code 0 once the summary is printed, or 2 for the failures it catches.
 */
using System.CommandLine;

namespace Skarnel.Desktop;

/// <summary>The <c>simulate</c> sub-command: the game without a window for a number of game seconds, then a JSON summary.</summary>
internal static class SimulateCommand
{
    public static Command Create()
    {
        var seconds = new Option<float>("--seconds") { Description = "Game seconds to run, in frames of 1/60 s.", Required = true };
        var level = new Option<int?>("--level") { Description = "Open this level at once instead of the saved one." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder with the save file." };
        var workers = new Option<int?>("--workers") { Description = "Make the crew this large once the level runs." };
        var player = new Option<string>("--player") { Description = "Who plays: none (the crew works alone) or auto (the automatic player).", HelpName = "none|auto", DefaultValueFactory = _ => "none" };
        player.AcceptOnlyFromAmong("none", "auto");
        var videos = new Option<string?>("--videos") { Description = "The rewarded videos: none (every offer declined) or all (every one watched to the end).", HelpName = "none|all" };
        videos.AcceptOnlyFromAmong("none", "all");
        var seed = new Option<int?>("--seed") { Description = "Repeat a run: seeds the game's random draws and the clock it starts at.", HelpName = "N" };
        var plot = new Option<string?>("--plot") { Description = "Draw the run as a chart into this PNG file.", HelpName = "FILE.png" };
        var command = new Command("simulate", "Run the game headless and print a JSON summary.") { seconds, level, dataDir, workers, player, videos, seed, plot };
        command.SetAction(result =>
        {
            try
            {
                // The token is handed to the run as Stop, and the object is disposed on leaving
                // the try block, so it also covers the chart and the output.
                using var signals = new Hosting.QuitSignals();
                // Watch_videos has three states because --videos has no default: omitted gives
                // null, "all" true, "none" false. --player defaults to "none", so Auto_player is a
                // plain yes or no.
                var summary = Simulation.Run(new SimulationOptions
                {
                    Seconds = result.GetValue(seconds),
                    Level = result.GetValue(level),
                    Data_dir = result.GetValue(dataDir),
                    Workers = result.GetValue(workers),
                    Stop = signals.Token,
                    Auto_player = result.GetValue(player) == "auto",
                    Watch_videos = result.GetValue(videos) is { } v ? v == "all" : null,
                    Seed = result.GetValue(seed),
                });
                // Saved before the JSON is printed: a chart that fails with a caught exception
                // ends in code 2 without a summary.
                if (result.GetValue(plot) is { } file && summary.Record is { } record) SimulationPlot.Save(record, file);
                Console.Out.WriteLine(summary.ToJson());
                return 0;
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or Skarnel.Engine.DataFolderException)
            {
                // Exception types outside the filter pass through to the caller.
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        });
        return command;
    }
}
