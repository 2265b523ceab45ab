/*
 * Checks what the missions window and its rows show for missions in different states. Each test
 * passes mission tuples to Scene, which builds a ProgressionScene with realWindow on, so
 * scene.Window holds a built window instead of the fake panel. A test then forces a mission state,
 * raises the worker level or runs game time, and reads the rows through window.mission_items.
 * Where a test changes a mission or the worker level itself, it calls UpdateMissionItem before
 * reading the row.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. The scenes need that, since they share a
/// current world and static instances such as MissionsManager.Instance.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class MissionsWindowTests
{
    static ProgressionScene Scene(params (MissionType, int, AwardType, int)[] missions) => new(missions: missions, realWindow: true);

    /// <summary>
    /// A missing component counts as not shown. ActiveSelf reads the object's own flag and not its
    /// parents', so the answer does not depend on whether the window around a row is active.
    /// </summary>
    static bool Shown(Component? c) => c is not null && c.GameObject.ActiveSelf;

    [Theory]
    [InlineData(AwardType.Crystal, "crystals")]
    [InlineData(AwardType.Ruby, "rubies")]
    [InlineData(AwardType.GameMoney, "money")]
    [InlineData(AwardType.None, "")]
    public void Each_row_shows_its_goal_in_capitals_and_exactly_its_award_icon(AwardType award, string icon)
    {
        using var scene = Scene((MissionType.EmployWorkers, 4, award, 75));
        var window = scene.Window!;
        var row = Assert.Single(window.mission_items);
        Assert.Equal("Mission Item Mission 0", row.Name);
        Assert.Same(window.content_scrolling_control!.Content, row.Transform.Parent);
        // The scene writes the mission text as "Reach 4", so this also proves that the row does
        // the capitalizing.
        Assert.Equal("REACH 4", row.text_mission_goal!.Content);
        Assert.Equal("75", row.text_reward_amount!.Content);
        // The None case passes an empty name that equals none of the three, so all three icons are
        // expected to be hidden.
        Assert.Equal(icon == "crystals", Shown(row.image_reward_crystals));
        Assert.Equal(icon == "rubies", Shown(row.image_reward_rubies));
        Assert.Equal(icon == "money", Shown(row.image_reward_money));
        // The expected colour is looked up in the same window, so the test holds whatever colours
        // the palette has.
        var color = window.GetAwardColorPalette(award)!.award_message_color;
        Assert.Equal(color, row.text_reward!.Color);
        Assert.Equal(color, row.text_reward_amount.Color);
    }

    [Theory]
    // state, claim button shown, claim pressable, lock shown, accomplished mark shown
    [InlineData(MissionState.Running, true, false, true, false)]
    [InlineData(MissionState.Rewarding, true, true, false, false)]
    [InlineData(MissionState.Waiting, false, false, true, true)]
    [InlineData(MissionState.Accomplished, false, false, true, true)]
    public void A_row_follows_the_state_of_its_mission(MissionState state, bool claim, bool pressable, bool locked, bool accomplished)
    {
        using var scene = Scene((MissionType.EmployWorkers, 4, AwardType.Ruby, 5));
        var row = scene.Window!.mission_items[0];
        // The state is forced without reaching a goal or paying an award, so the row has to be
        // refreshed by hand before it is read.
        row.Mission!.SetMissionState(state);
        row.UpdateMissionItem();
        Assert.Equal(claim, Shown(row.button_claim_award));
        // Shown and pressable are separate: a running mission shows its claim button, but locked.
        Assert.Equal(pressable, row.button_claim_award!.Interactable);
        Assert.Equal(locked, Shown(row.image_claim_lock));
        Assert.Equal(accomplished, Shown(row.image_mission_accomplished));
        var palette = scene.Window.GetMissionColorPalette(state)!;
        Assert.Equal(palette.background_color, row.image_background!.Color);
        // The claim button is hidden for Waiting and Accomplished, so its label would not be found
        // without includeInactive.
        Assert.Equal(palette.label_color, row.button_claim_award.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Color);
    }

    [Fact]
    public void The_progress_reads_the_capped_value_over_the_goal_with_the_bar_to_match()
    {
        using var scene = Scene((MissionType.EmployWorkers, 5, AwardType.Ruby, 5), (MissionType.EmployWorkers, 10, AwardType.Ruby, 5));
        // Level 7 lies above the first goal and below the second: the first row is capped to 5 / 5
        // with a full bar, the second reads 7 / 10 with the bar at 0.7.
        scene.Economy.Gameplay.SetWorkersLevel(7);
        var rows = scene.Window!.mission_items;
        foreach (var row in rows) row.UpdateMissionItem();
        Assert.Equal(new[] { "5 / 5", "7 / 10" }, rows.Select(r => r.text_mission_progress!.Content));
        // The fill is a float, so it is compared within 1e-5 and not for equality.
        Assert.Equal(new[] { 1f, 0.7f }, rows.Select(r => r.image_mission_progress!.FillAmount), (a, b) => Math.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void Claiming_from_the_row_pays_and_shows_the_mission_done()
    {
        using var scene = Scene((MissionType.EmployWorkers, 1, AwardType.GameMoney, 250));
        scene.World.RunFor(1.5f);
        var row = scene.Window!.mission_items[0];
        row.UpdateMissionItem();
        Assert.True(row.button_claim_award!.Interactable);
        row.button_claim_award.OnClick.Invoke();
        // The tuple is crystals, rubies, money, so a money award must leave the first two at zero.
        Assert.Equal((0, 0, 250), scene.Wallet);
        Assert.False(Shown(row.button_claim_award));
        Assert.True(Shown(row.image_mission_accomplished));
    }

    [Fact]
    public void The_open_window_shows_only_the_visible_missions_and_holds_the_protection_until_it_closes()
    {
        using var scene = Scene(Enumerable.Range(0, 5).Select(i => (MissionType.EmployWorkers, 10 + i, AwardType.Ruby, 5)).ToArray());
        scene.World.RunFor(1.5f);
        var window = scene.Window!;
        window.Show();
        Assert.True(window.Is_open);
        Assert.True(scene.ModalProtection.Is_active);
        // Of five missions the first three have their rows active; the rows of the others exist
        // but stay hidden.
        Assert.Equal(new[] { true, true, true, false, false }, window.mission_items.Select(r => r.GameObject.ActiveSelf));

        // A tap on the protection closes the window through the action it left there.
        scene.ModalProtection.DisableScreenProtection(false);
        // Without force the fake does nothing unless an action is stored, so the asserts below
        // also prove that Show left one.
        Assert.False(window.Is_open);
        Assert.False(scene.ModalProtection.Is_active);
    }

    [Fact]
    public void A_palette_missing_from_the_window_falls_back_to_its_first_entry()
    {
        using var scene = Scene((MissionType.EmployWorkers, 1, AwardType.Ruby, 5));
        var window = scene.Window!;
        // The ruby entry is removed by type and the first mission entry by position. A key without
        // an entry must give element 0, while Waiting, still present at index 1, must be found by
        // its own state and not by the fallback.
        window.award_palettes = window.award_palettes.Where(p => p.award_type != AwardType.Ruby).ToArray();
        window.mission_palettes = window.mission_palettes.Skip(1).ToArray();
        Assert.Same(window.award_palettes[0], window.GetAwardColorPalette(AwardType.Ruby));
        Assert.Same(window.mission_palettes[0], window.GetMissionColorPalette(MissionState.Running));
        Assert.Same(window.mission_palettes[1], window.GetMissionColorPalette(MissionState.Waiting));
    }
}
