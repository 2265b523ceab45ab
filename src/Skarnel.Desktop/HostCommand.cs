/*
 * Declares the options of the window command, checks them in two stages and turns a valid command
 * line into one HostSettings. Validators on single options test a value by itself; the validator
 * on the root then tests options against each other, once AllParse has shown that the numbers can
 * be read. CommandRunner.Run prints only the first error and returns before invoking, so the
 * action and the run callback are reached only with a command line that passed. The validators and
 * the action capture the option objects made in Create, and no field holds state between calls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Skarnel.Desktop.Hosting;
using Skarnel.Engine;

namespace Skarnel.Desktop;

/// <summary>The command line of the window itself: its options, their checks, and what runs them.</summary>
internal static class HostCommand
{
    /// <summary>
    /// The number that run returns becomes the result of the command, and so the exit code
    /// CommandRunner.Run gives back.
    /// </summary>
    public static RootCommand Create(Func<HostSettings, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, preferences and logs.", HelpName = "DIR" };
        // The default makes a size available even when none is typed, so the action must ask
        // whether the result is implicit to know if the player chose one.
        var size = new Option<ScreenSize>("--size")
        {
            Description = "Window size in pixels; taller than wide lays the game out in portrait.",
            HelpName = "WxH",
            DefaultValueFactory = _ => ScreenSize.Default,
            CustomParser = ParseSize,
        };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then quit.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG picture (needs --frames).", HelpName = "FILE" };
        var benchFrames = new Option<int?>("--bench-frames") { Description = "Time N frames of the demonstration scene with 300 and with 3,000 meshes, of the level given by --level, or of an empty window with --bench-empty.", HelpName = "N" };
        // Several counts may follow one name, as in --bench-meshes 100 500. The option has no
        // default of its own: the root validator takes any result for it as typed, and the action
        // fills in 300 and 3000.
        var benchMeshes = new Option<int[]>("--bench-meshes")
        {
            Description = "The mesh counts the benchmark times (default 300 3000).",
            HelpName = "COUNT",
            AllowMultipleArgumentsPerToken = true,
        };
        var benchUnique = new Option<bool>("--bench-unique") { Description = "Give every benchmark mesh its own copy, as the pieces of a split crystal have, instead of one shared mesh." };
        var benchEmpty = new Option<bool>("--bench-empty") { Description = "Time an empty window: the floor the other frame times are read against." };
        var demo = DebugOptions.Demo();
        var level = new Option<int?>("--level") { Description = "Open this level at once instead of the start scene.", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "No window: step the game in fixed frames (with --frames) and print the frame count." };
        var record = DebugOptions.Record();
        var replay = DebugOptions.Replay();
        var debug = new Option<bool>("--debug") { Description = "Allow the cheat panel (F4) beside the overlay (F3)." };
        var audioOut = new Option<string?>("--audio-out") { Description = "Write everything the game plays, mixed, to this WAV file instead of the sound card.", HelpName = "FILE.wav" };
        var ads = new Option<string?>("--ads") { Description = "End every rewarded video at once: finish, skip or fail.", HelpName = "finish|skip|fail" };
        // The accepted words live in RewardedVideoOption alone; its TryParse also supplies the
        // error text. An option left out gives null and passes.
        ads.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !RewardedVideoOption.TryParse(text, out _, out string error)) r.AddError(error);
        });

        // Zero is allowed here, so --frames 0 is a valid run of no frames; only together with
        // --screenshot does the root validator refuse it.
        AtLeast(frames, 0);
        dataDir.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } dir && string.IsNullOrWhiteSpace(dir)) r.AddError("--data-dir needs the name of a folder, and an empty one names none.");
        });
        // The number must match an entry of GameScenes.Levels, and the message lists that same
        // collection, so a new level needs no change here.
        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int n && GameScenes.Levels.All(l => l.Level != n))
                r.AddError($"There is no level {n}; the levels are {string.Join(", ", GameScenes.Levels.Select(l => l.Level))}.");
        });
        AtLeast(benchFrames, 1);
        benchMeshes.Validators.Add(r =>
        {
            // Both ends are allowed: 0 and 100000 pass, -1 and 100001 do not. Each bad count adds
            // its own error, and a missing list counts as empty.
            foreach (int n in r.GetValueOrDefault<int[]>() ?? [])
                if (n < 0 || n > 100_000) r.AddError("--bench-meshes takes mesh counts from 0 to 100000.");
        });

        var root = new RootCommand("Skarnel: an idle mining game in space.");
        // An option is recognised only if it is in this array; a new one also needs its place in
        // the HostSettings built below.
        foreach (var o in new Option[] { dataDir, size, frames, screenshot, benchFrames, benchMeshes, benchUnique, benchEmpty, demo, level, headless, ads, audioOut, debug, record, replay }) root.Options.Add(o);

        // The checks form one else-if chain, so at most one conflict is reported and the order
        // decides which. For example, --screenshot a.png without --frames stops at the first test,
        // while --screenshot a.png --frames 0 passes it and stops at the second. AllParse takes
        // two whole-number options at a time, so its second call names level twice just to fill
        // both places.
        root.Validators.Add(r =>
        {
            // An option whose value did not parse has said so already; these checks need every value.
            if (!AllParse(r, frames, benchFrames, benchMeshes) || !AllParse(r, level, level, benchMeshes)) return;
            bool isHeadless = r.GetValue(headless);
            string? shot = r.GetValue(screenshot);
            int? frameCount = r.GetValue(frames);
            // Later tests use this as the sign of a benchmark run; the number itself was already
            // held to 1 or more by AtLeast.
            bool bench = r.GetValue(benchFrames) is not null;
            if (shot is not null && frameCount is null) r.AddError("--screenshot needs --frames N to know which frame to save.");
            else if (shot is not null && frameCount == 0) r.AddError("--screenshot needs at least one frame.");
            else if (shot is not null && string.IsNullOrWhiteSpace(shot)) r.AddError("--screenshot needs a file name.");
            else if (isHeadless && (shot is not null || bench)) r.AddError("--headless has no window to take a picture or time frames in.");
            else if (isHeadless && frameCount is null && r.GetValue(replay) is null) r.AddError("--headless needs --frames N (or --replay FILE): without a window nothing else ends the run.");
            else if (bench && (shot is not null || frameCount is not null)) r.AddError("--bench-frames runs on its own, without --frames or --screenshot.");
            else if (r.GetResult(benchMeshes) is not null && !bench) r.AddError("--bench-meshes needs --bench-frames N.");
            else if (r.GetValue(benchUnique) && !bench) r.AddError("--bench-unique needs --bench-frames N.");
            else if (r.GetValue(benchEmpty) && !bench) r.AddError("--bench-empty needs --bench-frames N.");
            else if (r.GetValue(audioOut) is { } wav && string.IsNullOrWhiteSpace(wav)) r.AddError("--audio-out needs a file name.");
            else if (r.GetValue(audioOut) is not null && bench) r.AddError("--bench-frames times frames without sound: leave out --audio-out.");
            else if (r.GetResult(demo) is not null && r.GetValue(level) is not null) r.AddError("--demo and --level open different scenes: choose one.");
            else if (r.GetValue(record) is not null && r.GetValue(replay) is not null) r.AddError("--record and --replay cannot run together: record one session, then replay it.");
            else if (bench && r.GetResult(demo) is not null) r.AddError("--bench-frames always times the demonstration scene without --demo; --level times a level instead.");
            else if (r.GetValue(benchEmpty) && r.GetValue(level) is not null) r.AddError("--bench-empty and --level time different windows: choose one.");
            else if (bench && r.GetValue(level) is not null && r.GetResult(benchMeshes) is not null) r.AddError("--bench-meshes sizes the demonstration scene, not a level.");
        });

        root.SetAction(result =>
        {
            // Demo and Demo_name are separate because --demo alone has a result but no value: Demo
            // is then true and Demo_name null, which opens the drawing demonstration. SizeGiven is
            // false for the default size, which lets the window restore its saved placement. Ads
            // stays null unless TryParse accepts the text.
            var settings = new HostSettings
            {
                DataDir = result.GetValue(dataDir),
                Size = result.GetValue(size),
                SizeGiven = result.GetResult(size) is { Implicit: false },
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                BenchFrames = result.GetValue(benchFrames),
                BenchMeshes = result.GetValue(benchMeshes) is { Length: > 0 } counts ? counts : [300, 3000],
                BenchUnique = result.GetValue(benchUnique),
                BenchEmpty = result.GetValue(benchEmpty),
                Demo = result.GetResult(demo) is not null,
                Demo_name = result.GetValue(demo),
                Level = result.GetValue(level),
                Headless = result.GetValue(headless),
                Debug = result.GetValue(debug),
                Record = result.GetValue(record),
                Replay = result.GetValue(replay),
                AudioOut = result.GetValue(audioOut),
                Ads = RewardedVideoOption.TryParse(result.GetValue(ads), out var mode, out _) ? mode : null,
            };
            return run(settings);
        });
        return root;
    }

    /// <summary>
    /// Reads the values only to see whether reading throws: GetValue raises
    /// InvalidOperationException for a value that did not convert, and the results are dropped.
    /// </summary>
    static bool AllParse(CommandResult r, Option<int?> a, Option<int?> b, Option<int[]> c)
    {
        try
        {
            r.GetValue(a);
            r.GetValue(b);
            r.GetValue(c);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Called by the parser for the text after --size, such as 1280x720. After AddError the
    /// returned default goes unused, because the error keeps the action from running.
    /// </summary>
    static ScreenSize ParseSize(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (ScreenSize.TryParse(text, out var s)) return s;
        r.AddError($"'{text}' is not a window size: write WIDTHxHEIGHT with each side from {ScreenSize.Min} to {ScreenSize.Max}, for example 1280x720.");
        return default;
    }

    /// <summary>
    /// The limit is inclusive: with min 1, 0 is refused and 1 passes. An option left out is null,
    /// which does not match int, so it passes.
    /// </summary>
    static void AtLeast(Option<int?> option, int min) =>
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is int n && n < min) r.AddError($"{option.Name} takes a whole number of {min} or more.");
        });
}
