using System.Diagnostics;
using Skarnel.Engine;

namespace Skarnel.Desktop.Hosting;

/// <summary>Runs the game: in the window (the default), headless, for a screenshot, or as a frame-time benchmark.</summary>
internal static class DesktopHost
{
    public const int Failure = 1;
    public const int NoDisplay = 3;
    const int BenchWarmupFrames = 30;
    const float FixedStep = 1f / 60f;

    public static int Run(HostSettings settings)
    {
        try
        {
            if (settings.Headless) return RunHeadless(settings);
            if (DisplayCheck.WhyNoDisplay() is { } why)
            {
                Console.Error.WriteLine(why);
                return NoDisplay;
            }
            return settings.BenchFrames is int n ? RunBenchmark(settings, n) : RunWindow(settings);
        }
        catch (HostException e)
        {
            Console.Error.WriteLine(e.Message);
            return Failure;
        }
    }

    static World CreateWorld(HostSettings settings)
    {
        var options = DebugOptions.Apply(new WorldOptions
        {
            DataFolder = DataFolder.Resolve(settings.DataDir),
            LogToConsole = true,
            LocalClock = new SystemLocalClock(),
            RandomSeed = Environment.TickCount,
        }, settings, out var replay);
        var world = new World(options).AddEngineServices();
        if (settings.Ads is { } mode) RewardedVideoOption.Apply(world, mode);
        DebugOptions.Attach(world, settings, replay);
        return world;
    }

    /// <summary>The game from its start scene, one level at once, or the demonstration scene.</summary>
    static void LoadScene(World world, HostSettings settings)
    {
        if (settings.Demo)
        {
            if (settings.Demo_name == DebugOptions.Effects_demo) Skarnel.EffectsDemoBuilder.Load(world);
            else if (settings.Demo_name == DebugOptions.Slicer_demo) Skarnel.SlicerDemoBuilder.Load(world);
            else Skarnel.DemoScene.Load(world);
            return;
        }
        Skarnel.GameScenes.Register(world);
        world.Scenes.LoadSceneNow(settings.Level ?? 0);
    }

    static int RunHeadless(HostSettings settings)
    {
        using var world = CreateWorld(settings);
        LoadScene(world, settings);
        int frames = settings.Frames ?? 0;
        for (int i = 0; (i < frames || (settings.Frames is null && !DebugOptions.ReplayFinished(world) && settings.Replay is not null)) && !world.Application.QuitRequested; i++)
            world.Step(DebugOptions.FrameTime(world, FixedStep));
        world.NotifyQuit();
        Console.WriteLine(world.FrameCount);
        return 0;
    }

    static int RunWindow(HostSettings settings)
    {
        // A picture or a fixed run steps in fixed frames, so the same command draws the same picture.
        bool fixedRun = settings.Frames is not null;
        using var window = new GameWindow(settings.Size, AssetFolder.NextToExecutable(), throttle: !fixedRun);
        using var world = CreateWorld(settings);
        window.Attach(world);
        LoadScene(world, settings);
        long frame = 0;
        while (frame < (settings.Frames ?? long.MaxValue))
        {
            if (window.CloseRequested && world.Application.ConfirmQuit()) break;
            window.BeforeFrame(world);
            frame++;
            if (settings.Screenshot is { } shot && frame == settings.Frames) window.CaptureNextFrame(shot);
            world.Step(DebugOptions.FrameTime(world, fixedRun ? FixedStep : window.FrameTime));
            if (settings.Frames is null && DebugOptions.ReplayFinished(world)) break;
            if (world.Application.QuitRequested) break;
        }
        world.NotifyQuit();
        if (settings.Screenshot is { } file && !window.ScreenshotWritten)
            throw new HostException($"The picture could not be saved to {Path.GetFullPath(file)}.");
        return 0;
    }

    static int RunBenchmark(HostSettings settings, int frames)
    {
        using var window = new GameWindow(settings.Size, AssetFolder.NextToExecutable(), throttle: false);
        foreach (int meshes in settings.BenchMeshes)
        {
            using var world = CreateWorld(settings);
            window.Attach(world);
            Skarnel.DemoScene.Load(world, meshes, uniqueFieldMeshes: settings.BenchUnique);
            var times = new List<double>(frames);
            var clock = new Stopwatch();
            for (int i = 0; i < BenchWarmupFrames + frames; i++)
            {
                if (window.CloseRequested) return Failure;
                clock.Restart();
                window.BeforeFrame(world);
                world.Step(FixedStep);
                if (i >= BenchWarmupFrames) times.Add(clock.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine(FormattableString.Invariant(
                $"bench {meshes} {(settings.BenchUnique ? "unique" : "shared")} meshes at {settings.Size}: median {FrameStats.Median(times):F2} ms, 95th percentile {FrameStats.Percentile(times, 95):F2} ms over {frames} frames ({window.Scene.LastInstanceCount} instances in {window.Scene.LastBatchCount} draw calls)"));
            world.NotifyQuit();
        }
        return 0;
    }
}
