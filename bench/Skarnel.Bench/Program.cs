using BenchmarkDotNet.Running;

namespace Skarnel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "first-split") { FirstSplitProbe.Run(warm: args.Contains("warm")); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
