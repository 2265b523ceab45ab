/*
 * Exercises the effect components on a bare world, without the game's managers. EffectsManager
 * looks up a template by kind and creates a stack from it; the stack releases flights at an
 * interval, hands each its target, time and delay, and calls the end action when the last is out.
 * The tests cover that chain step by step, then the single flights, movers, scalers and
 * destroyers, and last the effect that EffectsBuilder makes. Time moves only when a test steps the
 * world, so durations are compared with a tolerance of about one frame.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Effects;

[Collection(GameSceneCollection.Name)]
public sealed class EffectsTests : IDisposable
{
    const float Frame = 0.05f;
    /// <summary>
    /// Objects are created without naming a world and still run in this one, so it has to exist
    /// before the first GameObject. xUnit makes a new instance of the class for each test, which
    /// gives each its own world, and Dispose ends it.
    /// </summary>
    readonly World world = new(new WorldOptions());

    public void Dispose() => world.Dispose();

    IEnumerable<string> Errors => world.Log.Messages(LogLevel.Error);

    /// <summary>
    /// Makes a starter template that releases count flights, one per interval. The flight and wait
    /// times sit on the flight template and hold only where the caller passes -1.
    /// </summary>
    static EffectInitialisatorStack Stack(int count, float interval, float flight, float wait)
    {
        var flightTemplate = GameObject.CreatePrefab("Flight").AddComponent<EffectAttraction>();
        flightTemplate.time = flight;
        flightTemplate.delay = wait;
        var starter = GameObject.CreatePrefab("Starter").AddComponent<EffectInitialisatorStack>();
        starter.effectCount = count;
        starter.createEffectDelay = interval;
        starter.particleAttraction = flightTemplate;
        return starter;
    }

    /// <summary>
    /// Links keep the order they are passed in, which matters because the lookup takes the first
    /// match.
    /// </summary>
    static EffectsManager Registry(params EffectLink[] links)
    {
        var manager = new GameObject("Effects").AddComponent<EffectsManager>();
        manager.effectLinks.AddRange(links);
        return manager;
    }

    public static TheoryData<string> Missing_templates => new() { "no link", "link without template", "destroyed template" };

    [Theory]
    [MemberData(nameof(Missing_templates))]
    public void An_effect_kind_without_a_template_starts_nothing_and_says_so(string missing)
    {
        var template = Stack(1, 0.1f, 2f, 1f);
        var manager = missing switch
        {
            "no link" => Registry(),
            "link without template" => Registry(new EffectLink(EffectsType.CrystalUnload, null)),
            _ => Registry(new EffectLink(EffectsType.CrystalUnload, template)),
        };
        // The link still refers to the destroyed object, so a plain check for a missing reference
        // would not be enough; the lookup must treat it like an empty link.
        if (missing == "destroyed template") EngineObject.DestroyImmediate(template.GameObject);
        // Counted after the template may have been destroyed, so a difference later can only come
        // from CreateEffectTarget.
        int before = EngineObject.FindObjectsByType<EffectInitialisator>(true).Count;
        bool ended = false;

        var created = manager.CreateEffectTarget(EffectsType.CrystalUnload, Vector3.Zero, Vector3.One, () => ended = true, -1f, -1f);

        Assert.Null(created);
        Assert.Contains("Effect type CrystalUnload not found or prefab is null!", Errors);
        Assert.Equal(before, EngineObject.FindObjectsByType<EffectInitialisator>(true).Count);
        // The end action must stay silent even with time to run, since the null result is how the
        // caller learns that nothing started.
        world.RunFor(2f, Frame);
        Assert.False(ended);
    }

    [Fact]
    public void The_crystal_unload_without_its_effect_still_hands_the_launch_back_at_once()
    {
        var manager = Registry();
        int ended = 0;
        // Unlike CreateEffectTarget, this call runs the end action itself when there is no effect;
        // otherwise the launch button waiting for it would not come back. The later count shows it
        // is not run again.
        manager.PlayCrystalUnload(Vector3.Zero, Vector3.One, () => ended++);
        Assert.Equal(1, ended);
        world.RunFor(3f, Frame);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_effect_starts_at_its_place_unturned_and_takes_the_first_matching_link()
    {
        // The counts 1 and 5 are there to tell which of the two links was used.
        var first = Stack(1, 0.1f, 2f, 1f);
        var second = Stack(5, 0.1f, 2f, 1f);
        var template = first.Transform;
        template.Rotation = Quaternion.Euler(0f, 90f, 0f);
        var manager = Registry(new EffectLink(EffectsType.CrystalUnload, first), new EffectLink(EffectsType.CrystalUnload, second));
        // Validation reports the duplicate as an error but does not stop the effect from being
        // created afterwards.
        manager.OnValidate();
        Assert.Contains("Found duplicate effect type CrystalUnload", Errors);

        var created = manager.CreateEffectTarget(EffectsType.CrystalUnload, new Vector3(3f, 4f, 5f), new Vector3(-1f, 2f, 0f), null, -1f, 0.5f);

        Assert.NotNull(created);
        var stack = created!.GetComponent<EffectInitialisatorStack>()!;
        Assert.Equal(1, stack.effectCount);
        Assert.Equal(new Vector3(3f, 4f, 5f), created.Transform.Position);
        Assert.Equal(Quaternion.Identity, created.Transform.Rotation);
        Assert.Equal(new Vector3(-1f, 2f, 0f), stack.target);
        // The stack stores the -1 as passed. It is resolved only when a flight is set up, where
        // the template's own value is known.
        Assert.Equal(-1f, stack.movingTime);
        Assert.Equal(0.5f, stack.delay);
    }

    [Fact]
    public void Registering_keeps_the_first_registry()
    {
        var first = Registry();
        // The second manager must not replace the first, or effects would depend on which registry
        // was created last.
        Registry();
        Assert.Same(first, EffectsManager.Instance);
    }

    /// <summary>
    /// Only -1 means "keep the template's value", here 2 seconds of flight and 1 of delay. Zero is
    /// a real value: a delay of 0 starts the flight without a wait.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 2f, 1f)]
    [InlineData(0.5f, -1f, 0.5f, 1f)]
    [InlineData(-1f, 0f, 2f, 0f)]
    [InlineData(3f, 0.25f, 3f, 0.25f)]
    public void A_flight_keeps_its_template_time_or_delay_where_minus_one_is_passed(float time, float delay, float expectedTime, float expectedDelay)
    {
        var flight = new GameObject("Flight").AddComponent<EffectAttraction>();
        flight.Setup(new Vector3(1f, 2f, 3f), time, delay);
        Assert.Equal(expectedTime, flight.time);
        Assert.Equal(expectedDelay, flight.delay);
        Assert.Equal(new Vector3(1f, 2f, 3f), flight.target);
    }

    /// <summary>
    /// The length is count * interval: 10 * 0.1 = 1 second, 4 * 0.5 = 2 seconds. With a count of 0
    /// the end action must still come, within a frame or so.
    /// </summary>
    [Theory]
    [InlineData(10, 0.1f)]
    [InlineData(4, 0.5f)]
    [InlineData(0, 0.1f)]
    public void A_stack_ends_after_count_times_interval_whatever_the_flights_last(int count, float interval)
    {
        var manager = Registry(new EffectLink(EffectsType.CrystalUnload, Stack(count, interval, flight: 2f, wait: 1f)));
        float? endedAt = null;
        float start = world.Time.GameTime;
        var created = manager.CreateEffectTarget(EffectsType.CrystalUnload, new Vector3(0f, 1f, 0f), new Vector3(9f, 0f, 9f),
            () => endedAt ??= world.Time.GameTime - start, -1f, -1f)!;

        Assert.True(world.RunUntil(() => endedAt is not null, count * interval + 1f, Frame));
        // The end may come up to one frame late because the stack acts only when the world steps;
        // the thousandth allows for float rounding.
        Assert.InRange(endedAt!.Value, count * interval - 1e-3f, count * interval + Frame + 1e-3f);

        // The flight template carries the same component but is not in this list, so the number
        // equals the count exactly.
        var flights = EngineObject.FindObjectsByType<EffectAttraction>(false);
        Assert.Equal(count, flights.Count);
        Assert.All(flights, f =>
        {
            Assert.Equal(new Vector3(0f, 1f, 0f), f.Transform.Position);
            Assert.Equal(new Vector3(9f, 0f, 9f), f.target);
            Assert.Equal(2f, f.time);
            Assert.Equal(1f, f.delay);
        });
        // The end action runs once, and the stack releases nothing more.
        world.RunFor(2f, Frame);
        Assert.Equal(count, EngineObject.FindObjectsByType<EffectAttraction>(false).Count);
        Assert.NotNull(created);
    }

    [Fact]
    public void A_stack_passes_the_callers_time_and_delay_on_to_every_flight()
    {
        var manager = Registry(new EffectLink(EffectsType.CrystalUnload, Stack(3, 0.1f, flight: 2f, wait: 1f)));
        manager.CreateEffectTarget(EffectsType.CrystalUnload, Vector3.Zero, Vector3.One, null, 0.75f, 0.2f);
        // Three flights at 0.1 seconds are out after 0.3, and 0.5 leaves some frames to spare.
        world.RunFor(0.5f, Frame);
        var flights = EngineObject.FindObjectsByType<EffectAttraction>(false);
        Assert.Equal(3, flights.Count);
        Assert.All(flights, f => Assert.Equal((0.75f, 0.2f), (f.time, f.delay)));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void Captured_particles_fly_in_straight_lines_to_the_target(ParticleSimulationSpace space)
    {
        // The object is moved, turned and scaled so that local and world positions differ clearly.
        // A flight that mixed the two spaces up would miss the line in one of the cases.
        var go = new GameObject("Sparks");
        go.Transform.Position = new Vector3(2f, 0f, 0f);
        go.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var sparks = go.AddComponent<ParticleEffect>();
        sparks.PlayOnAwake = false;
        // Clearing first makes sure that the five emitted particles are the only ones when the
        // flight captures them.
        sparks.Stop(clear: true);
        sparks.SimulationSpace = space;
        sparks.StartLifetime = 10f;
        sparks.StartSpeed = 1f;
        sparks.GravityModifier = 0.5f;
        sparks.Emit(5);
        var flight = go.AddComponent<ParticleAttraction>();
        flight.Setup(new Vector3(10f, 5f, -3f), 1f, 0.5f);
        // Brings a particle into world space, so that both simulation spaces are held to the same
        // target.
        Vector3 World(Vector3 p) => space == ParticleSimulationSpace.Local ? go.Transform.TransformPoint(p) : p;

        // The frame that starts it, then the wait.
        world.Step(Frame);
        // The extra half frame carries the run safely past the end of the wait, where a sum of
        // float steps could fall just short.
        world.RunFor(0.5f + Frame / 2f, Frame);
        Assert.Equal(5, flight.particlesPosition.Length);
        var start = flight.particlesPosition.Select(World).ToArray();
        // Emitted after the capture: not carried.
        sparks.Emit(2);

        world.RunFor(0.5f, Frame);
        var half = sparks.GetParticles();
        // The five captured particles keep indices 0 to 4, and the two late ones follow at 5 and
        // 6. The checks below rely on that order.
        Assert.Equal(7, half.Length);
        for (int i = 0; i < 5; i++) AssertNear(Vector3.Lerp(start[i], new Vector3(10f, 5f, -3f), 0.5f), World(half[i].Position), 0.05f);

        // They all reach the target together at the end of the flight (then their own fall takes them again).
        float closest = float.MaxValue;
        for (int frame = 0; frame < 12; frame++)
        {
            world.Step(Frame);
            var now = sparks.GetParticles();
            // Takes the farthest of the five in a frame, then the smallest of these over 12
            // frames. It gets small only if all five are near the target in the same frame.
            closest = Math.Min(closest, Enumerable.Range(0, 5).Max(i => Vector3.Distance(new Vector3(10f, 5f, -3f), World(now[i].Position))));
            Assert.True(Vector3.Distance(new Vector3(10f, 5f, -3f), World(now[5].Position)) > 1f);
        }
        Assert.True(closest < 0.05f, $"closest {closest}");
    }

    [Fact]
    public void A_flying_sprite_faces_the_camera_lands_on_the_target_then_drops_out_of_sight()
    {
        var cameraObject = new GameObject("Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Rotation = Quaternion.Euler(40f, 20f, 0f);
        var sprite = new GameObject("Sprite");
        sprite.Transform.Position = new Vector3(0f, 2f, 0f);
        var flight = sprite.AddComponent<TemplateAttraction>();
        flight.Setup(new Vector3(4f, 2f, 8f), 1f, 0.5f);

        world.Step(Frame);
        // Stops half a frame before the wait is over, so the sprite must still be at its start
        // while already turned like the camera.
        world.RunFor(0.5f - Frame / 2f, Frame);
        AssertNear(new Vector3(0f, 2f, 0f), sprite.Transform.Position, 1e-4f);
        Assert.True(Quaternion.Angle(cameraObject.Transform.Rotation, sprite.Transform.Rotation) < 0.01f);

        world.RunFor(0.5f, Frame);
        // Half way along the straight line, give or take a frame.
        AssertNear(new Vector3(2f, 2f, 4f), sprite.Transform.Position, Frame * Vector3.Distance(new Vector3(0f, 2f, 0f), new Vector3(4f, 2f, 8f)) + 1e-3f);
        var along = sprite.Transform.Position - new Vector3(0f, 2f, 0f);
        // The cross product is zero for any point on the line, however far along, so straightness
        // is held much tighter than progress.
        Assert.True(Vector3.Cross(along, new Vector3(4f, 0f, 8f)).Magnitude < 1e-3f);

        Vector3 landed = Vector3.Zero;
        // Steps until the sprite has jumped more than 50 away from the target. If it never does
        // within 40 frames, landed stays zero and the last assertion fails.
        for (int i = 0; i < 40 && landed == Vector3.Zero; i++)
        {
            world.Step(Frame);
            if (Vector3.Distance(sprite.Transform.Position, new Vector3(4f, 2f, 8f)) > 50f) landed = sprite.Transform.Position;
        }
        // Out of sight means down as the camera sees it, against its own up direction, and not
        // down in the world.
        var down = -(Quaternion.Euler(40f, 20f, 0f) * Vector3.Up);
        AssertNear(new Vector3(4f, 2f, 8f) + down * TemplateAttraction.Hide_distance, landed, 1e-3f);
    }

    /// <summary>
    /// The frame lengths include one longer than the whole movement (0.5 seconds in a frame of 1)
    /// and a time of 0, so neither overshoot nor a division by zero may spoil the end values.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f)]
    [InlineData(1f, 0.3f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0.1f)]
    public void A_mover_and_a_scaler_end_exactly_on_their_end_values(float time, float frame)
    {
        var go = new GameObject("Spark");
        go.Transform.Position = new Vector3(1f, 1f, 1f);
        go.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var mover = go.AddComponent<EffectMover>();
        mover.time = time;
        mover.offSet = new Vector3(0f, 6f, -2f);
        var scaler = go.AddComponent<Scaler>();
        scaler.time = time;
        scaler.scaleTo = 0.5f;

        // Three extra frames leave room for the start and for the step that sets the end value.
        world.RunFor(time + 3 * frame, frame);

        AssertNear(new Vector3(1f, 7f, -1f), go.Transform.Position, 1e-5f);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), go.Transform.LocalScale, 1e-5f);
        // Done: it moves no further.
        world.RunFor(1f, frame);
        AssertNear(new Vector3(1f, 7f, -1f), go.Transform.Position, 1e-5f);
    }

    [Fact]
    public void A_mover_and_a_scaler_change_linearly_on_the_way()
    {
        var go = new GameObject("Spark");
        go.Transform.LocalScale = new Vector3(1f, 5f, 5f);
        var mover = go.AddComponent<EffectMover>();
        mover.time = 1f;
        mover.offSet = new Vector3(10f, 0f, 0f);
        var scaler = go.AddComponent<Scaler>();
        scaler.time = 1f;
        scaler.scaleTo = 3f;
        // The first step only starts both components. Of the five steps taken, four count: 0.4 *
        // 10 = 4 for the position and 1 + 0.4 * (3 - 1) = 1.8 for the scale.
        world.Step(0.1f);
        world.RunFor(0.4f, 0.1f);
        // The scale starts from the x scale, all three axes alike.
        Assert.Equal(4f, go.Transform.Position.X, 3);
        AssertNear(new Vector3(1.8f, 1.8f, 1.8f), go.Transform.LocalScale, 1e-3f);
    }

    [Fact]
    public void A_spent_effect_is_removed_after_its_life_time()
    {
        var go = new GameObject("Spent");
        go.AddComponent<ObjectDestroyer>().lifeTime = 1.5f;
        // The checks at 1.4 and 1.6 seconds lie on either side of the life time of 1.5.
        world.RunFor(1.4f, 0.1f);
        Assert.False(go.IsDestroyed);
        world.RunFor(0.2f, 0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void The_built_crystal_unload_is_a_one_second_stream_that_reaches_the_storage_and_clears_away()
    {
        var manager = EffectsBuilder.Build();
        var storage = new Vector3(-6f, 1f, 12f);
        float? endedAt = null;
        manager.PlayCrystalUnload(new Vector3(5f, 0f, 30f), storage, () => endedAt = world.Time.GameTime);
        Assert.Empty(Errors);

        Assert.True(world.RunUntil(() => endedAt is not null, 2f, Frame));
        Assert.InRange(endedAt!.Value, 0.95f, 1.06f);

        // The first puff lands on the storage as its flight ends, three seconds after it was released.
        world.RunFor(2.1f, Frame);
        var sparks = EngineObject.FindObjectsByType<ParticleAttraction>(false);
        Assert.Equal(EffectsBuilder.Unload_stream_count, sparks.Count);
        var first = sparks[0].GetComponent<ParticleEffect>()!.GetParticles();
        Assert.NotEmpty(first);
        Assert.All(first, p => AssertNear(storage, p.Position, 0.05f));

        // About six seconds after the start both the flights and their starter must be gone, or
        // every unloading would leave objects behind in the scene.
        world.RunFor(3f, Frame);
        Assert.Empty(EngineObject.FindObjectsByType<ParticleAttraction>(true));
        Assert.Empty(EngineObject.FindObjectsByType<EffectInitialisator>(true));
    }

    /// <summary>
    /// Compares by straight distance, so the tolerance covers the three axes together and not each
    /// alone.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
