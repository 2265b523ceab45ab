/*
 * Follows one unloading through the whole fleet scene: the ship is bought, built, launched and
 * filled, then its crystals are unloaded and the spark stream is watched from ship to storage. The
 * platform starts the effect and gets its launch button back through the effect's end, so timing
 * and positions are checked on both sides.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Fleet;

namespace Skarnel.Game.Tests.Effects;

[Collection(GameSceneCollection.Name)]
public sealed class CrystalUnloadTests
{
    const float Frame = 0.05f;

    [Fact]
    public void Unloading_a_ship_sends_its_sparks_to_the_storage_and_offers_the_launch_when_the_stream_is_out()
    {
        // The manager is built inside the scene callback, so it exists before the platform needs
        // it. The last assertion shows that the callback ran.
        EffectsManager? effects = null;
        using var fleet = new FleetFixture(scene: _ => effects = EffectsBuilder.Build());
        var ship = fleet.Ship;
        fleet.Buy(fleet.Platform);
        fleet.BuildAllPieces(ship);
        // At 600 pieces a minute a hold of 30 fills in 3 seconds, which keeps the wait for the
        // unload state short.
        ship.collecting_speed_per_min = 600;
        ship.ship_hold_capacity = 30;
        fleet.Platform.ShowLaunchButton();
        fleet.Platform.OnClickLaunchShip();
        Assert.True(fleet.World.RunUntil(() => ship.Ship_state == ShipState.WaitingForUnload, 90f, 0.25f));
        var storage = fleet.Field.Storage.Transform.Position;
        var hold = ship.Transform.Position;

        fleet.Platform.OnClickUnloadCrystals();
        float unloadedAt = fleet.World.Time.GameTime;

        // The stream starts at the ship; the launch waits until it is all out.
        Assert.False(fleet.Platform.Button_launch_ship!.GameObject.ActiveSelf);
        var starter = Assert.Single(EngineObject.FindObjectsByType<EffectInitialisatorStack>());
        Assert.Equal(hold, starter.Transform.Position);
        Assert.Equal(storage, starter.target);
        Assert.True(fleet.World.RunUntil(() => fleet.Platform.Button_launch_ship.GameObject.ActiveSelf, 3f, Frame));
        Assert.InRange(fleet.World.Time.GameTime - unloadedAt, 0.95f, 1.1f);

        // Together with the second already waited this makes just over three seconds, the time the
        // first puff needs from release to landing.
        fleet.World.RunFor(2.05f, Frame);
        var first = EngineObject.FindObjectsByType<ParticleAttraction>()[0].GetComponent<ParticleEffect>()!.GetParticles();
        Assert.NotEmpty(first);
        Assert.All(first, p => Assert.True(Vector3.Distance(storage, p.Position) < 0.1f));
        Assert.Empty(fleet.World.Log.Messages(LogLevel.Error));
        Assert.NotNull(effects);
    }
}
