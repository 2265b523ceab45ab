using System.Diagnostics;
using Skarnel.Engine;

namespace Skarnel.Desktop.Hosting;

/// <summary>
/// Times drawn frames: the demonstration scene at several sizes, a real level as a new player first sees it, or a
/// window with nothing in it, which is the floor every other figure is read against.
/// </summary>
internal static class FrameBenchmark
{
    const int WarmupFrames = 30;
    const float FixedStep = 1f / 60f;
    // A level is timed once its veil has lifted; a level that never gets there in a minute of frames is broken.
    const int ReadyLimitFrames = 3600;

    public static int Run(HostSettings settings, int frames, Func<HostSettings, World> createWorld)
    {
        using var window = new GameWindow(settings.Size, AssetFolder.NextToExecutable(), throttle: false);
        if (settings.BenchEmpty) return Time(window, createWorld(settings), frames, "an empty window", settings.Size);
        if (settings.Level is int level) return TimeLevel(window, settings, level, frames, createWorld);
        foreach (int meshes in settings.BenchMeshes)
        {
            var world = createWorld(settings);
            Skarnel.DemoScene.Load(world, meshes, uniqueFieldMeshes: settings.BenchUnique);
            int code = Time(window, world, frames, $"{meshes} {(settings.BenchUnique ? "unique" : "shared")} meshes", settings.Size);
            if (code != 0) return code;
        }
        return 0;
    }

    static int TimeLevel(GameWindow window, HostSettings settings, int level, int frames, Func<HostSettings, World> createWorld)
    {
        // A new game, whatever the player's own folder holds: the default crew at the start camera.
        string folder = settings.DataDir ?? Path.Combine(Path.GetTempPath(), "skarnel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = createWorld(settings with { DataDir = folder });
            window.Attach(world);
            Skarnel.GameScenes.Register(world);
            world.Scenes.LoadSceneNow(level);
            int waited = 0;
            int collections = GC.CollectionCount(2);
            var clock = Stopwatch.StartNew();
            while (!Ready(world))
            {
                if (window.CloseRequested || ++waited > ReadyLimitFrames)
                {
                    world.Dispose();
                    throw new HostException($"Level {level} did not finish its first split within {ReadyLimitFrames} frames.");
                }
                window.BeforeFrame(world);
                world.Step(FixedStep);
            }
            // The first split of the level's crystals happens behind the veil: how long the player waits, and whether
            // the collector had to sweep its oldest generation meanwhile.
            Console.WriteLine(FormattableString.Invariant(
                $"level {level} ready after {waited} frames ({clock.Elapsed.TotalMilliseconds:F0} ms) with {GC.CollectionCount(2) - collections} gen-2 collections"));
            return Time(window, world, frames, $"level {level}", settings.Size);
        }
        finally
        {
            if (settings.DataDir is null) TryDelete(folder);
        }
    }

    static bool Ready(World world) =>
        WorkersManager.Instance is { Workers_amount: > 0 } && EngineObject.FindFirstObjectByType<CanvasFade>() is not { Opacity: > 0f };

    static int Time(GameWindow window, World world, int frames, string what, ScreenSize size)
    {
        using (world)
        {
            window.Attach(world);
            var times = new List<double>(frames);
            int partial = 0, overlays = 0, stills = 0;
            long repainted = 0;
            var clock = new Stopwatch();
            for (int i = 0; i < WarmupFrames + frames; i++)
            {
                if (window.CloseRequested) return DesktopHost.Failure;
                clock.Restart();
                window.BeforeFrame(world);
                world.Step(FixedStep);
                if (i < WarmupFrames)
                {
                    partial = window.PartialFrames;
                    overlays = window.Ui.OverlayRedraws;
                    stills = window.Scene.StaticRedraws;
                }
                else
                {
                    times.Add(clock.Elapsed.TotalMilliseconds);
                    repainted += window.RepaintedPixels;
                }
            }
            Console.WriteLine(FormattableString.Invariant(
                $"bench {what} at {size}: median {FrameStats.Median(times):F2} ms, 95th percentile {FrameStats.Percentile(times, 95):F2} ms over {frames} frames ({window.Scene.LastInstanceCount} instances in {window.Scene.LastBatchCount} draw calls; {window.PartialFrames - partial} frames repainted in part, {repainted / Math.Max(1, frames)} pixels a frame; the overlay drawn afresh {window.Ui.OverlayRedraws - overlays} times, the still picture {window.Scene.StaticRedraws - stills})"));
            world.NotifyQuit();
            return 0;
        }
    }

    static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
