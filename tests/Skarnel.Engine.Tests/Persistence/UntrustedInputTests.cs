/*
 * Feeds the engine data folders holding things it would not have written itself, and checks that
 * it carries on or refuses with a clear message. The preferences cases put something at
 * prefs.json, open a World on the folder, then look at what was read, what was moved aside and
 * what a fresh Save writes. Reads, logs, locks and folder choice are mostly tested by direct calls
 * without a World. The cases rely on mkfifo, /proc and /dev, so they need Linux.
 */
using System.Diagnostics;
using System.Text;

namespace Skarnel.Engine.Tests.Persistence;

/// <summary>What the data folder may hold that the game did not write: odd preferences, pipes, devices, huge logs.</summary>
[Collection(SceneCollection.Name)]
public sealed class UntrustedInputTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skarnel-untrusted-").FullName;
    string Prefs => Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        World.Current?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Checks the exit code so that a pipe that was not made fails here, rather than leaving a test
    /// to run against a missing file.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Some rows are broken bytes or broken JSON; others are valid JSON of a kind the reader
    /// refuses. The last is sound but for its size, 8 bytes of wrapping over 4 MB.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedPreferences => new()
    {
        { "a key that is not UTF-8", [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "a value that is not UTF-8", [.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "a null value", "{\"Skarnel\": null}"u8.ToArray() },
        { "a list value", "{\"a\": [1]}"u8.ToArray() },
        { "a text root", "\"Skarnel\""u8.ToArray() },
        { "a truncated object", "{\"Skarnel\": \"Ska"u8.ToArray() },
        { "a BOM and nothing", [0xEF, 0xBB, 0xBF] },
        { "more than 4 MB", Encoding.UTF8.GetBytes("{\"a\":\"" + new string('x', 4 * 1024 * 1024) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void Every_preferences_file_that_cannot_be_read_is_moved_aside_whole_and_the_game_goes_on(string name, byte[] content)
    {
        File.WriteAllBytes(Prefs, content);
        using var w = new World(new WorldOptions { DataFolder = folder });
        Assert.False(w.Preferences.WasRead, name);
        // Some rows contain this word, so a half-read file would show up here.
        Assert.False(w.Preferences.HasKey("Skarnel"));
        Assert.Equal(content, File.ReadAllBytes(Prefs + ".damaged"));
        w.Preferences.SetString("Skarnel", "Skarnel");
        w.Preferences.Save();
        Assert.Contains("\"Skarnel\"", File.ReadAllText(Prefs));
    }

    [Fact]
    public void A_byte_order_mark_before_valid_preferences_is_read_past()
    {
        // Unlike the row with a mark and nothing after it, this file counts as read and stays in
        // place.
        File.WriteAllBytes(Prefs, [0xEF, 0xBB, 0xBF, .. "{\"Skarnel\": \"Skarnel\", \"timeInGame\": 3.5}"u8]);
        using var w = new World(new WorldOptions { DataFolder = folder });
        Assert.True(w.Preferences.WasRead);
        Assert.Equal("Skarnel", w.Preferences.GetString("Skarnel"));
        Assert.Equal(3.5f, w.Preferences.GetFloat("timeInGame"));
        Assert.False(File.Exists(Prefs + ".damaged"));
    }

    [Fact]
    public void Damaged_copies_are_never_written_over()
    {
        for (int i = 1; i <= 3; i++)
        {
            File.WriteAllText(Prefs, $"damaged {i}");
            // Opening the world is enough to move the file aside, which frees the name for the
            // next round; the first copy bears no number and the later ones count from 2.
            new World(new WorldOptions { DataFolder = folder }).Dispose();
        }
        Assert.Equal("damaged 1", File.ReadAllText(Prefs + ".damaged"));
        Assert.Equal("damaged 2", File.ReadAllText(Prefs + ".damaged-2"));
        Assert.Equal("damaged 3", File.ReadAllText(Prefs + ".damaged-3"));
    }

    public static TheoryData<string> SpecialFiles => new() { "a folder", "a named pipe", "a link to /dev/zero", "a link to nowhere" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void Preferences_that_are_no_regular_file_are_moved_aside_without_waiting_or_filling_the_memory(string kind)
    {
        // Opening a pipe nobody writes to would block, and /dev/zero never ends, so reading first
        // and judging later would hang or exhaust memory. The folder holds another, so it is not
        // empty.
        switch (kind)
        {
            case "a folder": Directory.CreateDirectory(Path.Combine(Prefs, "inside")); break;
            case "a named pipe": MakeFifo(Prefs); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(Prefs, "/dev/zero"); break;
            case "a link to nowhere": File.CreateSymbolicLink(Prefs, Path.Combine(folder, "gone")); break;
        }
        using var w = new World(new WorldOptions { DataFolder = folder });
        Assert.False(w.Preferences.WasRead);
        // Occupied has to see the name itself: it is true even for a link whose target is missing.
        Assert.True(UntrustedFile.Occupied(Prefs + ".damaged"), kind);
        Assert.False(UntrustedFile.Occupied(Prefs));
        w.Preferences.SetInt("Playing level", 1);
        w.Preferences.Save();
        Assert.Contains("Playing level", File.ReadAllText(Prefs));
    }

    [Fact]
    public void Reads_are_capped_by_the_bytes_that_arrive_not_by_the_reported_length()
    {
        // /proc reports a length of 0 for files that hold text; a device is refused before it is read.
        Assert.NotEmpty(UntrustedFile.ReadAtMost("/proc/self/status", 1 << 20));
        Assert.Contains("device", Assert.Throws<InvalidDataException>(() => UntrustedFile.ReadAtMost("/dev/zero", 1 << 20)).Message);
        string file = Path.Combine(folder, "f");
        File.WriteAllBytes(file, new byte[100_000]);
        // The limit is inclusive: 100,000 bytes pass at 100,000 and fail at 99,999.
        Assert.Equal(100_000, UntrustedFile.ReadAtMost(file, 100_000).Length);
        Assert.Contains("more than 99999 bytes", Assert.Throws<InvalidDataException>(() => UntrustedFile.ReadAtMost(file, 99_999)).Message);
        MakeFifo(Path.Combine(folder, "pipe"));
        Assert.Contains("named pipe", Assert.Throws<InvalidDataException>(() => UntrustedFile.ReadAtMost(Path.Combine(folder, "pipe"), 10)).Message);
    }

    [Fact]
    public void A_log_is_rotated_at_its_limit_keeping_one_previous_file()
    {
        string path = Path.Combine(folder, "game.log");
        // Five lines make 90 bytes and a sixth would make 108. Of 25 lines the current file keeps
        // 20 to 24 and .1 keeps 15 to 19; older ones are gone.
        using (var log = new RotatingLogFile(path, maxBytes: 100))
            for (int i = 0; i < 25; i++) log.WriteLine($"line {i:00} 123456789"); // 18 bytes a line, five to a file
        Assert.Equal(["line 20 123456789", "line 21 123456789", "line 22 123456789", "line 23 123456789", "line 24 123456789"], File.ReadAllLines(path));
        Assert.Equal("line 15 123456789", File.ReadAllLines(path + ".1")[0]);
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_log_already_at_four_megabytes_is_rotated_when_the_game_opens_it()
    {
        string path = Path.Combine(folder, "game.log");
        // Exactly the default limit, newline included, so there is no room for another line.
        byte[] full = Encoding.ASCII.GetBytes(new string('x', (int)RotatingLogFile.DefaultMaxBytes - 1) + "\n");
        File.WriteAllBytes(path, full);
        using (var w = new World(new WorldOptions { DataFolder = folder, LogToFile = true }))
            w.Log.Info("started");
        Assert.Equal(full, File.ReadAllBytes(path + ".1"));
        Assert.EndsWith("[info] started", File.ReadAllLines(path).Single());
    }

    [Fact]
    public void A_second_game_on_a_data_folder_is_told_so_until_the_first_ends()
    {
        // Both takes happen in one process, so the lock must hold within a process too. The last
        // take shows that Dispose frees it.
        var first = DataFolderLock.Take(folder);
        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(folder));
        Assert.Equal($"Another game is already running on the data folder {folder}: close it first, or give this one another --data-dir.", e.Message);
        first.Dispose();
        DataFolderLock.Take(folder).Dispose();
    }

    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file", "is a file, not a folder" },
        { "/proc", "cannot be written" },
        { "under a file", "cannot be made" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_hold_the_game_is_one_sentence(string kind, string expected)
    {
        string file = Path.Combine(folder, "file");
        File.WriteAllText(file, "");
        // /proc exists but takes no new files, even from root; a path below a regular file cannot
        // become a folder.
        string target = kind switch { "a file" => file, "/proc" => "/proc", _ => Path.Combine(file, "sub") };
        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(target));
        Assert.Contains(expected, e.Message);
        // One sentence here means a closing full stop and no line break.
        Assert.EndsWith(".", e.Message);
        Assert.Single(e.Message.Split('\n'));
    }

    /// <summary>
    /// Null means no option was given and lets the environment decide; empty or blank text is an
    /// error, unlike an empty environment variable, which is skipped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_option_is_refused_rather_than_meaning_the_default(string option) =>
        Assert.Throws<DataFolderException>(() => DataFolder.Resolve(option, _ => null));
}
