/*
 * Drives Animator playback through a World that the tests step by hand, and checks the state, the
 * transform and the event calls that result. GameObjects are made without naming a world, yet the
 * world's steps advance them, so the World field has to exist before Build or a test body creates
 * anything. Build pairs an Animator with an EventSink on one object; clip events reach the sink's
 * methods by name, and the sink logs them with the game time of the call. Expected values come
 * from curves that run linearly over a known length, so they can be worked out from the stepped
 * time and the speed.
 */
namespace Skarnel.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// new objects find their World without being handed it.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>Receives animation events by name, as the game's components do.</summary>
    public sealed class EventSink : Behaviour
    {
        public readonly List<(string name, float time, object? arg)> Calls = new();
        /// <summary>
        /// Runs inside the Finished event, after the call is logged, so a test can change the
        /// animator while it is still delivering events.
        /// </summary>
        public Action? OnFinished;
        void AnimationEvent_Half() => Calls.Add(("Half", Skarnel.Engine.Time.GameTime, null));
        void AnimationEvent_Finished() { Calls.Add(("Finished", Skarnel.Engine.Time.GameTime, null)); OnFinished?.Invoke(); }
        void Tagged(string tag) => Calls.Add(("Tagged", Skarnel.Engine.Time.GameTime, tag));
    }

    /// <summary>
    /// The height rises in a straight line from 0 to the given value over the clip's length, on the
    /// animated object itself (empty path). Half a second into Height("Fly", 10f) gives 5.
    /// </summary>
    static AnimationClip Height(string name, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name) { Loop = loop }.SetCurve("", AnimatedProperty.PositionY, Curve.Linear(0, 0, length, to));

    (Animator animator, EventSink sink) Build(AnimatorController controller)
    {
        var go = new GameObject("Worker");
        // X and Z are set away from zero so that a clip which wrote more than the height would
        // show.
        go.Transform.LocalPosition = new Vector3(7, 0, 3);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, go.AddComponent<EventSink>());
    }

    static AnimatorController Worker()
    {
        var c = new AnimatorController("Worker");
        c.AddState("Idle", Height("Idle", 0f, loop: true));
        c.AddState("Walk", Height("Walk", 1f, loop: true));
        c.AddState("Fly", Height("Fly", 10f));
        // The trigger name differs from the target state's name and the transition leaves from
        // Walk, so TakeOff works in Walk and nowhere else.
        c.Layers[0].AddTransition("TakeOff", "Fly", from: "Walk");
        return c;
    }

    [Fact]
    public void A_trigger_moves_the_animator_to_the_state_it_names_or_along_its_transition()
    {
        var (animator, _) = Build(Worker());
        world.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.SetTrigger("Walk");
        world.Step(0.5f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        // Half a second of a one-second clip is 0.5 in normalized time, and the same 0.5 is the
        // height, since Walk climbs to 1.
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        // The curve keys only the height: x and z stay where the scene put them.
        Assert.Equal(new Vector3(7, 0.5f, 3), animator.Transform.LocalPosition);

        animator.SetTrigger("Walk"); // already walking: no restart
        world.Step(0.25f);
        // 0.5 from before plus 0.25 now; a restart would have given 0.25.
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        animator.SetTrigger("TakeOff");
        world.Step(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fly"));
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 4);

        animator.SetTrigger("TakeOff"); // no transition from Fly and no state of that name: nothing, and not kept for later
        animator.SetTrigger("Nowhere");
        world.Step(0.1f);
        // Back in Walk the TakeOff transition is available again, so a trigger that had been kept
        // would carry the animator on to Fly and fail the last check.
        animator.Play("Walk");
        world.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
    }

    [Fact]
    public void An_event_at_half_a_second_of_a_clip_played_at_speed_two_fires_after_a_quarter_second_once()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Grow", new AnimationClip("Grow") { Length = 1f }.AddEvent(0.5f, "AnimationEvent_Half").AddEvent(1f, "AnimationEvent_Finished"));
        var (animator, sink) = Build(c);
        world.Step(0.05f);
        animator.Play("Grow", 0, 0f);
        animator.Speed = 2f;
        // Event times are compared relative to this moment, because a frame has already passed
        // before Grow begins.
        float start = world.Time.GameTime;
        // Four frames at speed 2 move the clip 4 × 0.05 × 2 = 0.4 s, short of the event at 0.5 s;
        // the fifth frame reaches it.
        for (int i = 0; i < 4; i++) world.Step(0.05f);
        Assert.Empty(sink.Calls);
        world.Step(0.05f);
        Assert.Equal("Half", Assert.Single(sink.Calls).name);
        Assert.Equal(0.25f, sink.Calls[0].time - start, 4);
        // Two more seconds run far past the clip's end, so an event that repeated on a clip
        // without Loop would appear in the list.
        world.RunFor(2f, 0.05f);
        Assert.Equal(new[] { "Half", "Finished" }, sink.Calls.Select(x => x.name));
        // The event at 1 s of the clip comes after 1 / 2 = 0.5 s of game time.
        Assert.Equal(0.5f, sink.Calls[1].time - start, 4);
    }

    [Theory]
    [InlineData(1f, 3f, 0.05f, 3)]     // one event per cycle
    [InlineData(100f, 0.1f, 0.1f, 10)] // a huge speed wraps ten times in one frame: ten calls
    public void A_looping_clip_fires_its_event_on_every_cycle(float speed, float seconds, float frame, int expected)
    {
        var c = new AnimatorController();
        c.AddState("Spin", new AnimationClip("Spin") { Loop = true, Length = 1f }.AddEvent(0.5f, "Tagged", "spin"));
        var (animator, sink) = Build(c);
        animator.Speed = speed;
        // The clip lasts one second, so the cycles played are speed × seconds: 1 × 3 = 3 in small
        // frames, and 100 × 0.1 = 10 in a single frame.
        world.RunFor(seconds, frame);
        Assert.Equal(expected, sink.Calls.Count);
        Assert.All(sink.Calls, x => Assert.Equal("spin", x.arg));
    }

    [Fact]
    public void An_event_that_switches_the_animator_off_stops_it_where_it_is()
    {
        var c = new AnimatorController();
        c.AddState("Grow", Height("Grow", 2f).AddEvent(1f, "AnimationEvent_Finished"));
        var (animator, sink) = Build(c);
        sink.OnFinished = () => animator.Enabled = false;
        world.RunFor(1.5f, 0.1f);
        Assert.Single(sink.Calls);
        Assert.False(animator.Enabled);
        // The event sits in the middle of a two-second clip. The position is read after the
        // switch-off and compared without tolerance later, so even a small advance while disabled
        // would fail.
        float held = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        world.RunFor(1f, 0.1f);
        Assert.Equal(held, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // Back on and played from the start, the same event comes again.
        animator.Enabled = true;
        animator.Play("Grow", 0, 0f);
        world.RunFor(1.5f, 0.1f);
        // The sink's list is not cleared in between: one call from the first run and one from the
        // replay.
        Assert.Equal(2, sink.Calls.Count);
    }

    [Fact]
    public void A_clip_drives_rotation_scale_colour_and_the_active_flag_of_children_and_clamps_at_its_end()
    {
        var shared = new Material("Hull", Color.White);
        var go = new GameObject("Ship");
        var flame = new GameObject("Engine", go.Transform);
        new GameObject("Flame", flame.Transform).AddComponent<MeshRenderer>().SharedMaterial = shared;
        // The child starts switched off, so the Active curve has to switch it on for the later
        // check to hold.
        flame.SetActive(false);
        // Paths are relative to the animator's object: empty for the ship, then child names joined
        // by a slash. The clip's length is not set here; its last keys lie at 2 s.
        var clip = new AnimationClip("Launch")
            .SetCurve("", AnimatedProperty.RotationY, Curve.Linear(0, 0, 2, 90))
            .SetCurve("", AnimatedProperty.ScaleX, Curve.Linear(0, 1, 2, 3))
            .SetCurve("Engine", AnimatedProperty.Active, new Curve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1)))
            .SetCurve("Engine/Flame", AnimatedProperty.ColorG, Curve.Linear(0, 1, 2, 0));
        var c = new AnimatorController();
        c.AddState("Launch", clip).Next = "Parked";
        c.AddState("Parked");
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        // The default is Parked, so the explicit Play below is what brings Launch on.
        c.Layers[0].DefaultState = "Parked";
        animator.Play("Launch", 0, 0.25f); // half a second in, then half a second of play
        world.Step(0.5f);
        // One second in is halfway through the two-second curves: 0 to 90 gives 45, 1 to 3 gives
        // 2, and green from 1 to 0 gives 0.5.
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(2f, go.Transform.LocalScale.X, 4);
        Assert.True(flame.ActiveSelf);
        var renderer = flame.Transform.GetChild(0).GetComponent<MeshRenderer>()!;
        Assert.Equal(0.5f, renderer.Material!.Color.G, 4);
        Assert.Equal(1f, shared.Color.G); // the shared material is left alone

        // One step of 5 s overshoots the remaining second. The curves must still end on their last
        // keys, and Parked, which has no clip, leaves those values in place.
        world.Step(5f);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(3f, go.Transform.LocalScale.X, 4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Parked"));
    }

    [Fact]
    public void A_copy_keeps_its_own_playback()
    {
        var prefab = GameObject.CreatePrefab("Coin");
        // Both copies come from a prefab with one controller, so the playback position has to
        // belong to each animator and not to the controller.
        prefab.AddComponent<Animator>().Controller = Worker();
        var a = EngineObject.Instantiate(prefab).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(prefab).GetComponent<Animator>()!;
        a.SetTrigger("Walk");
        world.Step(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        Assert.True(b.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0.5f, a.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, b.Transform.LocalPosition.Y);
    }
}
