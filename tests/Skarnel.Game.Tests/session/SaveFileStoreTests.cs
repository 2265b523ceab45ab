/*
 * Runs the save controller in a small world over a real folder and checks what it does when
 * something unexpected lies at the paths it uses. Each test lays out the files first, then opens a
 * level, because loading, setting damaged saves aside and clearing temporary files are all
 * expected to have happened once Open returns. The results are read from the controller, the log
 * and the folder itself. Some tests start Unix commands, so they need a system that has them.
 */
using System.Diagnostics;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Session;

/// <summary>The save file among odd neighbours: folders where copies go, pipes, other writers' temporary files.</summary>
[Collection(SceneCollection.Name)]
public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// One world, with its own disposal, serves each test case, since xUnit creates the class anew
    /// for every case.
    /// </summary>
    readonly SessionWorld s = new();
    public void Dispose() => s.Dispose();

    public static TheoryData<string, string> BackupReasons => new()
    {
        { "missing", "config.bin is missing" },
        { "damaged", "config.bin cannot be read: it does not begin like a saved object graph" },
        { "a named pipe", "config.bin cannot be read: it is a named pipe, not a file" },
        { "another level", "config.bin cannot be read: it names scene 70000, which the game does not have" },
    };

    [Theory]
    [MemberData(nameof(BackupReasons))]
    public void Loading_from_the_backup_says_why_the_save_was_not_taken(string main, string reason)
    {
        s.Seed(SampleRecords.Level());
        // Moving the seeded save leaves a good backup and nothing at the main path; the switch
        // then puts the obstacle there, and "missing" has no case because the path is already
        // empty.
        File.Move(s.SavePath, s.BackupPath);
        switch (main)
        {
            case "damaged": File.WriteAllText(s.SavePath, "not a save"); break;
            // Waiting for the command to end makes sure the pipe exists before the level opens.
            case "a named pipe": Process.Start("mkfifo", s.SavePath)!.WaitForExit(); break;
            // This file is well formed and differs only in its scene number, so the refusal comes
            // from the number and not from the format.
            case "another level": File.WriteAllBytes(s.SavePath, SaveFileWriter.Serialize(new GameData { Scene_index = 70000 })); break;
        }
        s.Open(2);
        Assert.Equal(SaveLoadOutcome.LoadedFromBackup, s.Control.Last_load_outcome);
        Assert.Equal(2, s.Control.Game_data!.Scene_index);
        Assert.Contains($"The saved game was taken from its backup: {reason}.", s.World.Log.Messages(LogLevel.Warning));
        // Whatever lay at the main path must have been set aside under the damaged name; with
        // nothing there, no such copy may appear.
        Assert.Equal(main != "missing", UntrustedFile.Occupied(s.DamagedPath));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_damaged_copy_sends_it_to_the_next_name()
    {
        s.Seed(new GameData { Scene_index = 1 });
        Directory.CreateDirectory(s.DamagedPath);
        File.WriteAllText(s.SavePath, "damaged");
        s.Open(1);
        // The folder already holds the plain name, so the copy takes the same name with "-2"
        // added.
        Assert.Equal("damaged", File.ReadAllText(s.DamagedPath + "-2"));
        Assert.True(Directory.Exists(s.DamagedPath));
        // After focus is lost, a readable save must stand at the main path again, and the copy set
        // aside must still hold the old text.
        s.World.NotifyFocus(false);
        Assert.Equal(1, s.ReadSave()!.Scene_index);
        Assert.Equal("damaged", File.ReadAllText(s.DamagedPath + "-2"));
    }

    [Fact]
    public void A_folder_where_the_backup_goes_does_not_stop_the_saves_and_the_log_says_so_once()
    {
        Directory.CreateDirectory(s.BackupPath);
        s.Open(1);
        // Three different amounts prove that each save reached the file; the check after the loop
        // then proves that three failed backups gave one warning, not three.
        for (int money = 1; money <= 3; money++)
        {
            s.Level.Total_money_amount = money;
            s.Control.UpdateResources(true);
            Assert.Equal(money, s.ReadSave()!.Resources!.Money);
        }
        Assert.Single(s.World.Log.Messages(LogLevel.Warning), m => m.StartsWith("The save was written without keeping the one before: config.bin.bak cannot be replaced, it is a folder", StringComparison.Ordinal));
        Assert.True(Directory.Exists(s.BackupPath));
    }

    [Fact]
    public void Only_the_temporary_files_of_writers_that_have_ended_are_cleared()
    {
        // The command ends at once, and waiting for it gives the id of a process known to have
        // finished.
        using var ended = Process.Start("true")!;
        ended.WaitForExit();
        // Process 1 always runs; the other process has ended; a name without a process is from an older game.
        string live = Path.Combine(s.Folder, ".config.bin.1.0123456789abcdef.tmp");
        string dead = Path.Combine(s.Folder, $".config.bin.{ended.Id}.0123456789abcdef.tmp");
        string old = Path.Combine(s.Folder, ".config.bin.0123456789abcdef.tmp");
        // The contents are the same in all three files, so only their names can decide which are
        // cleared.
        foreach (var f in new[] { live, dead, old }) File.WriteAllText(f, "half a save");
        s.Open(1);
        Assert.True(File.Exists(live));
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(old));
    }

    [Fact]
    public void A_level_started_from_another_levels_record_saves_its_own_level_without_the_old_field()
    {
        s.Seed(SampleRecords.Level()); // level 2, with its crystals, ships and missions
        s.Open(3);
        s.Level.Total_money_amount = 12;
        s.Control.UpdateResources(true);
        var g = s.ReadSave()!;
        Assert.Equal(3, g.Scene_index);
        Assert.Equal(12, g.Resources!.Money);
        // The field lists belonged to level 2 and must not be saved under level 3, while the 40
        // workers asserted below carry over from the loaded record.
        Assert.Null(g.Crystals);
        Assert.Null(g.Ships);
        Assert.Null(g.Missions);
        Assert.Equal(40, g.Workers!.Length);
        // The awards still compare with the level the record named when it was loaded.
        s.World.RunFor(0.2f);
        // The award is expected once, in frame 2, after that frame's late updates.
        Assert.Equal([("next level", 2L, true)], s.Awards.Asked);
    }

    [Fact]
    public void Missing_preferences_beside_a_save_are_no_first_start()
    {
        // This World found no preferences file when it started: only the save file is there.
        File.WriteAllBytes(s.SavePath, SaveFileWriter.Serialize(SampleRecords.Level()));
        s.Open(2);
        // A save file alone is enough to show that the game was played before, even with no
        // preferences stored.
        Assert.False(s.Control.Is_fisrt_game_using);
        Assert.True(s.Control.Is_current_level_saved);
        Assert.Equal(SaveLoadOutcome.Loaded, s.Control.Last_load_outcome);
    }
}
