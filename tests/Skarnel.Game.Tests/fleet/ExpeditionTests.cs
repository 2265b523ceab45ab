/*
 * Flies a finished ship through its expedition and checks timing, hold contents, states,
 * notifications and the platform's display. ReleasedShip builds a fleet whose first ship is ready
 * to launch, and RunUntilCollecting takes that ship past take-off and the waiting time. The amount
 * in the hold follows real time since collecting began, but the looks that update it run on the
 * game clock, once a second. Tests that stop Time.TimeScale rely on that difference. Handlers are
 * attached before the event they wait for, because a notification that has passed is not repeated.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

[Collection(GameSceneCollection.Name)]
public sealed class ExpeditionTests
{
    // Quarter-second frames land every wait exactly on its second, so the hold can be read at whole seconds.
    const float Frame = 0.25f;

    /// <summary>
    /// Buys the platform and builds the ship in, then sets speed and capacity once the ship is
    /// released. The defaults fill 300 at 100 a minute, so in 180 s. The caller owns the fixture
    /// and disposes it.
    /// </summary>
    static FleetFixture ReleasedShip(int speed = 100, int capacity = 300)
    {
        var fleet = new FleetFixture();
        fleet.Buy(fleet.Platform);
        fleet.BuildAllPieces(fleet.Ship);
        // Stops here if the ship was not released, so that a later failure points at the
        // expedition and not at the building.
        Assert.Equal(ShipState.ReadyToLaunch, fleet.Ship.Ship_state);
        fleet.Ship.collecting_speed_per_min = speed;
        fleet.Ship.ship_hold_capacity = capacity;
        return fleet;
    }

    static void RunUntilCollecting(FleetFixture fleet)
    {
        bool started = false;
        // Attached before the launch so that the start cannot slip by unseen.
        fleet.Ship.onCollectingStart += () => started = true;
        fleet.LaunchAndLeave(fleet.Ship);
        // LaunchAndLeave returns after the take-off, so the 25 s limit has to cover just the 20 s
        // wait.
        Assert.True(fleet.World.RunUntil(() => started, 25f, Frame));
    }

    /// <summary>
    /// Amount = seconds x 100 / 60, so 30 s gives 50. The 179 s case is the last whole second
    /// before the hold is full at 180 s.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f)]
    [InlineData(90f, 150f)]
    [InlineData(179f, 298.3333f)]
    public void The_hold_fills_at_the_collecting_speed_per_minute(float seconds, float expected)
    {
        using var fleet = ReleasedShip();
        RunUntilCollecting(fleet);
        fleet.World.RunFor(seconds, Frame);
        Assert.Equal(expected, fleet.Ship.Current_collected_crystals_amount, 0.01f);
        Assert.Equal(ShipState.WorkInExpedition, fleet.Ship.Ship_state);
        // The display follows every look (the scene binds it to the collecting notification).
        int percent = (int)(fleet.Ship.Current_collected_crystals_amount / 300f * 100f);
        Assert.Equal(percent + " %", fleet.Platform.text_expedition_progress!.Content);
    }

    /// <summary>
    /// Collecting time is capacity / speed x 60: 7 / 100 x 60 = 4.2 s, the one case here that does
    /// not end on a whole second.
    /// </summary>
    [Theory]
    [InlineData(100, 300, 180f)]
    [InlineData(150, 300, 120f)]
    [InlineData(500, 300, 36f)]
    [InlineData(100, 7, 4.2f)]
    public void An_expedition_collects_for_capacity_over_speed_minutes_after_the_wait(int speed, int capacity, float collecting)
    {
        using var fleet = ReleasedShip(speed, capacity);
        // Zero means not seen yet, which both the handler below and the RunUntil condition rely
        // on.
        double launched = 0, started = 0, full = 0;
        var ship = fleet.Ship;
        ship.onShipLaunched += () => launched = fleet.World.Time.RealtimeAsDouble;
        ship.onCollectingStart += () => started = fleet.World.Time.RealtimeAsDouble;
        ship.onCollectingInProgress += () =>
        {
            // Keeps the first time the hold was full; later notifications with a full hold must
            // not move it.
            if (full == 0 && ship.Current_collected_crystals_amount >= capacity) full = fleet.World.Time.RealtimeAsDouble;
        };
        fleet.LaunchAndLeave(ship);
        // The limit is the 20 s wait, the collecting time and 5 s to spare, so it grows with the
        // case.
        Assert.True(fleet.World.RunUntil(() => full > 0, 20f + collecting + 5f, Frame));

        Assert.Equal(20.0, started - launched, 3);
        // The hold is looked at once a second, so it is found full at the first look after the exact time.
        Assert.InRange(full - started, collecting, collecting + 1.0);
        Assert.Equal((float)capacity, ship.Current_collected_crystals_amount);
    }

    [Fact]
    public void The_look_that_crosses_the_capacity_sets_the_hold_to_exactly_the_capacity_and_the_ship_lands()
    {
        // At 140 a minute, 2.33 a second, 300 is reached after 128.57 s; the look at 129 s
        // computes 301.
        using var fleet = ReleasedShip(speed: 140, capacity: 300);
        var ship = fleet.Ship;
        var amounts = new List<float>();
        var events = new List<string>();
        // Records the amount at each notification, so an overshoot stays visible even though the
        // hold is corrected right after it.
        ship.onCollectingInProgress += () => amounts.Add(ship.Current_collected_crystals_amount);
        ship.onCollectingFinish += () => events.Add("finish");
        ship.onShipLanded += () => events.Add("landed");
        RunUntilCollecting(fleet);

        Assert.True(fleet.World.RunUntil(() => ship.Current_collected_crystals_amount >= 300f, 200f, Frame));
        // 140 a minute does not divide 300 into whole seconds: the last look overshoots, then the hold is set to 300.
        Assert.Contains(amounts, a => a > 300f);
        // The corrected value has to be notified as well, otherwise the display would be left with
        // the overshoot.
        Assert.Equal(300f, amounts[^1]);
        Assert.Equal(300f, ship.Current_collected_crystals_amount);
        Assert.Equal(1f, fleet.Platform.image_expedition_progress!.FillAmount);
        Assert.Equal("100 %", fleet.Platform.text_expedition_progress!.Content);

        // The limit allows 4 s before landing, the landing animation and one second to spare.
        Assert.True(fleet.World.RunUntil(() => events.Contains("landed"), 4f + FleetFixture.Land_length + 1f, Frame));
        Assert.Equal(new[] { "finish", "landed" }, events);
        Assert.Equal(ShipState.WaitingForUnload, ship.Ship_state);
        Assert.True(fleet.Platform.Button_unload_crystals!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hold_goes_on_filling_on_real_time_while_the_game_clock_stands_still()
    {
        using var fleet = ReleasedShip();
        var ship = fleet.Ship;
        RunUntilCollecting(fleet);
        fleet.World.RunFor(30f, Frame);
        Assert.Equal(50f, ship.Current_collected_crystals_amount, 0.01f);

        // An advertisement stops the game clock for a minute: nothing is looked at meanwhile...
        Time.TimeScale = 0f;
        fleet.World.RunFor(60f, Frame);
        Assert.Equal(50f, ship.Current_collected_crystals_amount, 0.01f);

        // ...and the first look afterwards counts the whole minute.
        Time.TimeScale = 1f;
        fleet.World.RunFor(1f, Frame);
        // The 50 from before, 100 for the stopped minute and 1.67 for the second just run: 151.67
        // in all.
        Assert.Equal(50f + 100f + 100f / 60f, ship.Current_collected_crystals_amount, 0.01f);
    }

    [Fact]
    public void A_stopped_game_clock_also_holds_the_wait_after_the_take_off()
    {
        using var fleet = ReleasedShip();
        bool started = false;
        fleet.Ship.onCollectingStart += () => started = true;
        fleet.LaunchAndLeave(fleet.Ship);
        // Set after the take-off animation, so it is the wait for collecting that stands still.
        Time.TimeScale = 0f;
        fleet.World.RunFor(40f, Frame);
        Assert.False(started);
        Time.TimeScale = 1f;
        // The 21 s limit leaves room for the whole 20 s wait, as the 40 stopped seconds counted
        // for nothing.
        Assert.True(fleet.World.RunUntil(() => started, 21f, Frame));
        // Collecting counts from its own start, not from the take-off.
        fleet.World.RunFor(6f, Frame);
        // 6 s at 100 a minute is 10; had the stopped time counted, the hold would be far fuller.
        Assert.Equal(10f, fleet.Ship.Current_collected_crystals_amount, 0.01f);
    }

    [Fact]
    public void Pausing_in_the_middle_of_an_expedition_fills_the_hold_at_the_next_look_and_lands_the_ship()
    {
        using var fleet = ReleasedShip();
        var ship = fleet.Ship;
        RunUntilCollecting(fleet);
        fleet.World.RunFor(30f, Frame);
        // The hold stands at 50 here, so the 300 found one second later comes from the pause and
        // not from collecting.
        ship.Pause();
        Assert.Equal(ShipState.PausedInWork, ship.Ship_state);
        fleet.World.RunFor(1f, Frame);
        Assert.Equal(300f, ship.Current_collected_crystals_amount);
        // The pause mark stays beside the landing ones: only playing the ship again clears it.
        Assert.True(fleet.World.RunUntil(() => (ship.Ship_state & ShipState.WaitingForUnload) != 0, 4f + FleetFixture.Land_length + 1f, Frame));
        // Ship states are flags that can stand together, so the full combination is compared and
        // not just the landing mark.
        Assert.Equal(ShipState.PausedInWork | ShipState.WaitingForUnload, ship.Ship_state);
    }

    [Fact]
    public void A_whole_voyage_goes_through_the_states_and_notifications_in_order()
    {
        // 60 at 500 a minute takes 7.2 s, which keeps the whole voyage short.
        using var fleet = ReleasedShip(speed: 500, capacity: 60);
        var ship = fleet.Ship;
        var log = new List<string>();
        // Notes the state at the moment of the call, so the log also proves that the state has
        // changed before the handlers run.
        void Note(string what) => log.Add(what + " " + ship.Ship_state);
        ship.onShipLaunched += () => Note("launched");
        ship.onCollectingStart += () => Note("start");
        ship.onCollectingFinish += () => Note("finish");
        ship.onShipLanded += () => Note("landed");
        ship.onShipUnloaded += () => Note("unloaded");
        // Shows the button first, so that finding it hidden after the click means the launch hid
        // it.
        fleet.Platform.ShowLaunchButton();

        fleet.Platform.OnClickLaunchShip();
        Assert.Equal(ShipState.Flying, ship.Ship_state);
        Assert.False(fleet.Platform.Button_launch_ship!.GameObject.ActiveSelf);
        // Compares the whole state, so the wait ends when no other mark is left beside
        // WaitingForUnload.
        Assert.True(fleet.World.RunUntil(() => ship.Ship_state == ShipState.WaitingForUnload, 60f, Frame));
        fleet.Platform.OnClickUnloadCrystals();

        Assert.Equal(new[]
        {
            "launched WorkInExpedition", "start WorkInExpedition", "finish WorkInExpedition",
            "landed WaitingForUnload", "unloaded ReadyToLaunch",
        }, log);
        // Unloading empties the hold, and the same 60 crystals arrive in the resources.
        Assert.Equal(0f, ship.Current_collected_crystals_amount);
        Assert.Equal(60, fleet.Resources.Total_crystals_amount);
        Assert.True(fleet.Platform.Button_launch_ship.GameObject.ActiveSelf);
        Assert.False(fleet.Platform.Button_unload_crystals!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_trails_burn_from_take_off_to_the_start_of_collecting_and_are_wiped_after_the_landing()
    {
        using var fleet = ReleasedShip(speed: 500, capacity: 60);
        var ship = fleet.Ship;
        // The fixture gives ships no trail, so the test hangs one on the ship, switched off.
        ship.engine_trail_left = new GameObject("Left trail", ship.Transform).AddComponent<TrailEffect>();
        ship.engine_trail_left.Emitting = false;
        ship.return_ship_trails_clear_time = 2f;
        // Launched directly so that the trail can be read in the same frame; RunUntilCollecting
        // launches through its own helper afterwards.
        ship.LaunchShip();
        Assert.True(ship.engine_trail_left.Emitting);
        RunUntilCollecting(fleet);
        Assert.False(ship.engine_trail_left.Emitting);
        // Flying was dropped for the expedition, so seeing it again means the ship is on its way
        // back.
        Assert.True(fleet.World.RunUntil(() => (ship.Ship_state & ShipState.Flying) != 0, 30f, Frame));
        // Switched on by hand, so that the clearing has something to switch off.
        ship.engine_trail_left.Emitting = true;
        // At 1.5 s the trail still burns and at 2.5 s it is out; the clear time of 2 s lies
        // between the two checks.
        fleet.World.RunFor(1.5f, Frame);
        Assert.True(ship.engine_trail_left.Emitting);
        fleet.World.RunFor(1f, Frame);
        Assert.False(ship.engine_trail_left.Emitting);
    }
}
