/*
 * Checks when routines start, resume and stop, counted in frames of a real World. The tests drive
 * time by hand with Step or RunFor and read progress from a log list or a tick counter that the
 * iterator changes. Objects are created without naming a world, so the World must exist first; the
 * shared collection keeps these classes from running in parallel with each other.
 */
namespace Skarnel.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// At this step a wait of 0.5 s takes five frames, which is where the 5 in the table comes
    /// from.
    /// </summary>
    const float Frame = 0.1f;
    readonly World world = new();
    readonly Host host;

    /// <summary>
    /// The field initialiser for the world has already run here, so the host object has a world to
    /// be created in.
    /// </summary>
    public RoutineTests() => host = new GameObject("Host").AddComponent<Host>();

    public void Dispose() => world.Dispose();

    public sealed class Host : Behaviour { }

    /// <summary>
    /// An iterator runs nothing until it is first advanced, so "before" shows that the routine
    /// started and "after" that its wait ended; a log of two entries therefore means resumed.
    /// </summary>
    static IEnumerator<Wait?> Mark(List<string> log, Wait? wait, string name)
    {
        log.Add($"{name} before");
        yield return wait;
        log.Add($"{name} after");
    }

    public static TheoryData<string, float, int?> Waits => new()
    {
        // wait kind, time scale, frame in which the routine resumes (null: never within 20 frames)
        { "frame", 1f, 1 },
        { "end of frame", 1f, 0 },
        { "0.5 s game", 1f, 5 },
        { "0.5 s game, scale 0", 0f, null },
        { "0.5 s real, scale 0", 0f, 5 },
        { "until", 1f, 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_resumes_when_its_wait_is_over(string kind, float timeScale, int? resumeFrame)
    {
        world.Time.TimeScale = timeScale;
        var log = new List<string>();
        long startFrame = -1;
        Wait? wait = kind switch
        {
            "frame" => null,
            "end of frame" => Wait.EndOfFrame,
            "0.5 s game" or "0.5 s game, scale 0" => Wait.Seconds(0.5f),
            "0.5 s real, scale 0" => Wait.RealSeconds(0.5f),
            "until" => Wait.Until(() => world.FrameCount >= startFrame + 3),
            _ => throw new ArgumentException(kind),
        };
        // Started from inside a frame's Update, as game code does.
        world.Step(Frame);
        // The Until condition captures the variable, not its value, so this must be set before the
        // routine starts. Started at frame n, the condition first holds at n + 3, which gives 3 in
        // the table.
        startFrame = world.FrameCount;
        host.StartRoutine(Mark(log, wait, "r"));
        Assert.Equal(new[] { "r before" }, log);
        // Stays null if the routine has not resumed after 20 steps, which is the expected result
        // for game time at scale 0.
        long? resumedAt = null;
        if (kind == "end of frame")
        {
            // Started outside the frame loop, it resumes at the end of the next frame drawn.
            world.Step(Frame);
            // One step has been made, so the difference is 1; taking 1 away gives 0, the table's
            // way of saying "in the same frame as the step".
            if (log.Count == 2) resumedAt = world.FrameCount - startFrame - 1;
        }
        else
        {
            for (int i = 0; i < 20 && resumedAt is null; i++)
            {
                world.Step(Frame);
                if (log.Count == 2) resumedAt = world.FrameCount - startFrame;
            }
        }
        Assert.Equal(resumeFrame, (int?)resumedAt);
    }

    [Fact]
    public void End_of_frame_runs_after_drawing_in_the_same_frame()
    {
        var order = new List<string>();
        world.DrawHook = _ => order.Add("draw");
        var updater = new GameObject("U").AddComponent<Updater>();
        updater.Action = () =>
        {
            // Lets only the first Update start a routine. The second frame then adds nothing but
            // its own "draw", the fifth entry.
            if (order.Count > 0) return;
            order.Add("update");
            updater.StartRoutine(Mark(order, Wait.EndOfFrame, "eof"));
        };
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(new[] { "update", "eof before", "draw", "eof after", "draw" }, order.Take(5));
    }

    public sealed class Updater : Behaviour
    {
        public Action? Action;
        protected override void Update() => Action?.Invoke();
    }

    [Fact]
    public void Start_runs_synchronously_up_to_the_first_wait_and_nested_routines_continue_the_parent()
    {
        var log = new List<string>();
        IEnumerator<Wait?> Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }
        IEnumerator<Wait?> Outer()
        {
            log.Add("outer 1");
            yield return Wait.For(Inner());
            log.Add("outer 2");
        }
        // No step is made before the first check: starting runs Outer into Wait.For, which runs
        // Inner up to its own first wait.
        var r = host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer 1", "inner 1" }, log);
        // One step is enough for both: when Inner ends, Outer continues in that same frame rather
        // than one frame later.
        world.Step(Frame);
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_component_does_not()
    {
        // Ticks count 1 on the start, 2 after the first step and 3 after the step with the
        // component disabled.
        int ticks = 0;
        IEnumerator<Wait?> Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        var r = host.StartRoutine(Tick());
        world.Step(Frame);
        host.Enabled = false;
        world.Step(Frame);
        Assert.Equal(3, ticks);
        Assert.False(r.IsDone);

        host.GameObject.SetActive(false);
        world.Step(Frame);
        Assert.Equal(3, ticks);
        Assert.True(r.IsDone);
        // Showing the object again does not revive the routine: the count stays at 3.
        host.GameObject.SetActive(true);
        world.Step(Frame);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Stopping_a_routine_by_handle_and_starting_on_an_inactive_object()
    {
        int ticks = 0;
        IEnumerator<Wait?> Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        // The start itself runs the body to its first yield, so ticks is already 1 when the
        // routine is stopped.
        var r = host.StartRoutine(Tick());
        host.StopRoutine(r);
        world.Step(Frame);
        Assert.Equal(1, ticks);

        host.GameObject.SetActive(false);
        // A refused start returns a handle that is already done instead of throwing, and logs an
        // error. The iterator is never advanced, so ticks stays at 1.
        var refused = host.StartRoutine(Tick());
        Assert.True(refused.IsDone);
        Assert.Equal(1, ticks);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("inactive"));
    }

    [Fact]
    public void Destroying_the_owner_stops_the_routine()
    {
        int ticks = 0;
        IEnumerator<Wait?> Tick()
        {
            // The wait is shorter than a frame, so it is over by the first step; a routine that
            // outlived its owner would go on ticking through the ten frames of RunFor.
            while (true) { ticks++; yield return Wait.Seconds(0.05f); }
        }
        host.StartRoutine(Tick());
        EngineObject.Destroy(host.GameObject);
        world.RunFor(1f, Frame);
        // The object dies at the end of the first frame, after the routine's one resumption in it.
        Assert.Equal(2, ticks);
        Assert.Equal(0, world.RunningRoutines);
    }
}
