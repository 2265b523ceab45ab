/*
 * Chooses the run by the first argument: the two probes run directly and end the program, while
 * any other command line goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Skarnel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "first-split") { FirstSplitProbe.Run(warm: args.Contains("warm")); return; }
        if (args.Length > 0 && args[0] == "thread-scaling") { ThreadScalingProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 40); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
