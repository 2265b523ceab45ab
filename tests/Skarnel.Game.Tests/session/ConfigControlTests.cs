/*
 * Tests ConfigControl, which loads the saved record at the start of a scene and writes it back on
 * updates, on lost focus and on quitting. Each test works in a SessionWorld: it may seed or damage
 * files first, then Open starts a scene by index and the test reads Control, the level or the
 * files. Two things on disk must agree: the save file with its backup, and a key in the
 * preferences which says that a game was saved. The order matters, since files and switches have
 * to be in place before Open. Restoring a level takes one more step of the world, and asking for
 * an award takes two.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Session;

[Collection(SceneCollection.Name)]
public sealed class ConfigControlTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own session
    /// and disposes it.
    /// </summary>
    readonly SessionWorld s = new();
    public void Dispose() => s.Dispose();

    [Fact]
    public void A_first_start_holds_an_empty_record_and_the_first_save_sets_the_key()
    {
        s.Open(1);
        Assert.True(s.Control.Is_fisrt_game_using);
        Assert.True(s.Control.Is_loaded);
        Assert.Equal(SampleRecords.Describe(new GameData()), SampleRecords.Describe(s.Control.Game_data));
        // Opening a scene writes nothing; the file appears with the first save.
        Assert.False(File.Exists(s.SavePath));

        // True also writes to the disk. With false only the record in memory changes.
        s.Control.UpdateResources(true);

        Assert.False(s.Control.Is_fisrt_game_using);
        Assert.Equal("Skarnel", s.World.Preferences.GetString("Skarnel"));
        // GetString reads the preferences in memory, so the file is checked too: the key must be
        // on disk together with the save.
        Assert.Contains("\"Skarnel\"", File.ReadAllText(s.PreferencesPath));
        Assert.Equal(2500, s.ReadSave()!.Resources!.Money);
    }

    [Fact]
    public void A_key_without_a_file_leaves_the_empty_record_that_matches_no_level()
    {
        s.World.Preferences.SetString("Skarnel", "Skarnel");
        s.Open(1);
        Assert.True(s.Control.Is_loaded);
        // The empty record has scene index 0, which does not match the opened level 1, so nothing
        // is restored although a record is loaded.
        Assert.Equal(0, s.Control.Game_data!.Scene_index);
        Assert.False(s.Control.Is_current_level_saved);
        Assert.Null(s.Level.Restored);
    }

    [Fact]
    public void A_file_without_the_key_is_not_loaded_but_kept_from_the_new_game()
    {
        // The preferences were read and hold no key (they were cleared): the game starts anew, and the old save must
        // survive its saves.
        byte[] old = SaveFileWriter.Serialize(SampleRecords.Level());
        File.WriteAllBytes(s.SavePath, old);
        File.WriteAllText(s.PreferencesPath, """{ "Tip storage": "Tip storage" }""");
        // The preferences file was written behind the running world, so a restart is needed for it
        // to be read.
        s.Restart();
        s.Open(2);
        Assert.True(s.Control.Is_fisrt_game_using);
        Assert.Equal(SampleRecords.Describe(new GameData()), SampleRecords.Describe(s.Control.Game_data));
        // Each save pushes the previous file into the backup. After several saves an old file kept
        // merely as the backup would be gone, so this proves that it was put aside under a name of
        // its own.
        s.Control.UpdateResources(true);
        s.Control.UpdateResources(true);
        s.Control.UpdateResources(true);
        Assert.Equal(old, File.ReadAllBytes(s.SavePath + ".unused"));
        Assert.Equal(2500, s.ReadSave()!.Resources!.Money);
    }

    [Fact]
    public void What_an_interrupted_save_left_behind_is_cleared_at_the_next_start()
    {
        string leftover = Path.Combine(s.Folder, ".config.bin.0123456789abcdef.tmp");
        // Also a hidden .tmp file, but not one of the save file's, so the cleanup must go by the
        // full name pattern and not by the extension.
        string other = Path.Combine(s.Folder, ".prefs.json.tmp");
        File.WriteAllText(leftover, "half a save");
        File.WriteAllText(other, "not ours");
        s.Open(1);
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void Quitting_saves_the_whole_level_and_the_next_start_restores_it()
    {
        s.Open(2);
        var level = s.Level;
        // Targets are object references in the level but are saved as indexes: crystal 1 and the
        // ship on platform 1 both become index 1 below.
        level.NearTarget = level.Crystals[1];
        level.FarTarget = level.Platforms[1].Ship;
        s.Restart();
        s.Open(2);
        // The level gets its record in the first frame and not in Open, so one step is needed
        // before Restored can be read.
        s.World.Step(1f / 60f);

        var g = s.Level.Restored!;
        Assert.NotNull(g);
        Assert.Equal(2, g.Scene_index);
        Assert.Equal(new DateTime(2026, 12, 23, 18, 0, 0), g.Game_closing_time);
        Assert.Equal((2, 5, 4, 1, 1), (g.Current_strength_level, g.Current_workers_level, g.Current_speed_level, g.Near_target_index, g.Far_target_index));
        var r = g.Resources!;
        Assert.Equal((StorageState.ReceivingCrystals, 150, 7, 2500, 900, 11, 40000, 3, 1500),
            (r.Storage_state, r.Crystals, r.Rubies, r.Money, r.Total_collected_crystals_amount, r.Total_collected_rubies_amount, r.Total_collected_money_amount, r.Current_storage_level, r.Current_storage_capacity));
        // Target states are flags, so a combination such as Processing with Splitted has to
        // survive the file unchanged.
        Assert.Equal([TargetState.Splitted, TargetState.Processing | TargetState.Splitted], g.Crystals!.Select(c => c!.Target_state));
        Assert.Equal([PieceState.Busy, PieceState.Default], g.Crystals![1]!.Piece_states);
        var ship = g.Ships![0]!;
        Assert.Equal((TargetState.Splitted, 150, 2, ShipState.WorkInExpedition, PlatformState.Active), (ship.Target_state, ship.Collecting_speed, ship.Collecting_speed_level, ship.Ship_state, ship.Platform_state));
        Assert.Equal([PieceState.Busy, PieceState.Busy], g.Ships[1]!.Piece_states);
        Assert.Equal([MissionState.Accomplished, MissionState.Waiting], g.Missions!.Select(m => m!.Mission_state));
    }

    /// <summary>
    /// The fraction is cut off and not rounded: 12.9 is saved as 12, and 0.99 as 0.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(0.99f, 0)]
    [InlineData(500f, 500)]
    public void A_ship_hold_is_saved_in_whole_crystals(float hold, int saved)
    {
        s.Open(1);
        s.Level.Platforms[0].Ship!.Current_collected_crystals_amount = hold;
        s.Control.UpdateShips(true);
        Assert.Equal(saved, s.ReadSave()!.Ships![0]!.Collected_crystals_amount);
    }

    [Fact]
    public void Temporary_workers_are_not_saved()
    {
        s.Open(1);
        s.Level.Crew.Clear();
        // Each entry is (temporary, area). Dropping the three temporary ones leaves far, near,
        // far, in their old order.
        s.Level.Crew.AddRange([(false, AreaType.FarArea), (true, AreaType.FarArea), (false, AreaType.NearArea), (true, AreaType.NearArea), (true, AreaType.FarArea), (false, AreaType.FarArea)]);
        s.Control.UpdateWorkers(false);
        Assert.Equal([AreaType.FarArea, AreaType.NearArea, AreaType.FarArea], s.Control.Game_data!.Workers!.Select(w => w!.Work_area_type));
    }

    [Fact]
    public void A_partial_update_leaves_the_rest_of_the_record_and_the_time_alone()
    {
        s.Seed(SampleRecords.Level());
        s.Open(2);
        s.Control.UpdateResources(true);
        var g = s.ReadSave()!;
        Assert.Equal(2500, g.Resources!.Money);
        Assert.Equal(2, g.Scene_index);
        Assert.Equal(SampleRecords.ClosingTime, g.Game_closing_time);
        // Six crystals and forty workers come from the seeded record. The test level itself would
        // save two crystals, so an update that rewrote more than the resources would show here.
        Assert.Equal(6, g.Crystals!.Length);
        Assert.Equal(40, g.Workers!.Length);

        s.Control.UpdateMissions(true);
        Assert.Equal(2, s.ReadSave()!.Missions!.Length);
        // The full update, unlike the resources update above, sets the closing time to the clock's
        // present time.
        s.Control.UpdateGameParameters(true, false);
        Assert.Equal(s.Clock.Now, s.ReadSave()!.Game_closing_time);
    }

    [Fact]
    public void Losing_focus_saves_everything_to_the_disk()
    {
        s.Open(3);
        s.Level.Total_money_amount = 77;
        // The save happens within this call, since the file is read right after it without a step
        // of the world.
        s.World.NotifyFocus(false);
        var g = s.ReadSave()!;
        Assert.Equal(3, g.Scene_index);
        Assert.Equal(77, g.Resources!.Money);
        s.World.NotifyFocus(true);
        // A change in the level does not reach the file by itself, so the file still holds 77.
        s.Level.Total_money_amount = 78;
        Assert.Equal(77, s.ReadSave()!.Resources!.Money);
    }

    [Fact]
    public void A_disabled_controller_loads_records_and_writes_nothing()
    {
        s.Seed(SampleRecords.Level());
        byte[] before = File.ReadAllBytes(s.SavePath);
        // Has to be set before Open, which creates the controller.
        s.ControllerDisabled = true;
        s.Open(2);
        var c = s.Control;
        // The seeded key still counts as an earlier game, although the record stays empty because
        // nothing is loaded.
        Assert.False(c.Is_fisrt_game_using);
        Assert.Equal(SampleRecords.Describe(new GameData()), SampleRecords.Describe(c.Game_data));
        c.UpdateGameParameters(true, false);
        c.UpdateResources(true);
        c.SaveGameDataToDevice(false);
        c.LoadGameParameters();
        s.World.NotifyFocus(false);
        Assert.Equal(SampleRecords.Describe(new GameData()), SampleRecords.Describe(c.Game_data));
        Assert.Equal(before, File.ReadAllBytes(s.SavePath));

        // The first-game flag follows the preferences as they are now, even with the controller
        // disabled, and is not fixed at the start.
        s.World.Preferences.DeleteAll();
        Assert.True(c.Is_fisrt_game_using);
    }

    [Fact]
    public void The_start_scene_reads_the_saved_level_but_never_writes()
    {
        s.Seed(SampleRecords.Level());
        byte[] before = File.ReadAllBytes(s.SavePath);
        // Scene 0 is the start scene. If it saved like a level, it would put its own index over
        // the saved level 2 and the player's progress would no longer match any level.
        s.Open(0);
        Assert.Equal(2, s.Control.Game_data!.Scene_index);
        s.Control.UpdateGameParameters(true, false);
        s.Control.UpdateResources(true);
        s.World.NotifyFocus(false);
        s.World.NotifyQuit();
        Assert.Equal(before, File.ReadAllBytes(s.SavePath));
        Assert.Equal(2, s.Control.Game_data!.Scene_index);
    }

    [Fact]
    public void A_write_that_fails_is_swallowed_and_sets_no_key()
    {
        Directory.CreateDirectory(s.SavePath); // a folder where the file should be
        s.Open(1);
        // The failure must not throw. The key is set only after a successful write; otherwise the
        // next start would expect a save that is not there.
        s.Control.UpdateGameParameters(true, false);
        Assert.True(s.Control.Is_fisrt_game_using);
        Assert.True(Directory.Exists(s.SavePath));
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_the_backup()
    {
        s.Open(1);
        s.Level.Total_money_amount = 1;
        s.Control.UpdateResources(true);
        s.Level.Total_money_amount = 2;
        s.Control.UpdateResources(true);
        Assert.Equal(2, s.ReadSave()!.Resources!.Money);
        // The second save moved the file with 1 into the backup before the one with 2 took its
        // place, so one complete save exists at each moment.
        Assert.Equal(1, SaveFileReader.ReadFile(s.BackupPath).Resources!.Money);
        Assert.Empty(Directory.GetFiles(s.Folder, "*.tmp"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_the_backup_is_taken()
    {
        s.Seed(SampleRecords.Level());
        // The good save becomes the backup and unreadable bytes take its place, so only the backup
        // can supply the record.
        File.Move(s.SavePath, s.BackupPath);
        byte[] damaged = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 99];
        File.WriteAllBytes(s.SavePath, damaged);

        s.Open(2);

        Assert.Equal(SaveLoadOutcome.LoadedFromBackup, s.Control.Last_load_outcome);
        Assert.Equal(SampleRecords.Describe(SampleRecords.Level()), SampleRecords.Describe(s.Control.Game_data));
        Assert.Equal(damaged, File.ReadAllBytes(s.DamagedPath));
        // Two more saves replace the file and the backup, but must not touch the copy of the
        // damaged file.
        s.Control.UpdateGameParameters(true, false);
        s.Control.UpdateResources(true);
        Assert.Equal(damaged, File.ReadAllBytes(s.DamagedPath));
        Assert.Equal(2500, s.ReadSave()!.Resources!.Money);
    }

    [Fact]
    public void A_missing_file_with_a_backup_takes_the_backup()
    {
        // An interruption between keeping the old file and moving the new one in leaves only the backup.
        s.Seed(SampleRecords.Level());
        File.Move(s.SavePath, s.BackupPath);
        s.Open(2);
        s.World.Step(1f / 60f);
        Assert.Equal(SaveLoadOutcome.LoadedFromBackup, s.Control.Last_load_outcome);
        // The level gets the controller's own record and not a copy, so a change made through one
        // is seen through the other.
        Assert.Same(s.Control.Game_data, s.Level.Restored);
    }

    [Fact]
    public void With_nothing_readable_the_record_is_null_and_no_unreadable_file_is_written_over()
    {
        s.Seed(new GameData());
        byte[] bad = "not a save"u8.ToArray();
        byte[] badBackup = "not a save either"u8.ToArray();
        File.WriteAllBytes(s.SavePath, bad);
        // The backup is unreadable as well, and with different bytes, so the asserts can tell
        // which file ended up where.
        File.WriteAllBytes(s.BackupPath, badBackup);
        File.WriteAllBytes(s.DamagedPath, [1, 2, 3]); // moved aside by an earlier start

        s.Open(2);

        Assert.False(s.Control.Is_loaded);
        Assert.Equal(SaveLoadOutcome.Damaged, s.Control.Last_load_outcome);
        Assert.Null(s.Level.Restored);
        // The usual name is taken by a file from an earlier start, so the new one gets "-2". The
        // bad backup is moved aside under its own name.
        Assert.Equal(bad, File.ReadAllBytes(s.DamagedPath + "-2"));
        Assert.Equal(badBackup, File.ReadAllBytes(s.BackupPath + ".damaged"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(s.DamagedPath));

        // Saving with a null record has to create a new one, filled from the level, and the files
        // put aside must survive those writes.
        s.World.NotifyFocus(false);
        s.Control.UpdateResources(true);
        Assert.True(s.Control.Is_loaded);
        Assert.Equal(2, s.ReadSave()!.Scene_index);
        Assert.Equal(bad, File.ReadAllBytes(s.DamagedPath + "-2"));
        Assert.Equal(badBackup, File.ReadAllBytes(s.BackupPath + ".damaged"));
    }

    [Fact]
    public void Tutorial_markers_are_kept_and_reach_the_disk_with_the_next_save()
    {
        s.Open(1);
        Assert.False(s.Control.ItemWasUsed("Tip storage"));
        s.Control.MarkItemAsUsed("Tip storage");
        Assert.True(s.Control.ItemWasUsed("Tip storage"));
        Assert.Equal("Tip storage", s.World.Preferences.GetString("Tip storage"));
        // Marking changes the preferences in memory only. The file may not exist yet, which counts
        // as not containing the marker.
        Assert.False(File.Exists(s.PreferencesPath) && File.ReadAllText(s.PreferencesPath).Contains("Tip storage"));
        s.Control.UpdateResources(true);
        Assert.Contains("Tip storage", File.ReadAllText(s.PreferencesPath));
    }

    [Fact]
    public void The_clear_operations_drop_what_they_name()
    {
        s.Open(1);
        s.Control.MarkItemAsUsed("Tip");
        // The first save creates the file; the second is needed for a backup to exist.
        s.Control.UpdateResources(true);
        s.Control.UpdateResources(true);
        Assert.True(File.Exists(s.BackupPath));

        // Drops the record, the file and its backup but keeps the markers, so tips already seen
        // stay seen.
        s.Control.RemoveConfigFile();
        Assert.False(s.Control.Is_loaded);
        Assert.False(File.Exists(s.SavePath) || File.Exists(s.BackupPath));
        Assert.True(s.Control.ItemWasUsed("Tip"));

        s.Control.UpdateResources(true);
        // The reverse case: the key and the markers go, in memory and on disk, while the save file
        // stays.
        s.Control.ClearPreferences();
        Assert.False(s.Control.Is_loaded);
        Assert.True(s.Control.Is_fisrt_game_using);
        Assert.False(s.Control.ItemWasUsed("Tip"));
        Assert.DoesNotContain("Tip", File.ReadAllText(s.PreferencesPath));
        Assert.True(File.Exists(s.SavePath));

        s.Control.ClearAllSavedParameters();
        Assert.False(File.Exists(s.SavePath));
        Assert.False(s.Control.Is_loaded);
    }

    /// <summary>
    /// Each row is a name, the saved scene, the opened scene and the expected award. The same scene
    /// gives "returning". A different one gives "next level" when a level above 1 is opened, even
    /// if levels were skipped as from 0 to 3, and nothing when level 1 is opened.
    /// </summary>
    public static TheoryData<string, int, int, string?> Awards => new()
    {
        { "back on the saved level 1", 1, 1, "returning" },
        { "back on the saved level 3", 3, 3, "returning" },
        { "a new level 2", 1, 2, "next level" },
        { "a new level 3 after a start-scene record", 0, 3, "next level" },
        { "level 1 after a record of another scene", 0, 1, null },
        { "level 1 after a record of level 2", 2, 1, null },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void The_award_is_asked_for_at_the_end_of_the_second_frame(string name, int saved, int opened, string? award)
    {
        s.Seed(new GameData { Scene_index = saved });
        s.Open(opened);
        s.World.Step(1f / 60f);
        // The first frame restores the level and must not ask for an award yet; the request
        // belongs to the second frame.
        Assert.Empty(s.Awards.Asked);
        Assert.Equal(1, s.Level.RestoredInFrame);
        s.World.Step(1f / 60f);
        // The extra second shows that the award is asked for just once, or not at all.
        s.World.RunFor(1f);
        if (award is null) Assert.Empty(s.Awards.Asked);
        else Assert.Equal([(award, 2L, true)], s.Awards.Asked);
        // The level is restored exactly when the saved scene is the opened one. The row's name is
        // passed as the message so that a failure tells which case it was.
        Assert.True(s.Level.Restored is not null == (saved == opened), name);
    }

    [Fact]
    public void No_award_without_a_record_and_none_on_a_first_start()
    {
        s.Open(1);
        s.World.RunFor(0.5f);
        Assert.Empty(s.Awards.Asked);

        s.Seed(new GameData { Scene_index = 1 });
        // The seeded key stays, but the file is damaged and any backup removed. The record is
        // therefore null, and no award may be asked for, although a game was saved before.
        File.WriteAllText(s.SavePath, "damaged");
        File.Delete(s.BackupPath);
        s.Open(2);
        Assert.False(s.Control.Is_loaded);
        s.World.RunFor(0.5f);
        Assert.Empty(s.Awards.Asked);
    }

    [Fact]
    public void Instance_finds_the_controller_when_none_is_registered()
    {
        s.Open(1);
        var control = s.Control;
        // Clears the registration, so Instance has to search the scene for the controller.
        Registry.Set<ConfigControl>(null);
        Assert.Same(control, ConfigControl.Instance);
    }

    [Fact]
    public void A_world_without_a_data_folder_saves_nothing_and_does_not_fail()
    {
        // A new world becomes the current one, so the object below is created in it and not in
        // s.World.
        using var world = new World();
        var control = new GameObject("Config").AddComponent<ConfigControl>();
        Assert.Null(control.Config_path);
        control.UpdateGameParameters(true, false);
        Assert.True(control.Is_fisrt_game_using);
        // Without a folder, a path built from the bare file name would land in the working
        // directory, so that is checked too.
        Assert.False(File.Exists("config.bin"));
        // Makes the session's own world current again, so that the cleanup after the test runs
        // against it.
        s.World.MakeCurrent();
    }
}
