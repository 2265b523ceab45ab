/*
 * Measures one World.Step of 1/60 s. Setup fills a World through one batch, each object getting
 * five Spinners for per-frame Update work and one Waiter whose routine mostly waits; Step then
 * advances that same World on each call, so its state carries over between calls.
 */
using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>One frame of a World holding 1,000 objects of 5 busy components and 1,000 routines waiting seconds.</summary>
[MemoryDiagnoser]
public class WorldStepBenchmark
{
    World world = null!;

    public sealed class Spinner : Behaviour
    {
        float angle, speed = 1.5f;
        public float Sum;
        protected override void Update()
        {
            angle += speed * Time.DeltaTime;
            if (angle > 360f) angle -= 360f;
            Sum += MathF.Sin(angle) * 0.5f;
        }
    }

    public sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One Wait object serves every Waiter and every lap, so looping creates no new wait.
        /// </summary>
        static readonly Wait pause = Wait.Seconds(0.75f);
        public int Laps;
        protected override void Start() => StartRoutine(Loop());
        IEnumerator<Wait?> Loop()
        {
            while (true)
            {
                Laps++;
                yield return pause;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1)) });
        world.BeginBatch();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject($"Object {i}");
            for (int k = 0; k < 5; k++) go.AddComponent<Spinner>();
            go.AddComponent<Waiter>();
        }
        world.EndBatch();
        // 120 frames of 1/60 s are 2 s, longer than two 0.75 s pauses, so start-up work stays out
        // of the timing.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Step() => world.Step(1f / 60f);
}
