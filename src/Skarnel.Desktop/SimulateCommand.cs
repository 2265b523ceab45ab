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
        var command = new Command("simulate", "Run the game headless and print a JSON summary.") { seconds, level, dataDir, workers };
        command.SetAction(result =>
        {
            try
            {
                using var signals = new Hosting.QuitSignals();
                var summary = Simulation.Run(new SimulationOptions
                {
                    Seconds = result.GetValue(seconds),
                    Level = result.GetValue(level),
                    Data_dir = result.GetValue(dataDir),
                    Workers = result.GetValue(workers),
                    Stop = signals.Token,
                });
                Console.Out.WriteLine(summary.ToJson());
                return 0;
            }
            catch (Exception e) when (e is ArgumentException or Skarnel.Engine.DataFolderException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        });
        return command;
    }
}
