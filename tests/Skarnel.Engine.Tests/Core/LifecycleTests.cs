/*
 * Pins down the order in which a World calls the hooks of its components, and how activation,
 * enabling and destruction affect them. Recorder components write each hook as "Name.Hook" into a
 * shared journal, which the tests compare with the expected sequence after stepping the world.
 * Some hooks run as soon as an object is made or switched, others wait for a Step, so the point at
 * which a journal is attached or cleared decides what it contains. Other tests cover what follows
 * from the same rules: the main camera, the registry, focus and quit, and errors thrown in Update.
 */
namespace Skarnel.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    readonly World world = new(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1, 12, 0, 0)) });
    readonly List<string> journal = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Outside a batch the component wakes while it is being added, before a journal can be set on
    /// it; use MakeRecording where Awake and OnEnable must be seen.
    /// </summary>
    Recorder Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<Recorder>();
        return r;
    }

    Recorder MakeRecording(string name, Transform? parent = null)
    {
        // The batch holds back Awake and OnEnable until EndBatch, which leaves time to attach the
        // journal first.
        world.BeginBatch();
        var r = Make(name, parent);
        r.Journal = journal;
        world.EndBatch();
        return r;
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below; an unknown name would run no
    /// steps and be compared with the journal of a fresh object.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "create", new[] { "A.Awake", "A.OnEnable" } },
        { "first frame", new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" } },
        { "deactivate", new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable" } },
        { "reactivate", new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate" } },
        { "destroy in update", new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" } },
        { "disabled component", new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable" } },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Hooks_arrive_in_frame_order(string scenario, string[] expected)
    {
        var a = MakeRecording("A");
        switch (scenario)
        {
            case "create":
                break;
            case "first frame":
                world.Step(1f / 60f);
                break;
            case "deactivate":
                world.Step(1f / 60f);
                // OnDisable is the last entry expected, so the step that follows must add no
                // Update or LateUpdate.
                a.GameObject.SetActive(false);
                world.Step(1f / 60f);
                break;
            case "reactivate":
                world.Step(1f / 60f);
                a.GameObject.SetActive(false);
                world.Step(1f / 60f);
                // Coming back brings OnEnable but no second Awake or Start; those two happen once
                // in a component's life.
                a.GameObject.SetActive(true);
                world.Step(1f / 60f);
                break;
            case "destroy in update":
                // Destruction waits for the end of the frame: LateUpdate still runs after this
                // call, then OnDisable and OnDestroy follow.
                a.OnUpdate = r => EngineObject.Destroy(r.GameObject);
                world.Step(1f / 60f);
                // The C# reference is still there; the engine's own comparison and its conversion
                // to bool are what report the object as gone.
                Assert.True(a.GameObject == null, "the object compares equal to null once destroyed");
                Assert.False(a);
                world.Step(1f / 60f);
                break;
            case "disabled component":
                world.Step(1f / 60f);
                // Switching off the component alone gives the same journal as deactivating its
                // object.
                a.Enabled = false;
                world.Step(1f / 60f);
                break;
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Destroyed_object_stays_non_null_until_the_end_of_its_frame()
    {
        var a = MakeRecording("A");
        bool seenAliveAfterDestroy = false;
        a.OnUpdate = r =>
        {
            EngineObject.Destroy(r.GameObject);
            // Read in the same Update, straight after Destroy, when the object must still compare
            // as alive.
            seenAliveAfterDestroy = r.GameObject != null;
        };
        world.Step(0.1f);
        Assert.True(seenAliveAfterDestroy);
        Assert.True(a == null);
    }

    [Fact]
    public void Every_awake_of_a_scene_runs_before_any_start()
    {
        // Plain Make is enough here: loading holds back the Awakes until the builder has returned,
        // so all three journals are attached in time.
        world.Scenes.Add(1, "Level", w =>
        {
            var a = Make("A");
            a.Journal = journal;
            var b = Make("B", a.Transform);
            b.Journal = journal;
            var c = Make("C");
            c.Journal = journal;
        });
        world.Scenes.LoadSceneNow("Level");
        world.Step(0.1f);
        int lastAwake = journal.FindLastIndex(s => s.EndsWith(".Awake"));
        int firstStart = journal.FindIndex(s => s.EndsWith(".Start"));
        Assert.Equal(3, journal.Count(s => s.EndsWith(".Awake")));
        Assert.True(lastAwake < firstStart);
        Assert.Equal(new[] { "A.Start", "B.Start", "C.Start" }, journal.Where(s => s.EndsWith(".Start")));
    }

    [Fact]
    public void Object_created_during_update_starts_in_the_next_frame()
    {
        var a = MakeRecording("A");
        Recorder? spawned = null;
        a.OnUpdate = r =>
        {
            // A updates in both frames, but one spawned object is wanted.
            if (spawned is not null) return;
            var go = new GameObject("S");
            spawned = go.AddComponent<Recorder>();
            spawned.Journal = journal;
        };
        world.Step(0.1f);
        Assert.DoesNotContain("S.Start", journal);
        Assert.DoesNotContain("S.Update", journal);
        journal.Clear();
        world.Step(0.1f);
        // S starts before the first Update of the frame, and then takes its turn after A in both
        // update passes.
        Assert.Equal(new[] { "S.Start", "A.Update", "S.Update", "A.LateUpdate", "S.LateUpdate" }, journal);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_start_waits_for_enable()
    {
        world.BeginBatch();
        var a = Make("A");
        a.Journal = journal;
        // Switched off inside the batch, so the object is already inactive when EndBatch would
        // wake it.
        a.GameObject.SetActive(false);
        world.EndBatch();
        world.Step(0.1f);
        Assert.Empty(journal);

        // With the object active but the component disabled, Awake runs, while OnEnable and Start
        // wait until the component is enabled.
        a.Enabled = false;
        a.GameObject.SetActive(true);
        world.Step(0.1f);
        Assert.Equal(new[] { "A.Awake" }, journal);

        a.Enabled = true;
        world.Step(0.1f);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_once()
    {
        var parent = MakeRecording("P");
        var child = MakeRecording("C", parent.Transform);
        world.Step(0.1f);
        journal.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        // The child is already off through its parent, so this adds no second OnDisable. It also
        // keeps the child off when the parent returns, which is why C.OnEnable is missing below.
        child.GameObject.SetActive(false);
        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "P.OnEnable" }, journal);
    }

    public sealed class ChildCounter : Behaviour
    {
        public List<int> ActiveChildrenSeen = new();
        /// <summary>
        /// Counted at the moment of enabling, which shows whether the children became active before
        /// the parent's hook ran.
        /// </summary>
        protected override void OnEnable() =>
            ActiveChildrenSeen.Add(Transform.Children.Count(c => c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_parent_waking_up_already_sees_its_children_active()
    {
        var parent = new GameObject("Panel");
        new GameObject("Row 1", parent.Transform);
        new GameObject("Row 2", parent.Transform);
        var counter = parent.AddComponent<ChildCounter>();
        parent.SetActive(false);
        parent.SetActive(true);
        // The first 2 comes from adding the component to an active object, the second from the
        // reactivation.
        Assert.Equal(new[] { 2, 2 }, counter.ActiveChildrenSeen);
    }

    [Fact]
    public void The_main_camera_is_found_while_its_scene_is_built_and_follows_enabling()
    {
        world.BeginBatch();
        var first = new GameObject("First") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The batch is still open here, so the camera must be found before its waking has been let
        // through.
        Assert.Same(first, Camera.Main);
        world.EndBatch();
        var nearer = new GameObject("Nearer") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Among enabled cameras with the tag the lower depth wins. The untagged one has the lowest
        // of all, -5, and must still be passed over.
        nearer.Depth = -1f;
        new GameObject("Untagged").AddComponent<Camera>().Depth = -5f;
        Assert.Same(nearer, Camera.Main);
        nearer.Enabled = false;
        Assert.Same(first, Camera.Main);
        // Deactivating the object removes its camera from the choice just as disabling the
        // component did, and with both gone there is no main camera.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        nearer.Enabled = true;
        Assert.Same(nearer, Camera.Main);
    }

    [Fact]
    public void Destroy_with_delay_waits_game_seconds()
    {
        var a = MakeRecording("A");
        EngineObject.Destroy(a.GameObject, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next run brings the total to 0.6 s and passes it.
        world.RunFor(0.4f, 0.1f);
        Assert.True(a.GameObject != null);
        world.RunFor(0.2f, 0.1f);
        Assert.True(a.GameObject == null);
        Assert.Contains("A.OnDestroy", journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_hierarchy_and_detaches_it()
    {
        var root = new GameObject("Root");
        var p = MakeRecording("P", root.Transform);
        var c = MakeRecording("C", p.Transform);
        EngineObject.Destroy(p.GameObject);
        world.Step(0.1f);
        Assert.True(c.GameObject == null);
        Assert.Equal(0, root.Transform.ChildCount);
        // The filter keeps entries with both "On" and a capital D, that is OnDisable and
        // OnDestroy, and drops OnEnable. The parent finishes both hooks before its child begins.
        Assert.Equal(new[] { "P.OnDisable", "P.OnDestroy", "C.OnDisable", "C.OnDestroy" }, journal.Where(s => s.Contains("On") && s.Contains("D")).ToArray());
    }

    [Fact]
    public void Focus_and_quit_reach_every_live_component()
    {
        var a = MakeRecording("A");
        var b = MakeRecording("B");
        // B is inactive but not destroyed, and must still be told about focus and quit.
        b.GameObject.SetActive(false);
        world.NotifyFocus(false);
        world.NotifyQuit();
        // The second call must add nothing: the journal is expected to hold one Quit for each
        // component.
        world.NotifyQuit();
        Assert.Equal(new[] { "A.Focus(False)", "B.Focus(False)", "A.Quit", "B.Quit" }, journal.Where(s => s.Contains("Focus") || s.Contains("Quit")));
    }

    [Fact]
    public void Registered_instances_are_dropped_when_their_object_dies()
    {
        var a = Make("A");
        Registry.Set(a);
        Assert.Same(a, Registry.Get<Recorder>());
        EngineObject.Destroy(a.GameObject);
        world.Step(0.1f);
        Assert.Null(Registry.Get<Recorder>());
    }

    [Fact]
    public void Exceptions_in_update_are_logged_and_the_frame_goes_on()
    {
        var a = MakeRecording("A");
        var b = MakeRecording("B");
        // A was made first and so updates before B; B.Update in the journal shows that the
        // exception did not end the pass.
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        world.Step(0.1f);
        Assert.Contains("B.Update", journal);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
