/*
 * Checks how missions take their states from a save file and how a claim gets back into it. Saved
 * writes a file and its preferences key before the scene starts, so that ConfigControl loads it
 * and the missions manager applies the states. Both directions use a string with one letter per
 * mission: Parse turns letters into states, States turns them back. The goal of 50 workers is out
 * of reach here, so running missions stay running.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

[Collection(SceneCollection.Name)]
public sealed class SavedMissionsTests
{
    static MissionState? Parse(char c) => c switch
    {
        'R' => MissionState.Running,
        'r' => MissionState.Rewarding,
        'W' => MissionState.Waiting,
        'A' => MissionState.Accomplished,
        _ => null,
    };

    /// <summary>A level whose save file holds the given mission states ('-' a lost entry).</summary>
    static ProgressionScene Saved(string? saved, int missions, int savedLevel = 1) => new(beforeScene: w =>
    {
        var record = new GameData { Scene_index = savedLevel };
        // Null leaves Missions unset, while an empty string writes an empty array. The two differ
        // after loading: RRR for the first, AAA for the second.
        if (saved is not null)
            record.Missions = saved.Select(c => Parse(c) is { } s ? new MissionsData { Mission_state = s } : null).ToArray();
        // The key marks that a game was saved; without it the file would not be loaded.
        w.Preferences.SetString("Skarnel", "Skarnel");
        File.WriteAllBytes(Path.Combine(Application.PersistentDataPath!, "config.bin"), SaveFileWriter.Serialize(record));
    }, missions: Enumerable.Repeat((MissionType.EmployWorkers, 50, AwardType.Ruby, 5), missions).ToArray());

    /// <summary>
    /// The enum value is the index into the letters, so they must keep the order of the values 0 to
    /// 3.
    /// </summary>
    static string States(ProgressionScene scene) => new(scene.Missions!.Missions.Select(m => "RrWA"[(int)m.Mission_state]).ToArray());

    /// <summary>
    /// With "rA" and four missions, the last two lie past the end and take the final A, giving
    /// rAAA. With "RrrAA" and three missions the extra states are ignored. A lost entry in the
    /// middle becomes running and does not borrow from its neighbours.
    /// </summary>
    [Theory]
    // saved states, missions in the scene, states after the start (R running, r claimable, W waiting, A accomplished)
    [InlineData("RrAR", 4, "RrAR")]
    [InlineData("rA", 4, "rAAA")]
    [InlineData("Ar", 4, "Arrr")]
    [InlineData("RrrAA", 3, "Rrr")]
    [InlineData("", 3, "AAA")]
    [InlineData("r-A", 3, "rRA")]
    [InlineData(null, 3, "RRR")]
    public void Saved_states_are_taken_by_position_and_a_short_list_lends_its_last_state(string? saved, int missions, string expected)
    {
        using var scene = Saved(saved, missions);
        Assert.Equal(SaveLoadOutcome.Loaded, scene.Config.Last_load_outcome);
        Assert.Equal(expected, States(scene));
    }

    [Fact]
    public void The_states_of_another_level_are_not_taken()
    {
        // The file belongs to level 2 and the scene is level 1. None of the saved letters is R, so
        // any state taken over would show.
        using var scene = Saved("AAr", 3, savedLevel: 2);
        Assert.Equal("RRR", States(scene));
    }

    [Fact]
    public void An_award_claimed_just_before_the_game_closed_is_not_paid_again()
    {
        using var scene = Saved("WrR", 3);
        Assert.Equal("WrR", States(scene));
        // The waiting state lasts about a second: it still holds at 0.9 s and has become
        // accomplished by 1.1 s.
        scene.World.RunFor(0.9f);
        Assert.Equal("WrR", States(scene));
        scene.World.RunFor(0.2f);
        Assert.Equal("ArR", States(scene));
        // The award was paid at the claim, before the save, so finishing the wait must add
        // nothing.
        Assert.Equal((0, 0, 0), scene.Wallet);
        Assert.Equal(new[] { MissionState.Accomplished, MissionState.Rewarding, MissionState.Running },
            scene.Config.Game_data!.Missions!.Select(m => m!.Mission_state));
    }

    [Fact]
    public void The_claim_reaches_the_file_together_with_its_award()
    {
        using var scene = Saved("rRR", 3);
        scene.World.RunFor(1.5f);
        scene.Missions!.Missions[0].Reward();
        // Reads the file and not Game_data, which proves that the claim was written at once. State
        // and rubies are in the same file, so the one cannot be saved without the other.
        var written = SaveFileReader.ReadFile(Path.Combine(scene.Inner.Folder, "config.bin"));
        Assert.Equal(new[] { MissionState.Waiting, MissionState.Running, MissionState.Running }, written.Missions!.Select(m => m!.Mission_state));
        Assert.Equal(5, written.Resources!.Rubies);
    }

    [Fact]
    public void A_state_no_mission_has_leaves_the_mission_running()
    {
        var saved = new MissionsData?[] { new() { Mission_state = MissionState.Accomplished }, new() { Mission_state = (MissionState)9 } };
        Assert.Equal(MissionState.Accomplished, MissionsManager.SavedState(saved, 0));
        // 9 is no defined state, so it is read as running. Index 5 lies past the end and borrows
        // that same last entry, with the same result.
        Assert.Equal(MissionState.Running, MissionsManager.SavedState(saved, 1));
        Assert.Equal(MissionState.Running, MissionsManager.SavedState(saved, 5));
    }
}
