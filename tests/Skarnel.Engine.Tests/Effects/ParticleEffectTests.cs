/*
 * Checks the particle effect's emission, lifetime, playback state and coordinate spaces by
 * stepping a World and counting or reading particles. Most tests start from the Effect helper,
 * whose round numbers make the counts easy to work out: 20 particles a second living 1 second.
 * Playing and emitting are separate states, since an effect that has finished emitting can go on
 * playing while its particles live.
 */
namespace Skarnel.Engine.Tests.Effects;

[Collection(SceneCollection.Name)]
public sealed class ParticleEffectTests : IDisposable
{
    /// <summary>
    /// At 20 particles a second this gives one new particle a frame.
    /// </summary>
    const float Frame = 0.05f;
    readonly World world = new();
    public void Dispose() => world.Dispose();

    static ParticleEffect Effect(string name = "Sparks", bool play = true)
    {
        var go = new GameObject(name);
        var fx = go.AddComponent<ParticleEffect>();
        // An added effect may already be playing, so it is stopped and emptied before the settings
        // change; Play then starts from nothing with the values below.
        fx.Stop(clear: true);
        fx.EmissionRate = 20f;
        fx.StartLifetime = 1f;
        fx.StartSpeed = 2f;
        fx.SimulationSpace = ParticleSimulationSpace.World;
        if (play) fx.Play();
        return fx;
    }

    [Fact]
    public void Particles_read_back_and_moved_stay_moved()
    {
        var fx = Effect();
        // Long enough that no particle dies during the test, so 0.5 s, or ten frames, leaves
        // exactly 10.
        fx.StartLifetime = 10f;
        world.RunFor(0.5f, Frame);
        var buffer = new Particle[100];
        int n = fx.GetParticles(buffer);
        Assert.Equal(10, n);
        for (int i = 0; i < n; i++) buffer[i].Position += new Vector3(100, 0, 0);
        fx.SetParticles(buffer, n);
        // Ends emission only: the live particles go on moving. Without it the next step would add
        // a particle and the counts would differ.
        fx.Stop();
        world.Step(Frame);
        var after = fx.GetParticles();
        Assert.Equal(n, after.Length);
        for (int i = 0; i < n; i++)
            Assert.True((after[i].Position - (buffer[i].Position + buffer[i].Velocity * Frame)).Magnitude < 1e-4f);
        // The particles had at most about 1 unit to travel at speed 2, so an X above 90 can only
        // come from the shift of 100.
        Assert.All(after, p => Assert.True(p.Position.X > 90f));
    }

    [Fact]
    public void Emission_rate_and_lifetime_set_the_live_count_and_stopping_lets_the_particles_die_out()
    {
        var fx = Effect();
        world.RunFor(3f, Frame);
        // 20 a second living 1 second: 20 alive once the first ones die.
        Assert.InRange(fx.ParticleCount, 19, 21);
        Assert.True(fx.IsPlaying && fx.IsEmitting);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsStopped); // particles still out
        world.RunFor(0.5f, Frame);
        Assert.InRange(fx.ParticleCount, 9, 11);
        // Together with the 0.5 s above this makes 1.05 s since the stop, just past the 1 s
        // lifetime of the last particle emitted.
        world.RunFor(0.55f, Frame);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsStopped);
    }

    [Fact]
    public void A_play_that_does_not_loop_emits_for_its_duration_which_changes_only_while_stopped()
    {
        var fx = Effect(play: false);
        fx.Loop = false;
        fx.Duration = 0.5f;
        fx.Play();
        fx.Duration = 3f; // refused while playing
        Assert.Equal(0.5f, fx.Duration);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("cannot change while it plays"));
        // Emission ended at 0.5 s after 10 particles, and at 0.8 s the oldest is still under 1 s
        // old, so all 10 are alive and the effect counts as playing but not emitting.
        world.RunFor(0.8f, Frame);
        Assert.Equal(10, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        // Now at 1.8 s: the last particle, born by 0.5 s, died by about 1.5 s, and with it the
        // play ended.
        world.RunFor(1f, Frame);
        Assert.False(fx.IsPlaying);

        // Accepted this time because the effect has stopped; the value is read back below.
        fx.Duration = 1f;
        fx.Play();
        world.RunFor(1.5f, Frame);
        Assert.Equal(1f, fx.Duration);
        Assert.InRange(fx.ParticleCount, 9, 11); // the last half second of a second's emission still alive
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 50f)]
    public void World_space_particles_stay_behind_when_the_effect_moves(ParticleSimulationSpace space, float followed)
    {
        var fx = Effect();
        fx.SimulationSpace = space;
        // With no speed and no radius the particles are born exactly at the effect's origin, so
        // their X is 0 or 50 with no spread.
        fx.StartSpeed = 0f;
        fx.ShapeRadius = 0f;
        world.RunFor(0.25f, Frame);
        // Emission must end before the move, or a particle born afterwards would start at X = 50
        // in world space too.
        fx.Stop();
        fx.Transform.Position = new Vector3(50, 0, 0);
        world.Step(Frame);
        // Without a live particle the loop below would check nothing and still pass.
        Assert.NotEqual(0, fx.ParticleCount);
        foreach (var p in fx.LiveParticles)
        {
            Vector3 worldPos = space == ParticleSimulationSpace.World ? p.Position : fx.Transform.TransformPoint(p.Position);
            Assert.Equal(followed, worldPos.X, 4);
        }
    }

    [Fact]
    public void Start_values_are_drawn_in_their_ranges_and_the_same_effect_plays_the_same_way_twice()
    {
        // Builds the same effect in a world of its own each time, so both runs begin from the same
        // state and object name; any difference between the arrays comes from the random draws.
        Particle[] Run()
        {
            using var w = new World();
            var fx = Effect("Jetpack");
            fx.StartLifetime = new ParticleRange(2f, 3f);
            fx.StartSize = new ParticleRange(0.1f, 0.4f);
            fx.StartSpeed = new ParticleRange(1f, 5f);
            fx.StartColor = Color.Red;
            fx.StartColorOther = Color.Blue;
            fx.GravityModifier = 1f;
            fx.Transform.Rotation = Quaternion.Euler(90, 0, 0);
            w.RunFor(1f, Frame);
            return fx.GetParticles();
        }
        var first = Run();
        var second = Run();
        // The runs created and disposed worlds of their own, so the fixture's world is made
        // current again.
        world.MakeCurrent();
        // One second at 20 a second; the shortest possible lifetime is 2 s, so none has died.
        Assert.Equal(20, first.Length);
        Assert.Equal(first, second);
        Assert.All(first, p =>
        {
            Assert.InRange(p.StartLifetime, 2f, 3f);
            Assert.InRange(p.StartSize, 0.1f, 0.4f);
            // A blend of red and blue by t has R = 1 - t and B = t, so the sum is 1 for any t.
            // This shows that one t is used for all channels.
            Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 4);
        });
        // Some spread of sizes and colours, not one value for all.
        Assert.True(first.Select(p => p.StartSize).Distinct().Count() > 10);
    }

    [Fact]
    public void An_effect_that_plays_on_awake_restarts_clear_each_time_its_object_is_shown()
    {
        var go = new GameObject("Engine");
        // Hidden before the component is added, so that the effect does not start playing at once.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.EmissionRate = 10f;
        Assert.False(fx.IsPlaying);
        go.SetActive(true);
        Assert.True(fx.IsPlaying);
        world.RunFor(1f, Frame);
        Assert.Equal(10, fx.ParticleCount);
        go.SetActive(false);
        world.RunFor(1f, Frame);
        Assert.Equal(10, fx.ParticleCount); // hidden: frozen
        go.SetActive(true);
        // Showing the object empties the effect and starts it over, rather than carrying on with
        // the 10 frozen particles.
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }
}
