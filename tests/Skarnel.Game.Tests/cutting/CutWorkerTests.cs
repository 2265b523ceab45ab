using System.Collections.Concurrent;
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;

namespace Skarnel.Game.Tests.Cutting;

[Collection(SceneCollection.Name)]
public sealed class CutWorkerTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    readonly World world = new();
    readonly List<CutWorker> workers = new();
    readonly CutterObject box;

    public CutWorkerTests()
    {
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Box(Vector3.Zero, Vector3.One);
        box = new CutterObject(go.Transform, false);
    }

    public void Dispose()
    {
        foreach (var w in workers) { w.Stop(); Assert.True(w.Join(Patience)); }
        world.Dispose();
    }

    CutWorker Worker(int threads)
    {
        var w = new CutWorker(threads);
        workers.Add(w);
        return w;
    }

    static readonly CutterPlane Through = new(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(1, 2, 3));
    static readonly CutterPlane Beside = new(new Vector3(0, 5, 0), Vector3.Up);

    // Hit: the plane crosses the box. Miss: it does not. Throw: the cut itself throws.
    enum Kind { Hit, Miss, Throw }

    CutterInfo Request(Kind kind, int number) =>
        new(null, kind == Kind.Throw ? null! : kind == Kind.Hit ? Through : Beside, box, null, number);

    [Fact]
    public void Threads_are_named_cutting_thread_and_their_index_and_run_in_the_background()
    {
        var w = Worker(5);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "Cutting thread" + i), w.Threads.Select(t => t.Name));
        Assert.All(w.Threads, t => { Assert.True(t.IsBackground); Assert.True(t.IsAlive); });
    }

    [Fact]
    public void More_tasks_than_threads_all_come_back_once_each_through_the_right_notification()
    {
        var w = Worker(3);
        var cut = new ConcurrentBag<CutterInfo>();
        var failed = new ConcurrentBag<CutterInfo>();
        var names = new ConcurrentBag<string?>();
        using var all = new CountdownEvent(60);
        w.OnCutted += i => { cut.Add(i); names.Add(Thread.CurrentThread.Name); all.Signal(); };
        w.OnFailed += i => { failed.Add(i); names.Add(Thread.CurrentThread.Name); all.Signal(); };
        var requests = Enumerable.Range(0, 60).Select(i => Request((Kind)(i % 3), i)).ToArray();
        foreach (var r in requests) w.EnqueueTask(r);
        Assert.True(all.Wait(Patience));

        Assert.Equal(requests.Where((_, i) => i % 3 == 0).OrderBy(r => (int)r.UserData!), cut.OrderBy(r => (int)r.UserData!));
        Assert.All(cut, r => Assert.Equal(2, r.CutterMeshes!.Length));
        Assert.Equal(40, failed.Count);
        Assert.All(failed, r => Assert.Null(r.CutterMeshes));
        Assert.All(names, n => Assert.Matches("^Cutting thread[0-2]$", n));
        var errors = new List<string>();
        w.DrainErrors(errors.Add);
        Assert.Equal(20, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Error occuered in cutting. ", e));
    }

    [Fact]
    public void A_success_handler_that_throws_does_not_report_the_cut_as_failed_and_later_handlers_still_hear_it()
    {
        var w = Worker(2);
        int failedCount = 0, later = 0;
        using var done = new CountdownEvent(10);
        w.OnCutted += _ => throw new InvalidOperationException("handler broke");
        w.OnCutted += _ => { Interlocked.Increment(ref later); done.Signal(); };
        w.OnFailed += _ => Interlocked.Increment(ref failedCount);
        for (int i = 0; i < 10; i++) w.Cut(Request(Kind.Hit, i));
        Assert.True(done.Wait(Patience));
        Assert.Equal(10, later);
        Assert.Equal(0, failedCount);
        var errors = new List<string>();
        w.DrainErrors(errors.Add);
        Assert.Equal(10, errors.Count(e => e == CutWorker.HandlerErrorText + "handler broke"));
    }

    /// <summary>
    /// 10,000 requests of every kind on 16 threads, with handlers that throw now and then on both notifications:
    /// every request is reported exactly once, through the notification its cut deserves. Then every thread is made
    /// to throw from a handler at once (all sixteen meet at a barrier first), and all sixteen meet again afterwards.
    /// </summary>
    [Fact]
    public void Ten_thousand_tasks_on_sixteen_threads_none_lost_none_twice_and_no_thread_stopped_by_a_throwing_handler()
    {
        const int Count = 10_000, Threads = 16;
        var w = Worker(Threads);
        var seen = new int[Count];
        var wrong = new ConcurrentBag<int>();
        using var all = new CountdownEvent(Count);
        var requests = Enumerable.Range(0, Count).Select(i => Request((Kind)(i % 3 == 0 ? 0 : i % 7 == 0 ? 2 : 1), i)).ToArray();
        void Heard(CutterInfo info, bool success)
        {
            if (info.UserData is not int n) return;
            Interlocked.Increment(ref seen[n]);
            if (success != (n % 3 == 0)) wrong.Add(n);
            all.Signal();
            if (n % 5 == 0) throw new InvalidOperationException("handler broke on " + n);
        }
        w.OnCutted += i => Heard(i, true);
        w.OnFailed += i => Heard(i, false);
        // Put from several threads at once, as the queue must take it.
        Parallel.For(0, 4, part => { for (int i = part; i < Count; i += 4) w.EnqueueTask(requests[i]); });
        Assert.True(all.Wait(Patience), $"{all.CurrentCount} requests never came back.");
        Thread.Sleep(50);
        Assert.DoesNotContain(Enumerable.Range(0, Count), i => seen[i] != 1);
        Assert.Empty(wrong);

        using var meet = new Barrier(Threads);
        var throwers = new ConcurrentDictionary<string, bool>();
        var gather = new ConcurrentDictionary<string, bool>();
        using var round = new CountdownEvent(2 * Threads);
        w.OnCutted += info =>
        {
            if (info.UserData is not string phase) return;
            bool met = meet.SignalAndWait(Patience);
            if (met) (phase == "throw" ? throwers : gather)[Thread.CurrentThread.Name!] = true;
            round.Signal();
            if (met && phase == "throw") throw new InvalidOperationException("every thread throws");
        };
        for (int i = 0; i < Threads; i++) w.EnqueueTask(new CutterInfo(null, Through, box, null, "throw"));
        for (int i = 0; i < Threads; i++) w.EnqueueTask(new CutterInfo(null, Through, box, null, "after"));
        Assert.True(round.Wait(Patience));
        Assert.Equal(Threads, throwers.Count);
        Assert.Equal(Threads, gather.Count);
        Assert.All(w.Threads, t => Assert.True(t.IsAlive));
    }

    static readonly CutterPlane Tilted = new(new Vector3(0.3f, 0.6f, 0.4f), new Vector3(-2, 1, 0.5f));

    CutterInfo CutAndWait(CutWorker w, CutterPlane plane)
    {
        var info = new CutterInfo(null, plane, box);
        using var done = new ManualResetEventSlim();
        void Heard(CutterInfo i) { if (ReferenceEquals(i, info)) done.Set(); }
        w.OnCutted += Heard;
        w.OnFailed += Heard;
        w.EnqueueTask(info);
        Assert.True(done.Wait(Patience));
        w.OnCutted -= Heard;
        w.OnFailed -= Heard;
        return info;
    }

    static void AssertSameHalves(CutterMesh[] expected, CutterMesh[] actual)
    {
        for (int h = 0; h < 2; h++)
        {
            Assert.Equal(expected[h].VertexSpan.ToArray(), actual[h].VertexSpan.ToArray());
            Assert.Equal(expected[h].NormalSpan.ToArray(), actual[h].NormalSpan.ToArray());
            Assert.Equal(expected[h].UVSpan.ToArray(), actual[h].UVSpan.ToArray());
            Assert.Equal(expected[h].TriangleSpan.ToArray(), actual[h].TriangleSpan.ToArray());
            Assert.Equal(expected[h].SubMeshCount, actual[h].SubMeshCount);
            for (int s = 0; s < expected[h].SubMeshCount; s++)
                Assert.Equal(expected[h].GetIndexSpan(s).ToArray(), actual[h].GetIndexSpan(s).ToArray());
        }
    }

    /// <summary>
    /// Halves given back are written over by the thread's next cut, and then hold exactly what a fresh cut gives,
    /// whether the earlier halves were larger or smaller; a pair given back twice still serves only one cut at a time.
    /// </summary>
    [Fact]
    public void Halves_given_back_serve_the_next_cut_of_their_thread_and_hold_exactly_its_result()
    {
        var w = Worker(1);
        var first = CutAndWait(w, Through);
        var pair = first.CutterMeshes!;
        AssertSameHalves(new MeshCut().Cut(box.CutterMesh, Through)!, pair);
        CutWorker.Recycle(first);
        CutWorker.Recycle(first);

        foreach (var plane in new[] { Tilted, Through, Tilted })
        {
            var again = CutAndWait(w, plane);
            Assert.Same(pair, again.CutterMeshes);
            AssertSameHalves(new MeshCut().Cut(box.CutterMesh, plane)!, again.CutterMeshes!);
            CutWorker.Recycle(again);
        }

        // Given back twice above, yet two cuts in a row get two pairs.
        var one = CutAndWait(w, Through);
        var two = CutAndWait(w, Tilted);
        Assert.NotSame(one.CutterMeshes, two.CutterMeshes);
        AssertSameHalves(new MeshCut().Cut(box.CutterMesh, Through)!, one.CutterMeshes!);
        AssertSameHalves(new MeshCut().Cut(box.CutterMesh, Tilted)!, two.CutterMeshes!);

        // The pair given back last is written next: it is the one the thread wrote most recently.
        CutWorker.Recycle(one);
        CutWorker.Recycle(two);
        Assert.Same(two.CutterMeshes, CutAndWait(w, Through).CutterMeshes);
    }

    /// <summary>
    /// Requests that come while the threads are busy, still looking for work, just falling asleep or long asleep
    /// are all served: a request that signalled nobody, or a thread that went to sleep past a request, would leave
    /// one waiting for ever.
    /// </summary>
    [Fact]
    public void Requests_find_the_threads_whether_they_work_look_or_sleep()
    {
        var w = Worker(4);
        var random = new Random(20261226);
        int served = 0;
        w.OnCutted += _ => Interlocked.Increment(ref served);
        w.OnFailed += _ => Interlocked.Increment(ref served);
        int sent = 0;
        for (int round = 0; round < 300; round++)
        {
            // Up to three milliseconds: about a third of the rounds find the whole pool asleep.
            Thread.Sleep(TimeSpan.FromMicroseconds(random.Next(0, 3000)));
            int burst = random.Next(1, 7);
            for (int i = 0; i < burst; i++) w.EnqueueTask(Request(i % 3 == 0 ? Kind.Miss : Kind.Hit, sent++));
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref served) == sent, Patience), $"round {round}: {sent - served} of {sent} requests never came back");
        }
    }

    [Fact]
    public void Stop_ends_every_thread()
    {
        var w = new CutWorker(4);
        w.Stop();
        Assert.True(w.Join(Patience));
        Assert.All(w.Threads, t => Assert.False(t.IsAlive));
    }
}
