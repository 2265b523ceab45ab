/*
 * Starts the built game without a display and checks its debug options by exit code, error text
 * and saved files. Every recording and data folder lies in one temporary folder for each test,
 * deleted by Dispose. The replay test chains two processes: the first writes the recording that
 * the second reads.
 */
namespace Skarnel.Desktop.Tests;

/// <summary>The debug tools' command line, run as the built game: recording, replay and the demonstrations.</summary>
public sealed class DebugCommandLineTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-debug-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// GameProcess.Run removes a variable whose value is null, so the game finds no DISPLAY even
    /// when the tests run on a desktop.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    public static TheoryData<string, string[]> Refused => new()
    {
        { "There is no demonstration 'nope'; the demonstrations are: effects, slicer.", ["--demo", "nope"] },
        { "--record and --replay cannot run together", ["--headless", "--frames", "1", "--record", "a.txt", "--replay", "b.txt"] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_wrong_debug_option_is_one_sentence_and_exit_code_two(string expected, string[] args)
    {
        var result = GameProcess.Run(NoDisplay, args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Error.Trim());
        Assert.Single(result.Error.Trim().Split('\n'));
    }

    [Fact]
    public void A_damaged_recording_is_refused_in_one_sentence_and_nothing_is_saved()
    {
        string recording = Path.Combine(folder, "damaged.txt");
        File.WriteAllText(recording, "skarnel-input 1\nseed 3\nstart 2026-05-04T09:30:00\n7 key NoSuchKey down\n");
        string data = Path.Combine(folder, "data");
        var result = GameProcess.Run(NoDisplay, "--headless", "--replay", recording, "--data-dir", data);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("is damaged: Line 4 of the recording cannot be read", result.Error);
        Assert.False(File.Exists(Path.Combine(data, "config.bin")));
    }

    [Fact]
    public void A_headless_run_replayed_from_its_recording_ends_in_the_same_save()
    {
        string recording = Path.Combine(folder, "session.txt");
        string first = Path.Combine(folder, "first"), second = Path.Combine(folder, "second");
        Assert.Equal(0, GameProcess.Run(NoDisplay, "--headless", "--frames", "300", "--data-dir", first, "--record", recording).ExitCode);
        Assert.EndsWith("end 300", File.ReadAllText(recording).Trim());
        // No --frames here: the replay has to take its length from the recording's closing "end
        // 300", and the last line it prints shows that it did.
        var replay = GameProcess.Run(NoDisplay, "--headless", "--data-dir", second, "--replay", recording);
        Assert.Equal(0, replay.ExitCode);
        Assert.Equal("300", replay.Output.Trim().Split('\n')[^1].Trim());
        // The runs use separate data folders, so equal bytes mean that the replay rebuilt the save
        // and did not read the first one.
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, "config.bin")), File.ReadAllBytes(Path.Combine(second, "config.bin")));
    }
}
