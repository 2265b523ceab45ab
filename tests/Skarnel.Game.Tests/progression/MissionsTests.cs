/*
 * Checks the missions of a level: how their goals are measured, which of them are shown, and how a
 * claim is paid and closed. A mission goes from Running to Rewarding when a check finds its goal
 * reached, to Waiting when Reward() pays it, and to Accomplished two seconds later. Tests either
 * call CheckForMissionActivity directly or let the world run for the periodic check, about once a
 * second. Missions are passed in as tuples of kind, goal, award type and amount, and the saved
 * record in Game_data is compared with the live states.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

[Collection(SceneCollection.Name)]
public sealed class MissionsTests
{
    static (MissionType, int, AwardType, int)[] Workers(params int[] goals) =>
        goals.Select(g => (MissionType.EmployWorkers, g, AwardType.GameMoney, 100)).ToArray();

    static MissionState State(char c) => c switch
    {
        'R' => MissionState.Running,
        'r' => MissionState.Rewarding,
        'W' => MissionState.Waiting,
        'A' => MissionState.Accomplished,
        _ => throw new ArgumentException(c.ToString()),
    };

    /// <summary>
    /// The letters are indexed by the enum's number, so their order must match that of
    /// MissionState: Running 0, Rewarding 1, Waiting 2, Accomplished 3.
    /// </summary>
    static string States(MissionsManager m) => new(m.Missions.Select(x => "RrWA"[(int)x.Mission_state]).ToArray());
    static string Visible(MissionsManager m) => new(m.Missions.Select(x => x.Is_visible ? 'x' : '.').ToArray());

    [Theory]
    // states before the check (R running, r rewarding, W waiting, A accomplished), visible afterwards
    [InlineData("rrRRR", "xxx..")]
    [InlineData("RRRRr", "xx..x")]
    [InlineData("ARWRr", ".xx.x")]
    [InlineData("AAWAA", "xxx..")]
    [InlineData("WWWWr", "xxx..")]
    [InlineData("AR", "xx")]
    public void At_most_three_missions_show_waiting_first_then_claimable_then_running_then_accomplished(string states, string visible)
    {
        // A goal of 99 is out of reach, so the check changes no state and the result depends on
        // the states set here. In ARWRr the waiting mission takes the first place, the claimable
        // one the second, and the earlier of the two running ones the third, giving .xx.x.
        using var scene = new ProgressionScene(missions: Workers(Enumerable.Repeat(99, states.Length).ToArray()));
        var manager = scene.Missions!;
        for (int i = 0; i < states.Length; i++) manager.Missions[i].SetMissionState(State(states[i]));
        manager.CheckForMissionActivity();
        Assert.Equal(visible, Visible(manager));
        Assert.Equal(states, States(manager));
    }

    [Fact]
    public void A_reached_goal_makes_the_mission_claimable_and_updates_the_record()
    {
        // goals 1, 2, 0 and 5 with the workers level at 2
        using var scene = new ProgressionScene(missions: Workers(1, 2, 0, 5));
        scene.Economy.Gameplay.SetWorkersLevel(2);
        var manager = scene.Missions!;
        manager.CheckForMissionActivity();
        // Reaching the goal exactly is enough, as 2 of 2 shows, and a goal of 0 is met from the
        // outset; 2 of 5 keeps running.
        Assert.Equal("rrrR", States(manager));
        Assert.Equal("xxx.", Visible(manager));
        Assert.Equal(3, manager.GetRewardingMissionsAmount());
        Assert.Equal(new[] { MissionState.Rewarding, MissionState.Rewarding, MissionState.Rewarding, MissionState.Running },
            scene.Config.Game_data!.Missions!.Select(m => m!.Mission_state));
    }

    /// <summary>
    /// The values all differ, so a kind that read another kind's source would fail.
    /// </summary>
    public static TheoryData<MissionType, int> Values => new()
    {
        { MissionType.BuildShip, 4 },
        { MissionType.ExpandBase, 2 },
        { MissionType.EmployWorkers, 7 },
        { MissionType.ImproveSpeed, 9 },
        { MissionType.ImproveStrength, 3 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_counts_its_own_game_value(MissionType type, int expected)
    {
        using var scene = new ProgressionScene(s => s.ReleasedShips.Released_ships_amount = 4, missions: Workers(1));
        scene.Economy.Gameplay.SetWorkersLevel(7);
        scene.Economy.Gameplay.current_speed_level = 9;
        scene.Economy.Gameplay.current_strength_level = 3;
        scene.Economy.Storage.SetStorageLevel(2);
        Assert.Equal(expected, scene.Missions!.GetMissionCurrentValue(type));
        Assert.Empty(scene.Economy.Errors);
    }

    [Fact]
    public void A_mission_without_a_kind_is_reported_and_counts_nothing()
    {
        using var scene = new ProgressionScene(missions: Workers(1));
        Assert.Equal(0, scene.Missions!.GetMissionCurrentValue(MissionType.Unknown));
        // A number outside the enum is treated like Unknown: value 0 and one error per call, two
        // in total.
        Assert.Equal(0, scene.Missions!.GetMissionCurrentValue((MissionType)42));
        Assert.Equal(2, scene.Economy.Errors.Count(e => e.StartsWith(MissionsManager.Unknown_mission_type_message)));
    }

    [Theory]
    // goal, workers level, progress text, bar
    [InlineData(5, 7, "5", 1f)]
    [InlineData(5, 2, "2", 0.4f)]
    [InlineData(0, 1, "0", 1f)]
    [InlineData(4, 0, "0", 0f)]
    public void Progress_is_capped_at_the_goal(int goal, int workers, string current, float bar)
    {
        // The text and the bar stop at the goal while Current_value does not: 7 workers for a goal
        // of 5 show "5" and a full bar, yet the value stays 7. 2 of 5 fill 0.4. A goal of 0 gives
        // a full bar instead of a division by zero.
        using var scene = new ProgressionScene(missions: Workers(goal));
        scene.Economy.Gameplay.SetWorkersLevel(workers);
        var mission = scene.Missions!.Missions[0];
        Assert.Equal(current, mission.GetMissionProgressCurrent());
        Assert.Equal(workers, mission.Current_value);
        Assert.Equal(goal.ToString(), mission.GetMissionProgressGoal());
        Assert.Equal(bar, mission.GetMissionProgress(), 5);
        Assert.Equal(bar, mission.Current_progress, 5);
    }

    [Fact]
    public void The_goal_text_is_shown_in_capitals()
    {
        using var scene = new ProgressionScene(missions: Workers(3));
        scene.Missions!.Missions[0].mission_goal_text = "Employ 3 workers";
        Assert.Equal("EMPLOY 3 WORKERS", scene.Missions.Missions[0].Mission_goal_text);
    }

    [Theory]
    [InlineData(AwardType.Crystal, 40, 0, 0)]
    [InlineData(AwardType.Ruby, 0, 40, 0)]
    [InlineData(AwardType.GameMoney, 0, 0, 40)]
    [InlineData(AwardType.None, 0, 0, 0)]
    public void Claiming_pays_the_award_once_and_closes_the_mission_two_seconds_later(AwardType award, int crystals, int rubies, int money)
    {
        using var scene = new ProgressionScene(missions: new[] { (MissionType.EmployWorkers, 1, award, 40) });
        var mission = scene.Missions!.Missions[0];
        // The check period is at most 1.15 s, so 1.5 s hold at least one check, which makes the
        // mission claimable.
        scene.World.RunFor(1.5f);
        Assert.Equal(MissionState.Rewarding, mission.Mission_state);
        Assert.True(mission.Is_visible);

        mission.Reward();
        // The first call has moved the mission to Waiting, so the second finds nothing to claim
        // and must not pay again.
        mission.Reward();
        Assert.Equal((crystals, rubies, money), scene.Wallet);
        Assert.Equal(MissionState.Waiting, mission.Mission_state);
        Assert.Equal(MissionState.Waiting, scene.Config.Game_data!.Missions![0]!.Mission_state);
        // 1.9 s and then 0.2 s more enclose the two seconds from both sides.
        scene.World.RunFor(1.9f);
        Assert.Equal(MissionState.Waiting, mission.Mission_state);
        scene.World.RunFor(0.2f);
        Assert.Equal(MissionState.Accomplished, mission.Mission_state);
        Assert.Equal(MissionState.Accomplished, scene.Config.Game_data!.Missions![0]!.Mission_state);
        scene.World.RunFor(5f);
        Assert.Equal((crystals, rubies, money), scene.Wallet);
    }

    [Fact]
    public void A_mission_claimed_while_hidden_waits_for_the_next_start()
    {
        using var scene = new ProgressionScene(missions: Workers(1));
        scene.World.RunFor(1.5f);
        var mission = scene.Missions!.Missions[0];
        Assert.Equal(MissionState.Rewarding, mission.Mission_state);
        // While its object is inactive the mission can be claimed but does not close: after 5 s,
        // well past the usual two, it is still Waiting. Is_visible is kept apart from the object's
        // active state and remains true.
        mission.GameObject.SetActive(false);
        mission.Reward();
        scene.World.RunFor(5f);
        Assert.True(mission.Is_visible);
        Assert.Equal(MissionState.Waiting, mission.Mission_state);
    }

    [Fact]
    public void A_running_mission_cannot_be_claimed()
    {
        using var scene = new ProgressionScene(missions: Workers(9));
        scene.World.RunFor(1.5f);
        scene.Missions!.Missions[0].Reward();
        Assert.Equal(MissionState.Running, scene.Missions.Missions[0].Mission_state);
        Assert.Equal((0, 0, 0), scene.Wallet);
    }

    [Fact]
    public void At_start_every_mission_gets_a_row_and_the_reward_sign_follows_the_claimable_missions()
    {
        using var scene = new ProgressionScene(missions: Workers(1, 5));
        Assert.Equal(scene.Missions!.Missions, scene.MissionsPanel.Items);
        Assert.All(scene.Missions.Missions, m => Assert.False(m.Is_visible));
        scene.World.RunFor(1.5f);
        // The sign is set to false at first, then to true by the check that finds the first goal
        // reached.
        Assert.Equal(new[] { false, true }, scene.MissionsButton.Signs.Select(s => s.reward));
        Assert.Equal(0, scene.MissionsPanel.Updates);

        scene.MissionsPanel.Is_open = true;
        scene.Missions.Missions[0].Reward();
        scene.World.RunFor(2.5f);
        Assert.False(scene.MissionsButton.Signs[^1].reward);
        // A period of 0.85 to 1.15 s fits two or three checks into 2.5 s, and the rows are updated
        // with them now that the panel is open.
        Assert.InRange(scene.MissionsPanel.Updates, 2, 3);
        Assert.Equal("xx", Visible(scene.Missions));
    }

    [Fact]
    public void While_a_tip_is_shown_the_missions_wait_for_their_button()
    {
        using var scene = new ProgressionScene(s => s.Tutorial.Has_visible_tooltip = true, missions: Workers(1));
        scene.MissionsButton.Main_button!.Interactable = false;
        // 5 s would hold several checks, so unchanged states and signs mean that the missions have
        // not begun.
        scene.World.RunFor(5f);
        Assert.Empty(scene.MissionsButton.Signs);
        Assert.Equal(MissionState.Running, scene.Missions!.Missions[0].Mission_state);
        scene.MissionsButton.Main_button!.Interactable = true;
        // 1.2 s is just longer than the longest check period.
        scene.World.RunFor(1.2f);
        Assert.NotEmpty(scene.MissionsButton.Signs);
        Assert.Equal(MissionState.Rewarding, scene.Missions.Missions[0].Mission_state);
    }

    [Fact]
    public void The_check_period_is_drawn_once_near_a_second()
    {
        var periods = new List<float>();
        // The period is drawn per manager, so eight scenes sample the range of 1 s give or take
        // 0.15.
        for (int i = 0; i < 8; i++)
        {
            using var scene = new ProgressionScene(missions: Workers(1));
            periods.Add(scene.Missions!.Check_period);
        }
        Assert.All(periods, p => Assert.InRange(p, 0.85f, 1.15f));
    }

    [Fact]
    public void A_disabled_manager_stops_checking()
    {
        using var scene = new ProgressionScene(missions: Workers(3));
        scene.World.RunFor(1.5f);
        scene.Missions!.Enabled = false;
        // This lets a check already pending when the manager was disabled pass before the goal is
        // reached; otherwise it could still make the mission claimable.
        scene.World.RunFor(1.5f);
        scene.Economy.Gameplay.SetWorkersLevel(3);
        scene.World.RunFor(3f);
        Assert.Equal(MissionState.Running, scene.Missions.Missions[0].Mission_state);
    }
}
