using Skarnel.Desktop.Hosting;

namespace Skarnel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Skarnel.CutCommand.Handles(args)) return Skarnel.CutCommand.Run(args, Console.Out, Console.Error);
        var root = HostCommand.Create(DesktopHost.Run);
        // Sub-commands: root.Subcommands.Add(...) here, one line each; their code lives in their own files.
        root.Subcommands.Add(SaveCommand.Create());
        root.Subcommands.Add(SimulateCommand.Create());
        root.Subcommands.Add(MeshToolCommands.Split(args));
        root.Subcommands.Add(MeshToolCommands.Sweep(args));
        return CommandRunner.Run(root, args);
    }
}
