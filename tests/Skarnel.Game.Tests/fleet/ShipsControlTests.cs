/*
 * Checks what the fleet control reports about platforms and ships, and what its orders do to them.
 * Each test builds its own FleetFixture, writes states straight into its platforms and ships, and
 * then asks fleet.Control. Whether a platform is in play is a separate input beside those states:
 * it is the active flag of the platform's object. The last test runs from a change of money to the
 * entry updates recorded by fleet.Windows.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

[Collection(GameSceneCollection.Name)]
public sealed class ShipsControlTests
{
    /// <summary>
    /// The first row has two inactive platforms, 1 and 2, and expects the lower index. The third
    /// has none left to offer, although two ships are still being built.
    /// </summary>
    public static TheoryData<PlatformState[], ShipState[], bool[], int> InactivePlatforms => new()
    {
        // platform states, ship states, platform objects in play; expected index or -1
        { new[] { PlatformState.Active, PlatformState.Inactive, PlatformState.Inactive },
            new[] { ShipState.ReadyToLaunch, ShipState.Unused, ShipState.Unused }, new[] { true, true, true }, 1 },
        { new[] { PlatformState.Active, PlatformState.Active, PlatformState.Inactive },
            new[] { ShipState.ReadyToLaunch, ShipState.Building, ShipState.Unused }, new[] { true, true, true }, 2 },
        { new[] { PlatformState.Active, PlatformState.Active, PlatformState.Active },
            new[] { ShipState.ReadyToLaunch, ShipState.Building, ShipState.Building }, new[] { true, true, true }, -1 },
        // Every platform in play has a built ship: the inactive one out of play is not offered.
        { new[] { PlatformState.Active, PlatformState.Active, PlatformState.Inactive },
            new[] { ShipState.WorkInExpedition, ShipState.WaitingForUnload, ShipState.Unused }, new[] { true, true, false }, -1 },
    };

    [Theory]
    [MemberData(nameof(InactivePlatforms))]
    public void The_inactive_platform_on_offer_is_the_first_one_while_not_every_ship_in_play_is_built(
        PlatformState[] platforms, ShipState[] ships, bool[] inPlay, int expected)
    {
        using var fleet = new FleetFixture(ships: 3);
        for (int i = 0; i < 3; i++)
        {
            fleet.Platforms[i].Platform_state = platforms[i];
            fleet.Platforms[i].Ship!.Ship_state = ships[i];
            fleet.Platforms[i].GameObject.SetActive(inPlay[i]);
        }
        var found = fleet.Control.GetInactivePlatform();
        // No platform is written as -1, so one int column covers both outcomes; otherwise the
        // result is the place in the list, not platform_index.
        Assert.Equal(expected, found is null ? -1 : fleet.Platforms.IndexOf(found));
    }

    [Fact]
    public void The_fleet_counters_follow_the_platform_and_ship_states()
    {
        using var fleet = new FleetFixture(ships: 3);
        fleet.Platforms[0].Platform_state = PlatformState.Active;
        fleet.Platforms[0].Ship!.Ship_state = ShipState.ReadyToLaunch;
        fleet.Platforms[1].Platform_state = PlatformState.Active;
        fleet.Platforms[1].Ship!.Ship_state = ShipState.Building;
        // This state would count as built, but the platform is taken out of play on the next line,
        // so Built_ships_amount has to stay at 1.
        fleet.Platforms[2].Ship!.Ship_state = ShipState.WaitingForUnload;
        fleet.Platforms[2].GameObject.SetActive(false);

        // Pieces are counted over all three ships, three for each, including the ship that is out
        // of play. The ship and platform counts below leave that one out.
        Assert.Equal(9, fleet.Control.All_pieces_amount);
        Assert.Equal(9, fleet.Control.Free_pieces_amount);
        Assert.Equal(2, fleet.Control.Max_ships_amount_in_the_scene);
        Assert.Equal(2, fleet.Control.Active_platforms_amount);
        Assert.Equal(1, fleet.Control.Built_ships_amount);
        Assert.Equal(2, fleet.Control.Released_ships_amount);
        Assert.True(fleet.Control.Has_active_platform_with_building_ship);
        Assert.True(fleet.Control.IsUsedInGameplay(fleet.Platforms[1].Ship));
        Assert.False(fleet.Control.IsUsedInGameplay(fleet.Platforms[2].Ship));
        Assert.True(fleet.Control.IsPrimaryShip(fleet.Platforms[0].Ship));
        Assert.False(fleet.Control.IsPrimaryShip(fleet.Platforms[1].Ship));
    }

    [Fact]
    public void The_active_target_is_the_first_ship_exactly_in_building_on_an_active_platform_with_a_free_piece()
    {
        using var fleet = new FleetFixture(ships: 3);
        var ships = fleet.Platforms.Select(p => p.Ship!).ToArray();
        fleet.Platforms[0].Platform_state = PlatformState.Active;
        // Building combined with Flying contains the building mark but is not equal to it, so
        // GetActiveTarget passes over ship 0 even though its platform is active. Ship 1 fails
        // because its platform was never activated, which leaves ship 2.
        ships[0].Ship_state = ShipState.Building | ShipState.Flying;
        ships[1].Ship_state = ShipState.Building;
        fleet.Platforms[2].Platform_state = PlatformState.Active;
        ships[2].Ship_state = ShipState.Building;
        Assert.Same(ships[2], fleet.Control.GetActiveTarget());
        // The ship being bought needs only the building mark, on any platform.
        Assert.Same(ships[0], fleet.Control.GetBuildingShip());

        // The ship's state is still Building afterwards; running out of free pieces is enough to
        // stop it being a target.
        foreach (var p in ships[2].All_pieces) ships[2].RemovePieceFromFreePiecesList(p);
        Assert.Null(fleet.Control.GetActiveTarget());
    }

    [Fact]
    public void Ships_and_platforms_are_found_by_their_own_indices_and_by_their_place_in_the_list()
    {
        using var fleet = new FleetFixture(ships: 2);
        // Indices 5 and 7 differ from the list place 0, so a lookup by own index cannot be
        // mistaken for one by place: GetShip(7) finds the first ship and GetShip(0) finds nothing.
        fleet.Platforms[0].platform_index = 5;
        fleet.Platforms[0].Ship!.ship_index = 7;
        Assert.Same(fleet.Platforms[0].Ship, fleet.Control.GetShip(7));
        Assert.Null(fleet.Control.GetShip(0));
        Assert.Same(fleet.Platforms[0], fleet.Control.GetPlatform(5));
        Assert.Equal(1, fleet.Control.GetTargetIndex(fleet.Platforms[1].Ship));
        // A crystal is a valid target but no ship of the fleet, so it gets the same -1 as null.
        Assert.Equal(-1, fleet.Control.GetTargetIndex(fleet.Field.AddTarget<Crystal>("Crystal", Vector3.Zero, 1f)));
        Assert.Equal(-1, fleet.Control.GetTargetIndex(null));
        // With two ships the last place is 1, so 2 lies just past the end and has to answer false
        // rather than throw.
        Assert.True(fleet.Control.IsTargetSplitted(1));
        Assert.False(fleet.Control.IsTargetSplitted(2));
    }

    [Fact]
    public void Playing_and_pausing_the_fleet_set_exact_states_on_the_platforms_in_play_only()
    {
        using var fleet = new FleetFixture(ships: 2);
        fleet.Platforms[1].GameObject.SetActive(false);
        // Given a state that neither order sets, so any change made to a ship out of play would
        // show up below.
        fleet.Platforms[1].Ship!.Ship_state = ShipState.ReadyToLaunch;
        fleet.Control.PlayAllShips();
        // Compared for equality, not for a contained mark: each order replaces the whole state.
        Assert.Equal(ShipState.WorkInExpedition, fleet.Platforms[0].Ship!.Ship_state);
        fleet.Control.PauseAllShips();
        Assert.Equal(ShipState.PausedInWork, fleet.Platforms[0].Ship!.Ship_state);
        Assert.Equal(ShipState.ReadyToLaunch, fleet.Platforms[1].Ship!.Ship_state);
        fleet.Control.DeactivateAllShips();
        // The ship's own object is switched off here, not that of its platform.
        Assert.False(fleet.Platforms[0].Ship!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_money_change_refreshes_the_open_ship_window_entry_of_every_ship()
    {
        using var fleet = new FleetFixture(ships: 2);
        fleet.Resources.PurchaseGameMoney(10);
        // With the window closed, a change of money must not reach any entry.
        Assert.Empty(fleet.Windows.Entry_updates);
        fleet.Windows.panel_open = true;
        fleet.Resources.PurchaseGameMoney(10);
        // One change after opening gives one update per ship, in index order.
        Assert.Equal(new[] { 0, 1 }, fleet.Windows.Entry_updates);
    }
}
