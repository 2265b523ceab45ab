/*
 * Checks small scene components one at a time: trigger volumes, the lifecycle relay, objects
 * pinned to the screen and the one-shot motion. Each test builds its objects by hand in a bare
 * world, steps it in frames of a sixtieth of a second and compares what happened with what was
 * expected. Callbacks write words into the journal, so the order of events is tested along with
 * their number. The runner makes a new instance for each test, so the world and the journal start
 * empty.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class SceneWidgetTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly World world = new(new WorldOptions());
    readonly List<string> journal = new();

    public SceneWidgetTests() => world.AddEngineServices();

    public void Dispose() => world.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// Makes a ball of radius 0.25 that differs from the others only in name, tag and place. The
    /// tag is what the tag trigger compares.
    /// </summary>
    static SphereCollider Ball(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = 0.25f;
        return s;
    }

    [Fact]
    public void Trigger_volumes_answer_only_to_their_collider_or_their_tag()
    {
        var volume = new GameObject("Gate");
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var worker = Ball("Worker", "Worker", new Vector3(-3, 0, 0));
        // This ball carries the worker's tag but is not the target collider, so it must leave no
        // entry in the journal.
        var stranger = Ball("Stranger", "Worker", new Vector3(-3, 0, 0.5f));
        var ship = Ball("Ship", "Ship", new Vector3(-3, 0, -0.5f));
        var by_collider = volume.AddComponent<ActionTrigger>();
        by_collider.target_collider = worker;
        by_collider.onTriggerEnter.AddListener(() => journal.Add("worker in"));
        by_collider.onTriggerExit.AddListener(() => journal.Add("worker out"));
        var by_tag = volume.AddComponent<ActionTriggerByTag>();
        by_tag.action_tag = "Ship";
        by_tag.onTriggerEnter.AddListener(() => journal.Add("ship in"));
        by_tag.onTriggerExit.AddListener(() => journal.Add("ship out"));
        // No tag is set on this trigger, so it must stay silent for all three balls, although its
        // listener is attached.
        var untagged = volume.AddComponent<ActionTriggerByTag>();
        untagged.onTriggerEnter.AddListener(() => journal.Add("anything in"));

        // The box reaches from -1 to 1, so a ball touches it between about -1.25 and 1.25. From -3
        // at 0.1 a frame it enters near frame 18, leaves near frame 43 and ends at 3, well clear.
        for (int i = 0; i < 60; i++)
        {
            foreach (var c in new Collider[] { worker, stranger, ship }) c.Transform.Position += new Vector3(0.1f, 0, 0);
            Step();
        }
        // Worker and ship cross in the same frames, so the list also fixes the order in which the
        // two triggers report.
        Assert.Equal(new[] { "worker in", "ship in", "worker out", "ship out" }, journal);
    }

    [Fact]
    public void A_lifecycle_relay_reports_creation_start_showing_and_hiding_in_order()
    {
        var go = new GameObject("Tutorial step");
        // The object is switched off before the relay is added; otherwise awake and enable would
        // fire before the listeners are attached and be missed.
        go.SetActive(false);
        var relay = go.AddComponent<ActivationControl>();
        relay.onAwake.AddListener(() => journal.Add("awake"));
        relay.onStart.AddListener(() => journal.Add("start"));
        relay.onEnable.AddListener(() => journal.Add("enable"));
        relay.onDisable.AddListener(() => journal.Add("disable"));
        go.SetActive(true);
        Step();
        go.SetActive(false);
        go.SetActive(true);
        // Start waits for the first step and comes once only: the second showing adds enable but
        // neither awake nor start.
        Assert.Equal(new[] { "awake", "enable", "start", "disable", "enable" }, journal);
    }

    [Fact]
    public void An_object_pinned_to_the_pointer_or_to_an_image_sits_under_it_at_the_set_depth()
    {
        world.Screen.SetSize(800, 600);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var image = RectTransform.Create<Image>("Marker", canvas.Transform);
        // With both anchors at the lower left corner, the anchored position counts from there and
        // can be compared directly with screen coordinates.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = Vector2.Zero;
        image.RectTransform.AnchoredPosition = new Vector2(600f, 150f);
        var on_image = new GameObject("Crystal icon").AddComponent<ObjectPinToImage>();
        on_image.near_clip_plane_offset = 10f;
        on_image.Pin_point_image_transform = image.RectTransform;
        var follower = new GameObject("Cursor");
        var on_pointer = follower.AddComponent<ObjectPinToPointer>();
        on_pointer.object_transform = follower.Transform;
        world.GetOrAddSystem<InputSystem>().SetMousePosition(new Vector2(200f, 450f));
        Step(2);

        AssertUnder(camera, on_image.Transform.Position, new Vector2(600f, 150f), camera.NearClipPlane + 10f);
        // The follower is given no offset of its own, so the 190 checks the depth the component
        // uses when nothing is set.
        AssertUnder(camera, follower.Transform.Position, new Vector2(200f, 450f), camera.NearClipPlane + 190f);
    }

    /// <summary>
    /// Projects the point back through the camera: X and Y must match the screen position, and Z,
    /// the distance in front of the camera, must match the depth.
    /// </summary>
    static void AssertUnder(Camera camera, Vector3 world_point, Vector2 screen, float depth)
    {
        var seen = camera.WorldToScreenPoint(world_point);
        Assert.Equal(screen.X, seen.X, 1);
        Assert.Equal(screen.Y, seen.Y, 1);
        Assert.Equal(depth, seen.Z, 1);
    }

    [Fact]
    public void A_motion_plays_once_with_its_particles_then_reports_and_removes_itself()
    {
        var go = new GameObject("Crystals flight");
        var clip = new AnimationClip("Flight") { Length = 0.5f };
        clip.SetCurve("", AnimatedProperty.PositionY, Curve.Linear(0f, 0f, 0.5f, 3f));
        // The clip calls the method by name at its last moment, 0.5 seconds in. Without this event
        // nothing would tell the motion that it has ended.
        clip.AddEvent(0.5f, nameof(AnimationMotionControl.AnimationEvent_AnimationComplete));
        var player = go.AddComponent<Animation>();
        // Neither the animation nor the particles may start by themselves, so that what plays
        // later was started by the motion.
        player.PlayAutomatically = false;
        player.Clip = clip;
        var particles = go.AddComponent<ParticleEffect>();
        particles.PlayOnAwake = false;
        var motion = go.AddComponent<AnimationMotionControl>();
        motion.motion_animation = player;
        motion.resource_particles = particles;
        motion.start_point_transform = new GameObject("From").Transform;
        motion.end_point_transform = new GameObject("To").Transform;
        motion.end_point_transform.Position = new Vector3(0f, 0f, 10f);
        motion.OnAnimationComplete = () => journal.Add("complete");
        motion.SetStartPointPosition(new Vector3(0f, 0f, -10f));
        // The start lies at -10 and the end at 10 on Z, so turning towards the end leaves forward
        // unchanged. The end point has to be placed before the start is set.
        Assert.True(Vector3.Distance(motion.start_point_transform.Rotation * Vector3.Forward, Vector3.Forward) < 0.001f);

        Step();
        Assert.True(particles.IsPlaying);
        // The test never sets a duration on the particles, so 0.5 shows that it was taken from the
        // clip's length.
        Assert.Equal(0.5f, particles.Duration, 4);
        // With the earlier step this makes 41 frames, about 0.68 seconds, past the clip's 30
        // frames. The object is hidden by then, and ten more frames leave time for its removal.
        Step(40);
        Assert.Equal(new[] { "complete" }, journal);
        Assert.False(go.ActiveSelf);
        Step(10);
        Assert.True(go.IsDestroyed);
    }
}
