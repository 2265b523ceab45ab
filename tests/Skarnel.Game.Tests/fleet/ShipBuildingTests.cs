/*
 * Follows a ship from its split through construction to release, and then the upgrades of its
 * collecting speed. A FleetFixture supplies the platforms, the field with its crew, and windows
 * that count their refreshes. Buying a platform puts its ship in Building and makes it the crew's
 * far target; when the last piece is in, the ship becomes ReadyToLaunch and the crew moves on.
 * Some tests let workers carry the pieces, others call BuildAllPieces or PurchaseBuildingShip to
 * reach the end at once. The onShipBuilt event is counted where a ship must complete exactly once.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

/// <summary>
/// Shares its collection with the other fleet tests, so xUnit does not run these classes at the
/// same time.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class ShipBuildingTests
{
    [Fact]
    public void A_split_ship_waits_whole_until_its_platform_is_bought_then_is_offered_to_the_crew_from_the_bottom_up()
    {
        // The heights are given out of order, so the sorted list below can only come from the
        // ship's own ordering.
        using var fleet = new FleetFixture(pieceHeights: new[] { 2.5f, 0.5f, 1.5f });
        var ship = fleet.Ship;
        Assert.Equal(ShipState.Unused, ship.Ship_state);
        Assert.True((ship.Target_state & TargetState.Hidden) != 0);
        Assert.True(ship.Target_mesh_renderer!.GameObject.ActiveSelf);
        Assert.True(ship.All_pieces_are_inactive);
        // A split ship is not yet work for the crew: without the purchase there is no active
        // target.
        Assert.Null(fleet.Control.GetActiveTarget());

        fleet.Buy(fleet.Platform);

        Assert.Equal(ShipState.Building, ship.Ship_state);
        Assert.Equal(PlatformState.Active, fleet.Platform.Platform_state);
        Assert.Same(ship, fleet.Control.GetActiveTarget());
        Assert.Same(ship, fleet.Field.Manager.Active_far_target);
        // Heights are taken relative to the ship and rounded to two decimals, which removes float
        // noise from the subtraction.
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f }, ship.All_pieces.Select(p => p.Position.Y - ship.Transform.Position.Y).Select(y => MathF.Round(y, 2)));
        // The whole model is moved to an invisible layer while the pieces go up, and comes back to
        // the default layer on completion.
        Assert.Equal(Target.Invisible_layer, ship.Target_mesh_renderer.GameObject.Layer);
        // A ship's piece is still offered after it was handed out, until its worker has brought it.
        var first = ship.AssignFreePiece(null);
        Assert.Same(ship.All_pieces[0], first);
        Assert.Equal(3, ship.Free_pieces_amount);
    }

    [Fact]
    public void The_crew_builds_a_bought_ship_piece_by_piece_from_the_bottom_up_until_it_is_released()
    {
        // Filled in by the scene callback, which runs while the fixture is being constructed, so
        // it is set before the next statement uses it.
        Crystal crystal = null!;
        using var fleet = new FleetFixture(pieceHeights: new[] { 2.5f, 0.5f, 1.5f }, scene: f =>
        {
            crystal = f.Field.AddTarget<Crystal>("Crystal", new Vector3(0f, 0f, 5f), 1f);
            f.Field.Crystals.crystals = new[] { crystal };
        });
        // The crystal was added by this test, so its split is finished here by hand before the
        // crew goes to work.
        fleet.Field.FinishSplit(crystal);
        var ship = fleet.Ship;
        int built = 0;
        ship.onShipBuilt += () => built++;
        fleet.Buy(fleet.Platform);
        // A worker the player dropped on the far side keeps to the ships.
        var worker = fleet.Field.NewWorker();
        worker.Assigned_target = ship;

        var order = new List<float>();
        // The condition also serves as a probe: each time it is evaluated it notes the height of
        // every piece that has become active, in the order they appear. The heights are distinct,
        // so each one identifies a piece.
        Assert.True(fleet.Field.RunUntil(() =>
        {
            foreach (var p in ship.All_pieces)
                if (p.GameObject.ActiveSelf && !order.Contains(p.Position.Y)) order.Add(p.Position.Y);
            return built > 0;
        }, 120f));

        Assert.Equal(1, built);
        // The top piece goes in during the frame that releases the ship, which hides every piece again.
        Assert.Equal(new[] { 0.5f, 1.5f }, order.Select(y => MathF.Round(y, 2)));
        Assert.Equal(ShipState.ReadyToLaunch, ship.Ship_state);
        Assert.True(fleet.Platform.Button_launch_ship!.GameObject.ActiveSelf);
        // No other ship is waiting to be built, so the far target is cleared instead of staying on
        // the finished ship.
        Assert.Null(fleet.Field.Manager.Active_far_target);
    }

    /// <summary>
    /// Without a save, an active platform puts its ship in Building and the crew gets it as far
    /// target. With a save that says ReadyToLaunch, the saved state wins and the crew has nothing
    /// to build.
    /// </summary>
    [Theory]
    [InlineData(false, ShipState.Building, true)]
    [InlineData(true, ShipState.ReadyToLaunch, false)]
    public void A_platform_the_level_hands_out_bought_starts_building_its_ship_unless_a_save_of_the_level_says_otherwise(
        bool saved, ShipState expected, bool farTarget)
    {
        var record = saved ? new GameData { Scene_index = 1, Ships = new[] { new ShipData { Ship_state = ShipState.ReadyToLaunch, Platform_state = PlatformState.Active, Collecting_speed = 100, Collecting_speed_level = 1 } } } : null;
        // The platform is marked active in the scene callback, as a level would hand it out, and
        // not through a purchase.
        using var fleet = new FleetFixture(scene: f => f.Platforms[0].platform_state = PlatformState.Active, saved: record);
        Assert.Equal(PlatformState.Active, fleet.Platform.Platform_state);
        Assert.Equal(expected, fleet.Ship.Ship_state);
        // The far target is read after one frame, so the manager has had a chance to choose it.
        fleet.Field.Step();
        Assert.Equal(farTarget, fleet.Field.Manager.Active_far_target == fleet.Ship);
    }

    [Fact]
    public void A_ship_whose_last_piece_is_built_while_its_platform_is_inactive_completes_only_once_the_platform_is_active()
    {
        using var fleet = new FleetFixture();
        var ship = fleet.Ship;
        int built = 0;
        ship.onShipBuilt += () => built++;
        // Activates only the ship. Its platform stays inactive, which is the condition that must
        // hold the completion back.
        ship.Activate(true);
        fleet.BuildAllPieces(ship);
        Assert.Equal(0, built);
        Assert.Equal(ShipState.Building, ship.Ship_state);

        fleet.Platform.Platform_state = PlatformState.Active;
        // Has the ship examine its state again now that the platform is active; all its pieces are
        // already in place, so it completes here.
        ship.CheckTargetState();
        Assert.Equal(1, built);
        Assert.Equal(ShipState.ReadyToLaunch, ship.Ship_state);
        Assert.True(fleet.Platform.Ship_ready_light!.ActiveSelf);
        // After completion the pieces are hidden and busy, so none can be handed to a worker
        // again, and the whole model is shown in their place.
        Assert.True(ship.All_pieces.All(p => p.Is_busy && !p.GameObject.ActiveSelf));
        Assert.True(ship.Target_mesh_renderer!.GameObject.ActiveSelf);
        Assert.Equal(Target.Default_layer, ship.Target_mesh_renderer.GameObject.Layer);

        // The emptied ship does not complete a second time.
        ship.CheckTargetState();
        Assert.Equal(1, built);
    }

    [Fact]
    public void Completing_a_ship_moves_the_crew_on_to_the_next_ship_to_build()
    {
        using var fleet = new FleetFixture(ships: 2);
        fleet.Buy(fleet.Platforms[0]);
        fleet.Buy(fleet.Platforms[1]);
        // Both ships are in Building, and the one bought first keeps the crew until it is done.
        Assert.Same(fleet.Platforms[0].Ship, fleet.Field.Manager.Active_far_target);
        fleet.BuildAllPieces(fleet.Platforms[0].Ship!);
        Assert.Same(fleet.Platforms[1].Ship, fleet.Field.Manager.Active_far_target);
        Assert.Equal(1, fleet.Control.Built_ships_amount);
        Assert.True(fleet.Control.Has_active_platform_with_building_ship);
    }

    [Fact]
    public void Buying_the_ship_under_construction_sends_its_workers_home_and_leaves_its_pieces_hidden_and_busy()
    {
        using var fleet = new FleetFixture(pieceHeights: new[] { 0.5f, 1f, 1.5f, 2f });
        var ship = fleet.Ship;
        fleet.Buy(fleet.Platform);
        var worker = fleet.Field.NewWorker();
        fleet.Field.Send(worker, ship, 2);
        // The purchase has to come while the worker is still on its way out, so that there is
        // somebody to send home.
        Assert.True(fleet.Field.RunUntil(() => worker.Has(WorkerState.GoingToFieldPoint), 5f));
        fleet.Windows.panel_open = true;
        fleet.Windows.shop_open = true;

        var bought = fleet.Control.PurchaseBuildingShip();

        Assert.Same(ship, bought);
        Assert.Equal(ShipState.ReadyToLaunch, ship.Ship_state);
        Assert.True(worker.Has(WorkerState.GoingBack));
        // No free pieces may remain, or the crew could still be given work on a ship that is
        // finished.
        Assert.Equal(0, ship.Free_pieces_amount);
        Assert.True(ship.All_pieces.All(p => p.Is_busy && !p.GameObject.ActiveSelf));
        // Only a minimum is required, since the number of refreshes is not what this test is
        // about.
        Assert.True(fleet.Windows.Shop_updates >= 1);
        Assert.True(fleet.Windows.Panel_updates >= 1);
        Assert.True(fleet.Field.RunUntil(() => worker.Has(WorkerState.Idle), 30f));
        // Repeats the check after the worker has reached home, because its return must not show or
        // free the piece it was sent for.
        Assert.True(ship.All_pieces.All(p => p.Is_busy && !p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Buying_when_no_ship_is_being_built_only_reports_and_refreshes_the_windows()
    {
        // The platform is left unbought, so its ship stays Unused and there is nothing to
        // purchase.
        using var fleet = new FleetFixture();
        fleet.Windows.panel_open = true;
        Assert.Null(fleet.Control.PurchaseBuildingShip());
        Assert.Equal(ShipsControl.No_building_ship_report, fleet.Control.Last_report);
        Assert.Equal(ShipState.Unused, fleet.Ship.Ship_state);
        Assert.Equal(1, fleet.Windows.Panel_updates);
    }

    [Fact]
    public void A_ship_released_with_crystals_in_its_hold_keeps_waiting_for_its_unload()
    {
        using var fleet = new FleetFixture();
        var ship = fleet.Ship;
        // State and hold are set directly, as after a landing. Releasing a ship normally leads to
        // ReadyToLaunch, which would take away the chance to unload these 12.5 crystals.
        ship.Ship_state = ShipState.WaitingForUnload;
        ship.Current_collected_crystals_amount = 12.5f;
        ship.ReleaseShip();
        Assert.Equal(ShipState.WaitingForUnload, ship.Ship_state);
    }

    [Fact]
    public void The_platform_bought_while_its_ship_is_still_being_split_keeps_the_ship_in_building()
    {
        // Leaves the ship unsplit, so the purchase comes before there are any pieces; FinishSplit
        // supplies them afterwards.
        using var fleet = new FleetFixture(splitAtOnce: false);
        var ship = fleet.Ship;
        fleet.Buy(fleet.Platform);
        Assert.Equal(ShipState.Building, ship.Ship_state);
        fleet.Field.FinishSplit(ship);

        Assert.Equal(ShipState.Building, ship.Ship_state);
        Assert.Equal(3, ship.Free_pieces_amount);
        Assert.True(ship.All_pieces_are_inactive);
        // The ship is already in Building when its pieces arrive, so the whole model is switched
        // off and the three pieces wait to be placed.
        Assert.False(ship.Target_mesh_renderer!.GameObject.ActiveSelf);
        Assert.Same(ship, fleet.Control.GetActiveTarget());
    }

    /// <summary>
    /// An exact multiple of five is kept, as 125 and 0 show. Any other value goes up to the next
    /// multiple and then 5 further: 123 goes to 125 and becomes 130, 125.5 goes to 130 and becomes
    /// 135, and 1999.9 goes to 2000 and becomes 2005.
    /// </summary>
    public static TheoryData<float, int> Prices => new()
    {
        { 125f, 125 },
        { 125.5f, 135 },
        { 123f, 130 },
        { 127f, 135 },
        { 0f, 0 },
        { 1999.9f, 2005 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Upgrade_prices_are_rounded_up_past_the_next_multiple_of_five(float curveValue, int price)
    {
        using var fleet = new FleetFixture();
        // A flat curve gives the same value at every level, so the level passed below does not
        // affect the price.
        fleet.Ship.speed_level_price_curve = Curve.Constant(0f, 20f, curveValue);
        Assert.Equal(price, fleet.Ship.GetSpeedLevelPrice(2));
    }

    /// <summary>
    /// In the first case 1000 pays the price of 100 and the speed rises by 50. In the second, 99 is
    /// one short. In the third there is money enough, but the speed of 500 is already the maximum,
    /// so nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(1000, 100, 1, 150, 2, 900)]
    [InlineData(99, 100, 1, 100, 1, 99)]
    [InlineData(1000, 500, 9, 500, 9, 1000)]
    public void An_upgrade_takes_its_price_and_raises_the_speed_only_when_affordable_and_below_the_maximum(
        int money, int speed, int level, int speedAfter, int levelAfter, int moneyAfter)
    {
        using var fleet = new FleetFixture();
        var ship = fleet.Ship;
        ship.speed_level_price_curve = Curve.Constant(0f, 20f, 100f);
        ship.collecting_speed_per_min = speed;
        ship.collecting_speed_level = level;
        fleet.Resources.PurchaseGameMoney(money);
        fleet.Windows.panel_open = true;

        ship.UpgradeShip();

        Assert.Equal(speedAfter, ship.Collecting_speed_per_min);
        Assert.Equal(levelAfter, ship.Collecting_speed_level);
        Assert.Equal(moneyAfter, fleet.Resources.Total_money_amount);
        // The window entry is checked only for an upgrade that took place; the refused cases make
        // no demand on it.
        if (levelAfter > level) Assert.Contains(ship.Ship_index, fleet.Windows.Entry_updates);
    }

    [Fact]
    public void Upgrades_climb_from_100_to_500_in_eight_steps_and_a_configuration_that_overshoots_ends_above_the_maximum()
    {
        using var fleet = new FleetFixture();
        var ship = fleet.Ship;
        ship.speed_level_price_curve = Curve.Constant(0f, 20f, 10f);
        fleet.Resources.PurchaseGameMoney(10000);
        var speeds = new List<int> { ship.Collecting_speed_per_min };
        // From 100 to 500 in steps of 50 takes 8 upgrades, which brings the level from 1 to 9. The
        // last two of the ten calls must change nothing. Eight prices of 10 are far below the
        // 10000 available, so money is never the limit.
        for (int i = 0; i < 10; i++)
        {
            ship.UpgradeShip();
            if (ship.Collecting_speed_per_min != speeds[^1]) speeds.Add(ship.Collecting_speed_per_min);
        }
        Assert.Equal(new[] { 100, 150, 200, 250, 300, 350, 400, 450, 500 }, speeds);
        Assert.Equal(9, ship.Collecting_speed_level);

        // The maximum is compared with the speed before the step: 450 is still below 500, so the
        // upgrade is allowed, and 450 + 150 gives 600 without being cut back.
        ship.collecting_speed_per_min = 450;
        ship.add_collecting_speed_per_level = 150;
        ship.UpgradeShip();
        Assert.Equal(600, ship.Collecting_speed_per_min);
    }
}
