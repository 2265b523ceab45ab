using System.CommandLine;
using Skarnel.Desktop.Hosting;
using Skarnel.Engine;

namespace Skarnel.Desktop;

/// <summary>The debug tools' part of the command line: the demonstrations, recording and replay.</summary>
internal static class DebugOptions
{
    public const string Effects_demo = "effects";
    public const string Slicer_demo = "slicer";
    static readonly string[] Demos = [Effects_demo, Slicer_demo];

    /// <summary><c>--demo</c> alone opens the drawing demonstration; <c>--demo effects</c> plays the game's effects on keys.</summary>
    public static Option<string?> Demo()
    {
        var demo = new Option<string?>("--demo")
        {
            Description = "Open a demonstration instead of the game: alone the drawing demonstration, 'effects' the game's effects on the keys 1 to 8, 'slicer' the mesh cutter on a drawn blade.",
            HelpName = "effects|slicer",
            Arity = ArgumentArity.ZeroOrOne,
        };
        demo.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !Demos.Contains(name))
                r.AddError($"There is no demonstration '{name}'; the demonstrations are: {string.Join(", ", Demos)}.");
        });
        return demo;
    }

    public static Option<string?> Record() => new("--record") { Description = "Write every input event with its frame number to FILE (fixed frames with --frames).", HelpName = "FILE" };

    public static Option<string?> Replay() => new("--replay") { Description = "Feed the input events of a recording back into the game, in a new game from the same data folder.", HelpName = "FILE" };

    /// <summary>
    /// A recorded or replayed run reads its dates from a clock that moves with the frames and starts as the recording
    /// did, and seeds the random generator as it did: the same input then plays the same game.
    /// </summary>
    public static WorldOptions Apply(WorldOptions options, HostSettings settings, out InputRecording? replay)
    {
        replay = null;
        if (settings.Replay is { } path)
        {
            try { replay = InputRecording.ReadFile(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new HostException($"The recording {Path.GetFullPath(path)} cannot be read: {ex.Message}");
            }
            catch (FormatException ex)
            {
                throw new HostException($"The recording {Path.GetFullPath(path)} is damaged: {ex.Message}");
            }
            return options with { RandomSeed = replay.Seed, LocalClock = new ManualLocalClock(replay.Start) };
        }
        if (settings.Record is not null) return options with { LocalClock = new ManualLocalClock(DateTime.Now) };
        return options;
    }

    /// <summary>Attaches the recorder or the replay to the new World.</summary>
    public static void Attach(World world, HostSettings settings, InputRecording? replay)
    {
        world.GetOrAddSystem<DebugSettings>().Cheats_allowed = settings.Debug;
        if (replay is not null) world.AddSystem(new InputReplay(replay));
        else if (settings.Record is { } path)
        {
            try { world.AddSystem(InputRecorder.ToFile(path, world.Options.RandomSeed, world.Time.Now)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                world.Dispose();
                throw new HostException($"The recording {Path.GetFullPath(path)} cannot be written: {ex.Message}");
            }
        }
    }

    /// <summary>The real time of the next frame: as recorded when replaying, else what the host would use.</summary>
    public static float FrameTime(World world, float usual) =>
        world.GetSystem<InputReplay>() is { } replay ? replay.FrameTime(world.FrameCount + 1, usual) : usual;

    public static bool ReplayFinished(World world) => world.GetSystem<InputReplay>() is { Finished: true };

    public static bool Replaying(World world) => world.GetSystem<InputReplay>() is not null;
}
