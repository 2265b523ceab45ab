using System.CommandLine;

namespace Skarnel.Desktop;

/// <summary>
/// The <c>split</c> and <c>sweep</c> mesh tools on the command line. Their options are read by the tools themselves
/// (<see cref="Skarnel.SplitCommand"/>), which check every value; the commands here give them their place in
/// <c>--help</c> and run them with the command line as typed.
/// </summary>
internal static class MeshToolCommands
{
    public static Command Split(string[] args) => Create(args, "split",
        "Cut an OBJ mesh by one plane into upper.obj and lower.obj: split FILE.obj --plane px,py,pz,nx,ny,nz [--convex] --out DIR.");

    public static Command Sweep(string[] args) => Create(args, "sweep",
        "Break an OBJ mesh into pieces as the game does, one OBJ file a piece: sweep FILE.obj --steps sx,sy,sz --out DIR.");

    static Command Create(string[] args, string name, string description)
    {
        var command = new Command(name, description) { TreatUnmatchedTokensAsErrors = false };
        command.SetAction(_ => Skarnel.SplitCommand.Run(args, Console.Out, Console.Error));
        return command;
    }
}
