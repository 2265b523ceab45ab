using System.CommandLine;

namespace Skarnel.Desktop;

/// <summary>The <c>save</c> sub-command: <c>save dump FILE</c> prints a save file as JSON.</summary>
internal static class SaveCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "The save file, for example config.bin in the data folder." };
        var dump = new Command("dump", "Print a save file as indented JSON.") { file };
        dump.SetAction(result => SaveDump.Run(result.GetValue(file)!, Console.Out, Console.Error));
        return new Command("save", "Look into saved games.") { dump };
    }
}
