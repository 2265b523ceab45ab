/*
 * Starts fleets from saved records and checks that ships, platforms and pieces come back as they
 * should. Saved and Entry build the records, and FleetFixture restores them in its first frame,
 * normally after the ships are split. Two tests hold the split back to cover a restore that runs
 * before any piece exists. Others feed in missing or damaged entries, and the last one saves a
 * played fleet and loads the result into a second fixture.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

[Collection(GameSceneCollection.Name)]
public sealed class FleetRestoreTests
{
    /// <summary>
    /// An entry's position decides which ship it belongs to; null stands for a ship without a
    /// record.
    /// </summary>
    static GameData Saved(params ShipData?[] ships) => new() { Scene_index = 1, Ships = ships };

    /// <summary>
    /// Speed 150 and level 2 differ from a new ship's 100 and 1, so a value that was not restored
    /// shows up. Without pieces given, three busy ones are used, matching the fixture's three
    /// default heights.
    /// </summary>
    static ShipData Entry(ShipState ship, PlatformState platform = PlatformState.Active, int hold = 0, int speed = 150, int level = 2,
        TargetState target = TargetState.Splitted, params PieceState[] pieces) => new()
        {
            Ship_state = ship,
            Platform_state = platform,
            Collected_crystals_amount = hold,
            Collecting_speed = speed,
            Collecting_speed_level = level,
            Target_state = target,
            Piece_states = pieces.Length == 0 ? new[] { PieceState.Busy, PieceState.Busy, PieceState.Busy } : pieces,
        };

    /// <summary>
    /// Two rows do not come back as saved. A collecting ship also gets Flying, because it takes off
    /// again, and a ship saved with both Flying and WaitingForUnload keeps just Flying, without its
    /// unload button.
    /// </summary>
    public static TheoryData<ShipState, int, ShipState, bool, bool, bool> States => new()
    {
        // saved ship state, hold; state after the restore, launch button, unload button, hidden whole model
        { ShipState.ReadyToLaunch, 0, ShipState.ReadyToLaunch, true, false, false },
        { ShipState.WaitingForUnload, 300, ShipState.WaitingForUnload, false, true, false },
        { ShipState.PausedInWork, 40, ShipState.PausedInWork, false, false, false },
        { ShipState.WorkInExpedition, 120, ShipState.WorkInExpedition | ShipState.Flying, false, false, false },
        { ShipState.Flying, 0, ShipState.Flying, false, false, false },
        { ShipState.Flying | ShipState.WaitingForUnload, 300, ShipState.Flying, false, false, false },
        { ShipState.Unused, 0, ShipState.Unused, false, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_saved_ship_state_comes_back_with_its_buttons(ShipState saved, int hold, ShipState restored, bool launch, bool unload, bool hidden)
    {
        // An unused ship is paired with an inactive platform; the other states belong to an active
        // one.
        using var fleet = new FleetFixture(saved: Saved(Entry(saved, saved == ShipState.Unused ? PlatformState.Inactive : PlatformState.Active, hold)));
        var ship = fleet.Ship;
        Assert.Equal(restored, ship.Ship_state);
        Assert.Equal(launch, fleet.Platform.Button_launch_ship!.GameObject.ActiveSelf);
        Assert.Equal(unload, fleet.Platform.Button_unload_crystals!.GameObject.ActiveSelf);
        // The column says hidden, the object says active, hence the negation.
        Assert.Equal(!hidden, ship.Target_mesh_renderer!.GameObject.ActiveSelf);
        Assert.Equal(hold, ship.Current_collected_crystals_amount);
        Assert.Equal(150, ship.Collecting_speed_per_min);
        Assert.Equal(2, ship.Collecting_speed_level);
        // In these states the ship is shown as one whole model, so none of its pieces may be
        // visible, whatever their saved state.
        Assert.True(ship.All_pieces_are_inactive);
        if (saved != ShipState.Unused) Assert.Equal(Target.Default_layer, ship.Target_mesh_renderer.GameObject.Layer);
    }

    [Fact]
    public void A_ship_saved_while_collecting_takes_off_at_once_at_speed_100_and_collects_on_from_its_saved_hold()
    {
        // Speed 100 instead of the helper's 150 makes the sum below easy to follow: one minute
        // adds 100.
        using var fleet = new FleetFixture(saved: Saved(Entry(ShipState.WorkInExpedition, hold: 120, speed: 100)));
        var ship = fleet.Ship;
        Assert.Equal(100f, ship.target_animator!.Speed);
        Assert.Equal("Launch", ship.target_animator.GetCurrentAnimatorStateInfo(0).Name);

        // Two seconds of take-off at a hundred times speed take a fiftieth of a second.
        fleet.World.RunFor(0.1f, 0.025f);
        Assert.Equal(ShipState.WorkInExpedition, ship.Ship_state);
        // The hundredfold speed is for the repeated take-off alone and has to be gone before the
        // landing is played.
        Assert.Equal(1f, ship.target_animator.Speed);

        bool started = false;
        ship.onCollectingStart += () => started = true;
        // The usual 20 s wait is not shortened after a restore.
        Assert.True(fleet.World.RunUntil(() => started, 21f, 0.25f));
        fleet.World.RunFor(60f, 0.25f);
        // The saved 120 plus 60 s at 100 a minute gives 220; starting again from an empty hold
        // would give 100.
        Assert.Equal(220f, ship.Current_collected_crystals_amount, 0.01f);
    }

    [Fact]
    public void A_ship_saved_in_building_gets_its_built_pieces_back_and_is_worked_on_again()
    {
        var entry = Entry(ShipState.Building, target: TargetState.Splitted, pieces: new[] { PieceState.Busy, PieceState.Free, PieceState.Free });
        using var fleet = new FleetFixture(saved: Saved(entry));
        var ship = fleet.Ship;
        Assert.Equal(ShipState.Building, ship.Ship_state);
        // With one piece of three built in, that piece is visible and the other two are still free
        // to be brought.
        Assert.Equal(new[] { true, false, false }, ship.All_pieces.Select(p => p.GameObject.ActiveSelf));
        Assert.Equal(2, ship.Free_pieces_amount);
        Assert.Same(ship, fleet.Control.GetActiveTarget());
        // The control names the ship at once, but the crew manager takes it up while the game
        // runs, so it gets up to a second.
        Assert.True(fleet.World.RunUntil(() => fleet.Field.Manager.Active_far_target == ship, 1f));
    }

    [Fact]
    public void A_ship_restored_before_its_split_keeps_its_saved_pieces_until_the_split_has_made_them()
    {
        var entry = Entry(ShipState.Building, target: TargetState.Splitted | TargetState.Hidden,
            pieces: new[] { PieceState.Busy, PieceState.Busy, PieceState.Free });
        // Without the split the first frame has no pieces to put the saved states on, so they have
        // to be kept aside.
        using var fleet = new FleetFixture(saved: Saved(entry), splitAtOnce: false);
        var ship = fleet.Ship;
        Assert.Equal(ShipState.Building, ship.Ship_state);
        Assert.True(ship.Has_pending_saved_data);
        // A save meanwhile writes what was loaded, not the empty ship.
        fleet.Field.Config.UpdateShips(false);
        Assert.Equal(entry.Piece_states, fleet.Field.Config.Game_data!.Ships![0]!.Piece_states);
        // The saved Splitted mark must not be taken over before the split has happened; masking
        // leaves the other marks out of the check.
        Assert.Equal(TargetState.Unused, ship.Target_state & TargetState.Splitted);

        // The end of the split is what applies the pieces kept aside.
        fleet.Field.FinishSplit(ship);

        Assert.False(ship.Has_pending_saved_data);
        Assert.Equal(ShipState.Building, ship.Ship_state);
        Assert.Equal(new[] { PieceState.Busy, PieceState.Busy, PieceState.Free }, ship.All_pieces.Select(p => p.Piece_state));
        Assert.Equal(new[] { true, true, false }, ship.All_pieces.Select(p => p.GameObject.ActiveSelf));
        Assert.Equal(1, ship.Free_pieces_amount);
        // A ship in building is shown by its pieces, so the whole model must not stand in the same
        // place.
        Assert.False(ship.Target_mesh_renderer!.GameObject.ActiveSelf);
        Assert.Same(ship, fleet.Control.GetActiveTarget());
    }

    [Fact]
    public void A_released_ship_restored_before_its_split_keeps_all_pieces_hidden_and_busy_after_it()
    {
        using var fleet = new FleetFixture(saved: Saved(Entry(ShipState.ReadyToLaunch)), splitAtOnce: false);
        fleet.Field.FinishSplit(fleet.Ship);
        Assert.Equal(ShipState.ReadyToLaunch, fleet.Ship.Ship_state);
        // The fresh pieces must not be offered as work nor be drawn over the whole model of the
        // finished ship.
        Assert.True(fleet.Ship.All_pieces.All(p => p.Is_busy && !p.GameObject.ActiveSelf));
        Assert.Equal(0, fleet.Ship.Free_pieces_amount);
        // A released ship needs no more work, so the crew gets no far target.
        Assert.Null(fleet.Control.GetActiveTarget());
    }

    [Fact]
    public void A_short_list_and_missing_entries_leave_the_other_ships_as_the_scene_made_them()
    {
        // Two entries for three ships: the first is null and the third is missing, so the middle
        // ship alone is restored.
        using var fleet = new FleetFixture(ships: 3, saved: Saved(null, Entry(ShipState.ReadyToLaunch)));
        Assert.Equal(ShipState.Unused, fleet.Platforms[0].Ship!.Ship_state);
        Assert.Equal(ShipState.ReadyToLaunch, fleet.Platforms[1].Ship!.Ship_state);
        Assert.Equal(ShipState.Unused, fleet.Platforms[2].Ship!.Ship_state);
        Assert.Equal(PlatformState.Inactive, fleet.Platforms[2].Platform_state);
    }

    [Fact]
    public void A_platform_out_of_play_is_not_restored()
    {
        // Switched off in the scene callback, before the first frame, so the restore already finds
        // the platform out of play.
        using var fleet = new FleetFixture(ships: 2, scene: f => f.Platforms[1].GameObject.SetActive(false),
            saved: Saved(Entry(ShipState.ReadyToLaunch), Entry(ShipState.ReadyToLaunch)));
        Assert.Equal(ShipState.ReadyToLaunch, fleet.Platforms[0].Ship!.Ship_state);
        Assert.Equal(ShipState.Unused, fleet.Platforms[1].Ship!.Ship_state);
        // The inactive platform is left out of the ship count as well, although it is still in the
        // control's list.
        Assert.Equal(1, fleet.Control.Max_ships_amount_in_the_scene);
    }

    [Fact]
    public void Damaged_values_do_not_leave_a_ship_that_can_never_fill_its_hold()
    {
        var entry = Entry(ShipState.WaitingForUnload | (ShipState)512, (PlatformState)7, hold: 99999, speed: 0, level: -3);
        // The save file reader refuses such a file; a record made in memory still reaches the fleet.
        using var fleet = new FleetFixture();
        // Called directly on a running fleet, after the fixture's first frame has passed without a
        // save.
        fleet.Control.RestoreSavedShips(Saved(entry));
        var ship = fleet.Ship;
        // The extra state bit is dropped while the valid one beside it is kept; the platform value
        // 7 as a whole falls back to Inactive.
        Assert.Equal(ShipState.WaitingForUnload, ship.Ship_state);
        Assert.Equal(PlatformState.Inactive, fleet.Platform.Platform_state);
        // The hold is cut to the capacity of 300. The speed of 0, which would never fill it,
        // becomes 100, and the level of -3 becomes 1.
        Assert.Equal(300f, ship.Current_collected_crystals_amount);
        Assert.Equal(100, ship.Collecting_speed_per_min);
        Assert.Equal(1, ship.Collecting_speed_level);
    }

    [Fact]
    public void What_is_saved_comes_back_the_same_after_a_restart()
    {
        // Declared outside the block because the record has to outlive the fleet that wrote it.
        GameData record;
        // Disposed at the end of the block, so the first scene is gone before the second one is
        // built.
        using (var fleet = new FleetFixture(ships: 2))
        {
            fleet.Buy(fleet.Platforms[0]);
            fleet.BuildAllPieces(fleet.Platforms[0].Ship!);
            fleet.Platforms[0].Ship!.Current_collected_crystals_amount = 0f;
            fleet.Resources.PurchaseGameMoney(10000);
            // A constant price of 10 over the whole curve, with 10000 in hand, makes sure the
            // upgrade can be paid.
            fleet.Platforms[0].Ship!.speed_level_price_curve = Curve.Constant(0f, 20f, 10f);
            // One upgrade lifts the speed from 100 to 150 and the level from 1 to 2, the values
            // looked for after the restart.
            fleet.Platforms[0].Ship!.UpgradeShip();
            fleet.Buy(fleet.Platforms[1]);
            fleet.Platforms[1].Ship!.GetPiece(0)!.SetState(PieceState.Busy);
            // Setting a piece's state does not take it off the free list, so the list is rebuilt
            // before saving.
            fleet.Platforms[1].Ship!.RebiuldFreePiecesList();
            fleet.Field.Config.UpdateGameParameters(false, false);
            record = fleet.Field.Config.Game_data!;
            // Gives the record the same scene number as the other saves here, so that its ships
            // are restored in the test scene.
            record.Scene_index = 1;
        }
        using var again = new FleetFixture(ships: 2, saved: record);
        Assert.Equal(ShipState.ReadyToLaunch, again.Platforms[0].Ship!.Ship_state);
        Assert.Equal(150, again.Platforms[0].Ship!.Collecting_speed_per_min);
        Assert.Equal(2, again.Platforms[0].Ship!.Collecting_speed_level);
        Assert.True(again.Platforms[0].Button_launch_ship!.GameObject.ActiveSelf);
        Assert.Equal(ShipState.Building, again.Platforms[1].Ship!.Ship_state);
        // The half-built ship must come back with the same piece built in, not merely with the
        // same number of pieces.
        Assert.Equal(new[] { PieceState.Busy, PieceState.Free, PieceState.Free }, again.Platforms[1].Ship!.All_pieces.Select(p => p.Piece_state));
        Assert.Equal(new[] { PlatformState.Active, PlatformState.Active }, again.Platforms.Select(p => p.Platform_state));
    }
}
