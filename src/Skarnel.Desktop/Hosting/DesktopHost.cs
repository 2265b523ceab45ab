using Skarnel.Engine;

namespace Skarnel.Desktop.Hosting;

/// <summary>Runs the game: in the window (the default), headless, for a screenshot, or as a frame-time benchmark.</summary>
internal static class DesktopHost
{
    public const int Failure = 1;
    public const int NoDisplay = 3;
    const float FixedStep = 1f / 60f;

    public static int Run(HostSettings settings)
    {
        try
        {
            if (!settings.Headless && DisplayCheck.WhyNoDisplay() is { } why)
            {
                Console.Error.WriteLine(why);
                return NoDisplay;
            }
            // One game per data folder, held until the process ends.
            using var folderLock = DataFolderLock.Take(DataFolder.Resolve(settings.DataDir));
            using var signals = new QuitSignals();
            if (settings.Headless) return RunHeadless(settings, signals);
            return settings.BenchFrames is int n ? FrameBenchmark.Run(settings, n, CreateWorld) : RunWindow(settings, signals);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return CommandRunner.UsageError;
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
            LogToFile = true,
            LocalClock = new SystemLocalClock(),
            // A recording is the same file on every run of the same frames.
            RandomSeed = settings.AudioOut is null ? Environment.TickCount : 1,
        }, settings, out var replay);
        var world = new World(options).AddEngineServices();
        if (settings.Ads is { } mode) RewardedVideoOption.Apply(world, mode);
        DebugOptions.Attach(world, settings, replay);
        world.Log.Info($"Skarnel starts on the data folder {world.Application.PersistentDataPath}.");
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

    static int RunHeadless(HostSettings settings, QuitSignals signals)
    {
        using var world = CreateWorld(settings);
        using var recorder = settings.AudioOut is { } wav ? new AudioRecorder(world, wav) : null;
        LoadScene(world, settings);
        int frames = settings.Frames ?? 0;
        for (int i = 0; (i < frames || (settings.Frames is null && settings.Replay is not null && !DebugOptions.ReplayFinished(world))) && !world.Application.QuitRequested && !signals.Requested; i++)
        {
            float step = DebugOptions.FrameTime(world, FixedStep);
            world.Step(step);
            recorder?.AfterFrame(step);
        }
        world.NotifyQuit();
        recorder?.Close();
        Console.WriteLine(world.FrameCount);
        return 0;
    }

    static int RunWindow(HostSettings settings, QuitSignals signals)
    {
        // A picture or a fixed run steps in fixed frames, so the same command draws the same picture.
        bool fixedRun = settings.Frames is not null;
        using var window = new GameWindow(settings.Size, AssetFolder.NextToExecutable(), throttle: !fixedRun);
        using var world = CreateWorld(settings);
        window.Attach(world);
        using var recorder = settings.AudioOut is { } wav ? new AudioRecorder(world, wav) : null;
        using var device = recorder is null ? new AudioDevice(world.Log) : null;
        WindowIcon.Apply();
        var placement = new WindowState(new RaylibWindowControl());
        if (!settings.SizeGiven)
        {
            // A saved window was already sized for its screen; only a first start takes the screen's content scale.
            var saved = WindowState.Load(world.Preferences);
            if (saved is null) placement.ApplyContentScale();
            else placement.Restore(saved);
        }
        LoadScene(world, settings);
        long frame = 0;
        while (frame < (settings.Frames ?? long.MaxValue))
        {
            // A signal is the close button pressed from outside: the game may hold the quit back for its fade.
            if ((window.CloseRequested || signals.Requested) && world.Application.ConfirmQuit()) break;
            window.BeforeFrame(world, live_input: !DebugOptions.Replaying(world));
            placement.Update(world.GetOrAddSystem<InputSystem>());
            frame++;
            if (settings.Screenshot is { } shot && frame == settings.Frames) window.CaptureNextFrame(shot);
            float step = DebugOptions.FrameTime(world, fixedRun ? FixedStep : window.FrameTime);
            world.Step(step);
            recorder?.AfterFrame(step);
            device?.AfterFrame(world);
            if (settings.Frames is null && DebugOptions.ReplayFinished(world)) break;
            if (world.Application.QuitRequested) break;
        }
        world.NotifyQuit();
        recorder?.Close();
        placement.Save(world.Preferences);
        world.Preferences.Save();
        if (settings.Screenshot is { } file && !window.ScreenshotWritten)
            throw new HostException($"The picture could not be saved to {Path.GetFullPath(file)}.");
        return 0;
    }
}
