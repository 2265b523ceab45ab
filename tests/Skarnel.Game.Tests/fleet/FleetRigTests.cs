/*
 * Runs the built first level from outside, through the ships' control, the platforms and the ship
 * window, instead of through a small fixture. The constructor registers and loads the level scene,
 * then looks up the ShipsControl and PanelShipInfo that the tests share. The ships are split while
 * the world runs, so tests that need pieces first run the world until the Splitted flag appears.
 * After that they press the same buttons a player would, advance simulated time, and read ship
 * states, visible objects and the ledger.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

/// <summary>The first level with its fleet, as the game builds it: generated ships split at run time, real animations.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class FleetRigTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test method, so every test gets a freshly loaded
    /// level and Dispose tears it down afterwards.
    /// </summary>
    readonly World world;
    ShipsControl control = null!;
    PanelShipInfo window = null!;

    public FleetRigTests()
    {
        // The clock is pinned to one moment, so nothing that reads local time depends on the day
        // the tests run.
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 6, 1, 12, 0, 0)) });
        world.AddEngineServices();
        var tuning = Level1Tuning.Values;
        // The level builds its fleet and the ship window under the game display.
        world.Scenes.Add(1, tuning.Scene_name, w => LevelScene.Build(w, tuning));
        // The lookups below need the scene's objects to exist already, so the level is loaded here
        // and not on a later frame.
        world.Scenes.LoadSceneNow(1);
        control = EngineObject.FindFirstObjectByType<ShipsControl>()!;
        // The search includes inactive objects because the window may still be closed when the
        // level has just loaded.
        window = EngineObject.FindFirstObjectByType<PanelShipInfo>(includeInactive: true)!;
    }

    public void Dispose() => world.Dispose();

    Ship[] Ships => control.Platforms.Select(p => p.Ship!).ToArray();

    [Fact]
    public void The_ships_are_split_at_the_start_and_wait_whole_on_platforms_for_sale()
    {
        Assert.Same(control, ResourcesManager.Instance!.ships_control);
        // Target_state combines flags, so the split is tested with a mask and not with equality.
        // The wait ends as soon as the last ship is split, and 240 simulated seconds is only the
        // upper limit.
        Assert.True(world.RunUntil(() => Ships.All(s => (s.Target_state & TargetState.Splitted) != 0), 240f));
        foreach (var platform in control.Platforms)
        {
            var ship = platform.Ship!;
            Assert.Equal(ShipState.Unused, ship.Ship_state);
            // Hidden is a flag of the target state and not the visibility of the model: the mesh
            // of the whole ship must still be active in the scene while the ship is for sale.
            Assert.True((ship.Target_state & TargetState.Hidden) != 0);
            Assert.True(ship.Target_mesh_renderer!.GameObject.ActiveInHierarchy);
            Assert.True(ship.All_pieces_amount >= 8, $"{ship.Name} has {ship.All_pieces_amount} pieces");
            Assert.True(ship.All_pieces_are_inactive);
            // A platform costs one crystal for each piece of its ship, so the price is known only
            // after the split.
            Assert.Equal(ship.All_pieces_amount, platform.Platform_activation_crystals_price);
            // Built from the bottom up.
            Assert.True(ship.All_pieces.Zip(ship.All_pieces.Skip(1)).All(pair => pair.First.Position.Y <= pair.Second.Position.Y));
            Assert.False(platform.Platform_model!.GameObject.ActiveSelf);
            Assert.True(platform.Platform_borders!.ActiveSelf);
            Assert.False(platform.Button_launch_ship!.GameObject.ActiveSelf);
            Assert.False(ship.main_engine_left!.GameObject.ActiveSelf);
        }
        // With every platform still unsold, the first in the list must be the one offered.
        Assert.Same(control.Platforms[0], control.GetInactivePlatform());
    }

    [Fact]
    public void A_bought_ship_flies_out_collects_lands_and_is_unloaded_into_the_storage_with_its_award()
    {
        Assert.True(world.RunUntil(() => (Ships[0].Target_state & TargetState.Splitted) != 0, 240f));
        var platform = control.Platforms[0];
        var ship = platform.Ship!;
        // The ship and its platform are activated directly, without paying the price.
        // PurchaseBuildingShip then finishes the ship at once, so the test need not wait for a
        // crew to place the pieces.
        ship.Activate(true);
        platform.ActivatePlatform(false);
        Assert.True(platform.Platform_model!.GameObject.ActiveSelf);
        Assert.Same(ship, control.PurchaseBuildingShip());
        Assert.Equal(ShipState.ReadyToLaunch, ship.Ship_state);
        Assert.True(platform.Ship_ready_light!.ActiveSelf);
        Assert.True(platform.Button_launch_ship!.GameObject.ActiveSelf);

        // At 3000 a minute, which is 50 a second, a hold of 100 takes about 2 seconds to fill.
        // This keeps the expedition within the waits below.
        ship.collecting_speed_per_min = 3000;
        ship.ship_hold_capacity = 100;
        // Taken before the launch, since the landed ship must come back to this height within
        // 0.001.
        float ground = ship.Transform.Position.Y;
        platform.Button_launch_ship.OnClick.Invoke();
        world.RunFor(1.5f);
        Assert.True(ship.main_engine_left!.GameObject.ActiveSelf);
        Assert.True(ship.Transform.Position.Y > ground);
        // In flight the state may carry other flags beside WorkInExpedition, hence the mask. The
        // check for WaitingForUnload below uses equality, so by then no other flag may be left.
        Assert.True(world.RunUntil(() => (ship.Ship_state & ShipState.WorkInExpedition) != 0, 5f));
        Assert.True(world.RunUntil(() => platform.canvas_expedition_control!.GameObject.ActiveSelf, 21f));

        Assert.True(world.RunUntil(() => ship.Ship_state == ShipState.WaitingForUnload, 30f));
        Assert.Equal(ground, ship.Transform.Position.Y, 0.001f);
        Assert.False(ship.main_engine_left.GameObject.ActiveSelf);
        Assert.False(platform.canvas_expedition_control!.GameObject.ActiveSelf);
        Assert.True(platform.Button_unload_crystals!.GameObject.ActiveSelf);

        var ledger = ResourcesManager.Instance!;
        // No frame runs between these readings and the checks on the ledger, so deliveries by the
        // crew cannot disturb the differences. The ledger must gain exactly the hold of 100 as
        // soon as the award is taken, before the crystals are seen to arrive.
        int crystals = ledger.Total_crystals_amount, money = ledger.Total_money_amount;
        platform.Button_unload_crystals.OnClick.Invoke();
        // The arrival award window asks first; the plain award unloads the ship.
        var award = EngineObject.FindFirstObjectByType<PanelAwardMessage>()!;
        Assert.True(award.GameObject.ActiveInHierarchy);
        award.Button_first!.OnClick.Invoke();
        Assert.Equal(ShipState.ReadyToLaunch, ship.Ship_state);
        Assert.Equal(crystals + 100, ledger.Total_crystals_amount);
        var award_money = GameScenes.Levels[0].Ship_arrival_award_money;
        // The upper end of the range is exclusive, so the largest possible award is Y - 1.
        Assert.InRange(ledger.Total_money_amount - money, award_money.X, award_money.Y - 1);
        // The launch button comes back once the crystals have flown into the storage.
        Assert.True(world.RunUntil(() => platform.Button_launch_ship.GameObject.ActiveSelf, 6f));
        Assert.False(platform.Button_unload_crystals.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ship_window_opens_from_a_platform_and_buys_the_first_platform_for_its_pieces_in_crystals()
    {
        Assert.True(world.RunUntil(() => Ships.All(s => (s.Target_state & TargetState.Splitted) != 0), 240f));
        var ledger = ResourcesManager.Instance!;
        // Gives the storage far more room than price + 5 crystals need, so its limit plays no part
        // in this test.
        StorageManager.Instance!.module_capacity = 100000;
        int price = control.Platforms[0].Platform_activation_crystals_price;
        ledger.PurchaseCrystals(price + 5);

        control.Platforms[0].OnClickActivateIcon();
        Assert.True(window.Is_active);
        // The rows are read after a frame has run, here and again after the purchase, so that the
        // window has had a chance to refresh them.
        world.Step(1f / 60f);
        var first = window.GetShipInfo(0)!;
        var second = window.GetShipInfo(1)!;
        Assert.Equal("PLATFORM 1", first.text_ship_name!.Content);
        Assert.Equal("Cost = " + price, first.text_activate_platform_price!.Content);
        Assert.True(first.button_activate_platform!.GameObject.ActiveSelf);
        Assert.False(first.image_activate_platform_lock!.GameObject.ActiveSelf);
        Assert.True(second.image_lock_local!.GameObject.ActiveSelf);
        Assert.Equal("Locked until the" + Environment.NewLine + "SHIP is not built", second.text_unlock_local!.Content);

        // The crew keeps delivering meanwhile: the price is read off at the press.
        int before = ledger.Total_crystals_amount;
        first.button_activate_platform.OnClick.Invoke();
        // Checked before the next frame, so the price must leave the ledger within the press
        // itself.
        Assert.Equal(before - price, ledger.Total_crystals_amount);
        world.Step(1f / 60f);

        Assert.Equal(PlatformState.Active, control.Platforms[0].Platform_state);
        Assert.Equal(ShipState.Building, Ships[0].Ship_state);
        // The row was titled by its platform before the purchase and takes the name of the ship
        // afterwards.
        Assert.Equal("Ship", first.text_ship_name.Content);
        Assert.True(first.panel_progress_building!.ActiveSelf);
        Assert.Equal("Building in progress: 0%", first.text_progress_building!.Content);
        Assert.False(first.button_activate_platform.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_expedition_display_shown_during_the_activation_does_not_stop_the_pad_unfolding()
    {
        world.Step(1f / 60f);
        var platform = control.Platforms[0];
        platform.Ship!.Activate(true);
        platform.ActivatePlatform(false);
        // Only one frame passes before the display is requested, so the pad is still unfolding at
        // that moment. A full scale one second later shows that the unfolding ran to its end.
        world.Step(1f / 60f);
        platform.ActivateExpeditionProgress();
        world.RunFor(1f);
        Assert.Equal(Vector3.One, platform.Platform_model!.Transform.LocalScale);
        Assert.True(platform.model_expedition_panel!.GameObject.ActiveSelf);
        Assert.True(platform.canvas_expedition_control!.GameObject.ActiveSelf);
        platform.DeactivateExpeditionProgress();
        world.RunFor(1f);
        // Deactivating hides only the canvas; the panel model stays on the pad.
        Assert.False(platform.canvas_expedition_control.GameObject.ActiveSelf);
        Assert.True(platform.model_expedition_panel.GameObject.ActiveSelf);
    }
}
