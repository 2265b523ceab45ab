/*
 * Drives routines as stacks of enumerators, which Advance steps until they yield something that
 * must wait. Start runs a body up to its first wait at once; after that RunFramePhase resumes what
 * IsDue accepts, and RunEndOfFramePhase handles only end-of-frame waits. Finished or stopped
 * routines stay in the running list until Compact removes them, so no index shifts while a phase
 * walks the list; Compact must therefore run outside the phases.
 */
namespace Skarnel.Engine;

/// <summary>Starts routines and resumes them at the frame phase their wait asks for.</summary>
internal sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Routine> running = new();
    bool inEndOfFramePhase;

    public RoutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    public Routine Start(Behaviour? owner, IEnumerator<Wait?> body)
    {
        var r = new Routine(owner);
        // A destroyed or inactive owner still yields a handle, already marked done, and the body
        // never runs.
        if (owner is not null && (owner.destroyed || !owner.GameObject.ActiveInHierarchy))
        {
            world.Log.Error($"Routine couldn't be started because the game object '{owner.Name}' is inactive!");
            r.finished = true;
            return r;
        }
        r.stack.Push(body);
        running.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    public void StopAllOf(GameObject go)
    {
        foreach (var r in running)
            if (r.Owner is not null && ReferenceEquals(r.Owner.GameObject, go)) r.Stop();
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition.</summary>
    public void RunFramePhase()
    {
        // Routines started during the walk land beyond this count. Start has already run their
        // first step, so they must wait for a later phase.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.finished || !IsDue(r)) continue;
            Advance(r);
        }
    }

    public void RunEndOfFramePhase()
    {
        inEndOfFramePhase = true;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.finished || r.wait is null || r.wait.kind != Wait.Kind.EndOfFrame || r.resumeFrame > world.FrameCount) continue;
            Advance(r);
        }
        inEndOfFramePhase = false;
    }

    public void Compact() => running.RemoveAll(r => r.finished);

    bool IsDue(Routine r)
    {
        if (world.FrameCount < r.resumeFrame) return false; // nothing resumes in the frame it started waiting
        var w = r.wait;
        if (w is null) return true;
        // EndOfFrame falls through to false here, which leaves it to RunEndOfFramePhase.
        return w.kind switch
        {
            Wait.Kind.Seconds => world.Time.gameTime >= r.resumeAt,
            Wait.Kind.RealSeconds => world.Time.realTime >= r.resumeAt,
            Wait.Kind.Until => w.condition!(),
            Wait.Kind.While => !w.condition!(),
            Wait.Kind.Routine => w.routine!.finished,
            _ => false,
        };
    }

    void Advance(Routine r)
    {
        while (true)
        {
            if (r.finished) return;
            // Tested before each step, so a routine that comes due while its owner is inactive
            // ends for good rather than pausing.
            if (r.Owner is not null && (r.Owner.destroyed || !r.Owner.GameObject.ActiveInHierarchy))
            {
                r.Stop();
                return;
            }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, r.Owner);
                r.Stop();
                return;
            }
            if (r.finished) return; // stopped from inside its own body
            if (!more)
            {
                r.stack.Pop().Dispose();
                if (r.stack.Count == 0)
                {
                    r.finished = true;
                    r.wait = null;
                    return;
                }
                continue; // the parent goes on at once
            }
            var w = top.Current;
            if (w is not null && w.kind == Wait.Kind.Nested)
            {
                // The nested body takes its first step in this same call, without losing a frame.
                r.stack.Push(w.nested!);
                continue;
            }
            r.wait = w;
            r.resumeFrame = world.FrameCount + 1;
            if (w is null) return;
            switch (w.kind)
            {
                case Wait.Kind.Seconds: r.resumeAt = world.Time.gameTime + w.seconds; return;
                case Wait.Kind.RealSeconds: r.resumeAt = world.Time.realTime + w.seconds; return;
                case Wait.Kind.EndOfFrame:
                    // Yielded during the frame phase of frame 10, this resumes at the end of frame
                    // 10. Yielded inside the end-of-frame phase it gets 11; otherwise one body
                    // could resume twice in the same frame.
                    r.resumeFrame = inEndOfFramePhase ? world.FrameCount + 1 : world.FrameCount;
                    return;
                // A condition already met costs no frame: the loop steps the body again at once.
                // Otherwise IsDue asks again from the next frame.
                case Wait.Kind.Until when w.condition!():
                case Wait.Kind.While when !w.condition!():
                    continue;
                case Wait.Kind.Routine when w.routine!.finished:
                    continue;
                default:
                    return;
            }
        }
    }
}
