using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

/// <summary>The first level with its fleet, as the game builds it: generated ships split at run time, real animations.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class FleetRigTests : IDisposable
{
    readonly World world;
    ShipsControl control = null!;

    public FleetRigTests()
    {
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 6, 1, 12, 0, 0)) });
        world.AddEngineServices();
        var tuning = Level1Tuning.Values;
        world.Scenes.Add(1, tuning.Scene_name, w =>
        {
            LevelScene.Build(w, tuning);
            control = FleetRig.Build(w, new FieldMaterials(PlanetPalette.ForLevel(1)), tuning);
        });
        world.Scenes.LoadSceneNow(1);
    }

    public void Dispose() => world.Dispose();

    Ship[] Ships => control.Platforms.Select(p => p.Ship!).ToArray();

    [Fact]
    public void The_ships_are_split_at_the_start_and_wait_whole_on_platforms_for_sale()
    {
        Assert.Same(control, ResourcesManager.Instance!.ships_control);
        Assert.True(world.RunUntil(() => Ships.All(s => (s.Target_state & TargetState.Splitted) != 0), 240f));
        foreach (var platform in control.Platforms)
        {
            var ship = platform.Ship!;
            Assert.Equal(ShipState.Unused, ship.Ship_state);
            Assert.True((ship.Target_state & TargetState.Hidden) != 0);
            Assert.True(ship.Target_mesh_renderer!.GameObject.ActiveInHierarchy);
            Assert.True(ship.All_pieces_amount >= 8, $"{ship.Name} has {ship.All_pieces_amount} pieces");
            Assert.True(ship.All_pieces_are_inactive);
            Assert.Equal(ship.All_pieces_amount, platform.Platform_activation_crystals_price);
            // Built from the bottom up.
            Assert.True(ship.All_pieces.Zip(ship.All_pieces.Skip(1)).All(pair => pair.First.Position.Y <= pair.Second.Position.Y));
            Assert.False(platform.Platform_model!.GameObject.ActiveSelf);
            Assert.True(platform.Platform_borders!.ActiveSelf);
            Assert.False(platform.Button_launch_ship!.GameObject.ActiveSelf);
            Assert.False(ship.main_engine_left!.GameObject.ActiveSelf);
        }
        Assert.Same(control.Platforms[0], control.GetInactivePlatform());
    }

    [Fact]
    public void A_bought_ship_flies_out_collects_lands_and_is_unloaded_into_the_storage_with_its_award()
    {
        Assert.True(world.RunUntil(() => (Ships[0].Target_state & TargetState.Splitted) != 0, 240f));
        var platform = control.Platforms[0];
        var ship = platform.Ship!;
        ship.Activate(true);
        platform.ActivatePlatform(false);
        Assert.True(platform.Platform_model!.GameObject.ActiveSelf);
        Assert.Same(ship, control.PurchaseBuildingShip());
        Assert.Equal(ShipState.ReadyToLaunch, ship.Ship_state);
        Assert.True(platform.Ship_ready_light!.ActiveSelf);
        Assert.True(platform.Button_launch_ship!.GameObject.ActiveSelf);

        ship.collecting_speed_per_min = 3000;
        ship.ship_hold_capacity = 100;
        float ground = ship.Transform.Position.Y;
        platform.Button_launch_ship.OnClick.Invoke();
        world.RunFor(1.5f);
        Assert.True(ship.main_engine_left!.GameObject.ActiveSelf);
        Assert.True(ship.Transform.Position.Y > ground);
        Assert.True(world.RunUntil(() => (ship.Ship_state & ShipState.WorkInExpedition) != 0, 5f));
        Assert.True(world.RunUntil(() => platform.canvas_expedition_control!.GameObject.ActiveSelf, 21f));

        Assert.True(world.RunUntil(() => ship.Ship_state == ShipState.WaitingForUnload, 30f));
        Assert.Equal(ground, ship.Transform.Position.Y, 0.001f);
        Assert.False(ship.main_engine_left.GameObject.ActiveSelf);
        Assert.False(platform.canvas_expedition_control!.GameObject.ActiveSelf);
        Assert.True(platform.Button_unload_crystals!.GameObject.ActiveSelf);

        var ledger = ResourcesManager.Instance!;
        int crystals = ledger.Total_crystals_amount, money = ledger.Total_money_amount;
        platform.Button_unload_crystals.OnClick.Invoke();
        Assert.Equal(ShipState.ReadyToLaunch, ship.Ship_state);
        Assert.Equal(crystals + 100, ledger.Total_crystals_amount);
        Assert.InRange(ledger.Total_money_amount - money, 50, 149);
        Assert.True(platform.Button_launch_ship.GameObject.ActiveSelf);
        Assert.False(platform.Button_unload_crystals.GameObject.ActiveSelf);
    }
}
