/*
 * Starts the built game with arguments and data folders that it must refuse or survive, and checks
 * its exit code, its output and what it leaves on disk. xUnit makes a new instance for each test
 * case, so each gets its own temporary folder, which Dispose deletes with all that the case put
 * there. The refusal cases name their input files by placeholders, which Fixture turns into real
 * files just before the run. MakeFifo relies on the mkfifo command, and other cases on /proc and
 * /dev/zero, so the tests need a Linux-like system.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Skarnel.Desktop.Tests;

/// <summary>The built game given hostile command lines and odd files in its data folder.</summary>
public sealed class BadInputTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-bad-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Creates the named input in the test's folder and returns its path. A name without a case
    /// here gets a path but no file, so a new placeholder in Refused needs its own case.
    /// </summary>
    string Fixture(string name)
    {
        string path = Path.Combine(folder, name);
        switch (name)
        {
            case "tet.obj": File.WriteAllText(path, "v 0 0 0\nv 1 0 0\nv 0 1 0\nv 0 0 1\nf 1 2 3\nf 1 2 4\nf 1 3 4\nf 2 3 4\n"); break;
            // The tetrahedron of tet.obj with one corner moved to 3e38, which still fits a float
            // but lies far beyond the 1000000 that the mesh tools take.
            case "far.obj": File.WriteAllText(path, "v 0 0 0\nv 1 0 0\nv 0 1 0\nv 0 0 3e38\nf 1 2 3\nf 1 2 4\nf 1 3 4\nf 2 3 4\n"); break;
            case "pipe.obj": MakeFifo(path); break;
            case "a file": File.WriteAllText(path, "not a folder"); break;
        }
        return path;
    }

    /// <summary>
    /// Each row is a part of the expected message and the arguments. An argument in braces is a
    /// placeholder for a path in the test's folder. Several values sit just past their limit: 201
    /// workers against 200, and 2592001 seconds against 30 * 86400 = 2592000.
    /// </summary>
    public static TheoryData<string, string[]> Refused => new()
    {
        { "The crew can be at most 200 workers.", ["simulate", "--seconds", "1", "--workers", "201"] },
        { "The crew can be at most 200 workers.", ["simulate", "--seconds", "1", "--workers", "1000000"] },
        { "A run plays at most 30 days of game time (2592000 seconds).", ["simulate", "--seconds", "1e30"] },
        { "A run plays at most 30 days of game time (2592000 seconds).", ["simulate", "--seconds", "2592001"] },
        { "--seconds takes a number, and 'soon' is not one.", ["simulate", "--seconds", "soon"] },
        { "--workers takes a whole number, and '2.5' is not one.", ["simulate", "--seconds", "1", "--workers", "2.5"] },
        { "--frames takes a whole number, and 'many' is not one.", ["--headless", "--frames", "many"] },
        { "--headless needs --frames N", ["--headless"] },
        { "--data-dir needs the name of a folder, and an empty one names none.", ["simulate", "--seconds", "1", "--data-dir", ""] },
        { "--data-dir needs the name of a folder, and an empty one names none.", ["--headless", "--frames", "1", "--data-dir", ""] },
        { "is a file, not a folder.", ["simulate", "--seconds", "1", "--data-dir", "{a file}"] },
        { "The data folder /proc cannot be written", ["simulate", "--seconds", "1", "--data-dir", "/proc"] },
        { "the mesh tools take coordinates from -1000000 to 1000000.", ["split", "{far.obj}", "--plane", "0,0.5,0,0,1,0", "--out", "{out}"] },
        { "--plane takes values from -1000000 to 1000000.", ["split", "{tet.obj}", "--plane", "3e38,0.5,0,0,1,0", "--out", "{out}"] },
        { "a sweep makes at most 100000, so take longer steps.", ["sweep", "{tet.obj}", "--steps", "0.001,0.001,0.001", "--out", "{out}"] },
        { "--steps takes three step lengths above 0 and up to 1000000.", ["sweep", "{tet.obj}", "--steps", "2e6,1,1", "--out", "{out}"] },
        { "pieces in all, so take fewer repeats or longer steps.", ["sweep", "{tet.obj}", "--steps", "0.05,0.05,0.05", "--repeat", "10000", "--out", "{out}"] },
        { "The file is not a readable mesh: it is a named pipe, not a file.", ["split", "{pipe.obj}", "--plane", "0,0.5,0,0,1,0", "--out", "{out}"] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_command_line_is_one_sentence_and_exit_code_two(string expected, string[] args)
    {
        // "{far.obj}" loses its braces and becomes the path of a file written by Fixture, while
        // "{out}" becomes a path at which nothing is created, so whatever is found there later
        // came from the game.
        var real = args.Select(a => a.StartsWith('{') ? (a == "{out}" ? Path.Combine(folder, "out") : Fixture(a[1..^1])) : a).ToArray();
        var result = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, real);
        Assert.Equal(2, result.ExitCode);
        string error = result.Error.Trim();
        Assert.Contains(expected, error);
        // The error was trimmed, so a closing line break does not count as a second line.
        Assert.Single(error.Split('\n'));
        // The name of a .NET exception type or a stack trace would contain this text.
        Assert.DoesNotContain("System.", error);
        // The output folder may exist as long as no file lies directly in it. Exists is asked
        // first because listing a missing folder throws.
        Assert.False(Directory.Exists(Path.Combine(folder, "out")) && Directory.EnumerateFiles(Path.Combine(folder, "out")).Any());
    }

    [Fact]
    public void Help_lists_every_sub_command()
    {
        var help = GameProcess.Run("--help");
        Assert.Equal(0, help.ExitCode);
        // The pattern wants the command at the start of an indented line, so a mention within a
        // sentence does not count.
        foreach (var command in new[] { "save", "simulate", "split", "sweep" })
            Assert.Matches($@"\n\s+{command}\s", help.Output);
    }

    /// <summary>
    /// The kind is compared by its exact text in the test, and anything but "a named pipe" becomes
    /// a link to /dev/zero. Reading either one plainly would hang or never end: a pipe waits for a
    /// writer, and /dev/zero has no end.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "config.bin", "a named pipe" },
        { "prefs.json", "a named pipe" },
        { "prefs.json", "a link to /dev/zero" },
        { "config.bin", "a link to /dev/zero" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_pipe_or_a_device_in_the_data_folder_is_moved_aside_and_the_game_plays(string name, string kind)
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string path = Path.Combine(data, name);
        if (kind == "a named pipe") MakeFifo(path);
        else File.CreateSymbolicLink(path, "/dev/zero");
        // Done for the config.bin rows alone: in the others prefs.json is itself the special file,
        // and writing to a pipe without a reader would block the test.
        if (name == "config.bin") File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "Skarnel": "Skarnel" }""");

        var result = GameProcess.Run("simulate", "--seconds", "5", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Error);
        // Parsing the whole output also proves that nothing but the JSON summary was printed
        // there.
        using var summary = JsonDocument.Parse(result.Output);
        Assert.Equal(1, summary.RootElement.GetProperty("level").GetInt32());
        // LinkTarget looks at the link itself, so a moved link is recognised without following it
        // to the device.
        Assert.True(File.Exists(path + ".damaged") || new FileInfo(path + ".damaged").LinkTarget is not null, "moved aside");
        Assert.True(File.Exists(Path.Combine(data, "config.bin")));
    }

    [Fact]
    public void Headless_runs_write_game_log_and_both_logs_are_rotated_at_four_megabytes()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Exactly 4194304 bytes, so the rotation must happen on reaching the limit and not only
        // beyond it.
        byte[] full = new byte[4 * 1024 * 1024];
        Array.Fill(full, (byte)'x');
        File.WriteAllBytes(Path.Combine(data, "game.log"), full);
        File.WriteAllBytes(Path.Combine(data, "analytics.log"), full);

        Assert.Equal(0, GameProcess.Run("simulate", "--seconds", "5", "--data-dir", data).ExitCode);

        foreach (var log in new[] { "game.log", "analytics.log" })
        {
            // The old content must survive byte for byte under ".1", while the log in use starts
            // again: not empty, yet far below the 4 MB it had.
            Assert.Equal(full, File.ReadAllBytes(Path.Combine(data, log + ".1")));
            Assert.InRange(new FileInfo(Path.Combine(data, log)).Length, 1, 100_000);
        }
        // The line about the start of the run belongs in the new log, which shows that the
        // rotation came before it was written.
        Assert.Contains("A headless run of 5 game seconds starts on the data folder", File.ReadAllText(Path.Combine(data, "game.log")));
    }
}
