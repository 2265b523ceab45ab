using System.Diagnostics;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>
/// Steps a World while the cutting threads work: their results come in real time, so every frame gives them a
/// moment, and the wait gives up after a real-time limit instead of a number of frames.
/// </summary>
internal static class CutFrames
{
    public static bool Until(World world, Func<bool> condition, double seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            world.Step(1f / 60f);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Frames enough for every request out to come back, then a few more.</summary>
    public static void Settle(World world, CutterForSkarnel cutter)
    {
        Assert.True(Until(world, () => cutter.Outstanding_cuts == 0));
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
    }
}
