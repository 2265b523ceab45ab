/*
 * Runs the whole game on a folder of its own and checks what comes back, and what stays on disk,
 * after a kill, a save naming a missing level or unreadable preferences. Most tests prepare the
 * save and preferences, start a LevelRun on the folder and use MoneyAtLevelStart to tell which
 * record the game took: the seeded amount for a restored game, 0 for a new one. Files the game
 * rejects get the suffix .damaged, while a good save passed over by a new game gets .unused. The
 * tests that look at files after a kill, a hostile save or damaged preferences dispose the run
 * first.
 */
using System.Text;
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Session;

/// <summary>The real game, from its start scene, coming back from a kill, a hostile save and damaged preferences.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class SurvivalTests : IDisposable
{
    readonly string folder = LevelRun.NewFolder();
    public void Dispose() => LevelRun.Delete(folder);

    string SavePath => Path.Combine(folder, "config.bin");
    string PrefsPath => Path.Combine(folder, "prefs.json");

    /// <summary>A game saved in level 1 with this much money, and the first-start key beside it.</summary>
    void SeedLevelOne(int money, string? path = null)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path ?? SavePath, SaveFileWriter.Serialize(new GameData { Scene_index = 1, Resources = new ResourcesData { Money = money } }));
        // With this key the game goes on from the save; without it a new game begins and the save
        // is set aside.
        File.WriteAllText(PrefsPath, """{ "Skarnel": "Skarnel" }""");
    }

    static int MoneyAtLevelStart(LevelRun run)
    {
        run.RunUntil(() => run.InLevel, 10f);
        // The level being active is not enough: one more frame lets its objects start before the
        // ledger is read.
        run.Step();
        return run.Ledger.Total_money_amount;
    }

    [Fact]
    public void A_first_session_that_ends_without_its_quit_comes_back_to_its_level_with_its_money()
    {
        int money;
        using (var first = new LevelRun(folder))
        {
            // Waits for money earned in play, so the save checked below must have been written
            // during the session and not by a quit.
            first.RunUntil(() => first.InLevel && first.Ledger.Total_money_amount > 0, 120f);
            money = first.Ledger.Total_money_amount;
            // Killed: no quit and no loss of focus, the World simply stops.
        }
        var saved = SaveFileReader.ReadFile(SavePath);
        Assert.Equal((1, money), (saved.Scene_index, saved.Resources!.Money));

        using var second = new LevelRun(folder);
        Assert.Equal(money, MoneyAtLevelStart(second));
        // An unused file would mean that the second start took the save for one left over from
        // before a new game.
        Assert.Empty(Directory.GetFiles(folder, "config.bin.unused*"));
    }

    [Fact]
    public void Each_crystal_delivery_is_saved_whole_so_no_save_holds_its_money_without_its_crystals()
    {
        using var run = new LevelRun(folder);
        run.ReadyToPlay();
        for (int delivery = 0; delivery < 3; delivery++)
        {
            int stocked = run.Ledger.Total_collected_crystals_amount;
            run.RunUntil(() => run.Ledger.Total_collected_crystals_amount > stocked, 120f);
            // RunUntil also ends when its time runs out, so this tells a real delivery from a
            // timeout.
            Assert.True(run.Ledger.Total_collected_crystals_amount > stocked, "a worker brought crystals home");

            // The save replaced by this delivery's save is the one before the delivery, not a half of it.
            var saved = SaveFileReader.ReadFile(SavePath).Resources!;
            var before = SaveFileReader.ReadFile(SavePath + ".bak").Resources!;
            Assert.Equal((run.Ledger.Total_money_amount, run.Ledger.Total_crystals_amount), (saved.Money, saved.Crystals));
            // Both totals must be older in the backup. If money and crystals were saved one after
            // the other, the backup would already hold one of the new totals and one of these
            // checks would fail.
            Assert.True(before.Total_collected_crystals_amount < saved.Total_collected_crystals_amount);
            Assert.True(before.Total_collected_money_amount < saved.Total_collected_money_amount);
        }
    }

    [Fact]
    public void A_new_game_is_saved_with_its_level_as_soon_as_the_level_has_started()
    {
        using var run = new LevelRun(folder);
        run.RunUntil(() => run.InLevel, 10f);
        // Shows that the save found a tenth of a second later comes from the level's start and not
        // from the start scene.
        Assert.False(File.Exists(SavePath));
        run.World.RunFor(0.1f);
        Assert.Equal(1, SaveFileReader.ReadFile(SavePath).Scene_index);
        Assert.Contains("\"Skarnel\"", File.ReadAllText(PrefsPath));
    }

    public static TheoryData<int, bool> HostileLevels => new()
    {
        { -1, true }, { 65_537, true }, { int.MaxValue, true }, { int.MinValue, true },
        { -1, false }, { 65_537, false }, { int.MaxValue, false },
    };

    [Theory]
    [MemberData(nameof(HostileLevels))]
    public void A_save_naming_a_level_the_game_lacks_is_moved_aside_and_the_backup_is_tried(int scene, bool backup)
    {
        SeedLevelOne(345, SavePath + ".bak");
        // Seeding and then deleting the backup leaves the first-start key in place, so both
        // variants differ only in the backup.
        if (!backup) File.Delete(SavePath + ".bak");
        // The money differs from the backup's 345 and a new game's 0, so any use of this record
        // would show.
        byte[] hostile = SaveFileWriter.Serialize(new GameData { Scene_index = scene, Resources = new ResourcesData { Money = 9999 } });
        File.WriteAllBytes(SavePath, hostile);

        using (var run = new LevelRun(folder))
        {
            Assert.Equal(backup ? 345 : 0, MoneyAtLevelStart(run));
            // Play and a normal quit follow so that the game saves again; the file set aside must
            // still hold the hostile bytes. The money check at the end relies on nothing being
            // earned in these two seconds.
            run.World.RunFor(2f);
            run.Quit();
        }
        Assert.Equal(hostile, File.ReadAllBytes(SavePath + ".damaged"));
        Assert.Equal(1, SaveFileReader.ReadFile(SavePath).Scene_index);
        Assert.Equal(backup ? 345 : 0, SaveFileReader.ReadFile(SavePath).Resources!.Money);
    }

    /// <summary>
    /// These texts are also the case labels in Damage, so a new one needs a case there or it
    /// throws.
    /// </summary>
    public static TheoryData<string> UnreadablePreferences => new()
    {
        "a key that is not UTF-8", "not JSON", "a list", "more than 4 MB", "a null first-start key", "empty", "a folder", "a named pipe", "a link to /dev/zero",
    };

    static void Damage(string path, string how)
    {
        byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        switch (how)
        {
            // The byte 0xFF never occurs in valid UTF-8.
            case "a key that is not UTF-8": File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}']); break;
            case "not JSON": File.WriteAllBytes(path, Text("{ \"Skarnel\": ")); break;
            case "a list": File.WriteAllBytes(path, Text("[\"Skarnel\"]")); break;
            // Valid JSON that holds the key, padded with 4,194,304 spaces, so only its size can
            // make it unreadable.
            case "more than 4 MB": File.WriteAllBytes(path, Text("{\"Skarnel\":\"Skarnel\"" + new string(' ', 4 * 1024 * 1024) + "}")); break;
            case "a null first-start key": File.WriteAllBytes(path, Text("{\"Skarnel\": null}")); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // Opening a pipe for reading blocks until something writes to it, so a load that
            // simply opened the path would hang. The mkfifo command ties this case to Unix-like
            // systems.
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            // Reading this device never reaches an end, so a load cannot rely on finding one.
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(UnreadablePreferences))]
    public void A_readable_save_goes_on_when_the_preferences_cannot_be_read(string how)
    {
        SeedLevelOne(345);
        // The seeded file has to go first, because a folder, pipe or link cannot be created where
        // a file exists.
        File.Delete(PrefsPath);
        Damage(PrefsPath, how);
        // Bytes are kept only for ordinary files: File.Exists is false for a folder, and reading
        // the pipe or the link would block or never finish.
        var damaged = File.Exists(PrefsPath) && !how.Contains("pipe") && !how.Contains("link") ? File.ReadAllBytes(PrefsPath) : null;

        using (var run = new LevelRun(folder))
        {
            Assert.Equal(345, MoneyAtLevelStart(run));
            run.Quit();
        }
        // File.Exists would miss a folder that was moved aside.
        Assert.True(UntrustedFile.Occupied(PrefsPath + ".damaged"), "the preferences should be moved aside");
        if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(PrefsPath + ".damaged"));
        Assert.Contains("\"Skarnel\"", File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(folder, "config.bin.unused*"));
    }

    [Fact]
    public void Preferences_saved_with_a_byte_order_mark_read_as_they_are()
    {
        SeedLevelOne(345);
        // The three leading bytes are the UTF-8 byte order mark. The second key shows that the
        // whole file was read, not just that the save was accepted.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "Skarnel": "Skarnel", "Tutorial Crew": "Tutorial Crew" }""")]);
        using var run = new LevelRun(folder);
        Assert.Equal(345, MoneyAtLevelStart(run));
        Assert.True(run.World.Preferences.HasKey("Tutorial Crew"));
        Assert.False(UntrustedFile.Occupied(PrefsPath + ".damaged"));
    }

    [Fact]
    public void Preferences_read_whole_without_the_key_still_begin_a_new_game_and_keep_the_old_save()
    {
        SeedLevelOne(345);
        byte[] old = File.ReadAllBytes(SavePath);
        // Unlike damaged preferences, a readable file without the first-start key is believed: the
        // game starts anew and the old save is renamed, not overwritten.
        File.WriteAllText(PrefsPath, """{ "Tutorial Crew": "Tutorial Crew" }""");
        using var run = new LevelRun(folder);
        Assert.Equal(0, MoneyAtLevelStart(run));
        Assert.Equal(old, File.ReadAllBytes(SavePath + ".unused"));
    }
}
