using Skarnel.Engine;

namespace Skarnel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames >= 0) { i++; continue; }
            Console.Error.WriteLine($"Unknown or malformed option '{args[i]}'; use --frames N.");
            return 2;
        }
        using var world = new World(new WorldOptions { LogToConsole = true, LocalClock = new ManualLocalClock(DateTime.Now) });
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        Console.WriteLine(world.FrameCount);
        return 0;
    }
}
