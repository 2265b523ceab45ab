using System.CommandLine;

namespace Skarnel.Desktop;

/// <summary>
/// The <c>cut</c> mesh tool on the command line. Its options are read by the tool itself (<see cref="Skarnel.CutCommand"/>),
/// which checks every value; the command here gives it its place in <c>--help</c> and runs it as typed.
/// </summary>
internal static class CutToolCommand
{
    public static Command Create(string[] args)
    {
        var command = new Command("cut",
            "Break an OBJ mesh into pieces with the threaded cutter, one OBJ file a piece: cut FILE.obj --steps sx,sy,sz [--axes zxy] [--threads N] --out DIR.")
        { TreatUnmatchedTokensAsErrors = false };
        command.SetAction(_ => Skarnel.CutCommand.Run(args, Console.Out, Console.Error));
        return command;
    }
}
