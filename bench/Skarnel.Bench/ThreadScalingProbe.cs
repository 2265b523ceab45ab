using System.Diagnostics;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The cutting threads' speed-up measured in one process, rounds on one thread and on N threads taken in turn:
/// <c>thread-scaling [pairs]</c>. On a shared virtual machine a thread's speed moves by up to ~1.8× from one second to
/// the next with what the neighbours do on the host, so the speed-up of <see cref="CutBenchmark"/>, whose rows run in
/// separate processes minutes apart, depends on which state each row met. Here every N-thread round is set against
/// the one-thread round right beside it, and the median of those ratios is given, for the cutter and for the
/// share-nothing yardstick of <see cref="ThreadCeilingBenchmark"/>.
/// </summary>
public static class ThreadScalingProbe
{
    public static void Run(int pairs)
    {
        using var world = new World();
        foreach (int n in CutBenchmark.ThreadCounts().Where(n => n > 1))
        {
            var cutter = Pairs(pairs, keep: true, () => new CutRounds(1), () => new CutRounds(n), r => r.Run(), r => r.Dispose());
            var ceiling = Pairs(Math.Max(3, pairs / 4), keep: false, () => Ceiling(1), () => Ceiling(n), c => c.HundredItems(), c => c.Cleanup());
            Console.WriteLine(
                $"threads {n,2}: cutter 1 thread {cutter.One:F2} ms, {n} threads {cutter.Many:F2} ms, speed-up x{cutter.SpeedUp:F2} " +
                $"({cutter.SpeedUp / n:F2} x threads); share-nothing yardstick x{ceiling.SpeedUp:F2} ({ceiling.SpeedUp / n:F2} x threads)");
        }
    }

    static ThreadCeilingBenchmark Ceiling(int threads)
    {
        var c = new ThreadCeilingBenchmark { Threads = threads };
        c.Setup();
        return c;
    }

    readonly record struct Scaling(double One, double Many, double SpeedUp);

    // Medians of the one-thread and N-thread round times and of the ratio of each pair of neighbouring rounds; the
    // order within a pair alternates so that a drift favours neither side. A pool whose threads spin between rounds
    // (keep false) is made for its pair and ended after it, and the cutter's threads, which look for work a millisecond before
    // they sleep, are given time to fall asleep, so that neither pool takes processors from the other's rounds.
    static Scaling Pairs<T>(int pairs, bool keep, Func<T> makeOne, Func<T> makeMany, Func<T, int> round, Action<T> end)
    {
        const int Warm = 5, Timed = 3;
        T? oneKept = keep ? makeOne() : default, manyKept = keep ? makeMany() : default;
        var ones = new List<double>();
        var manys = new List<double>();
        var ratios = new List<double>();
        for (int p = 0; p < pairs; p++)
        {
            double one = 0, many = 0;
            for (int side = 0; side < 2; side++)
            {
                bool single = (side == 0) == (p % 2 == 0);
                T pool = keep ? (single ? oneKept! : manyKept!) : single ? makeOne() : makeMany();
                // Long enough for the other pool's threads to stop looking for work and sleep.
                Thread.Sleep(3);
                for (int w = 0; w < Warm; w++) round(pool);
                var times = new double[Timed];
                for (int t = 0; t < Timed; t++)
                {
                    long start = Stopwatch.GetTimestamp();
                    round(pool);
                    times[t] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
                if (!keep) end(pool);
                Array.Sort(times);
                if (single) one = times[Timed / 2];
                else many = times[Timed / 2];
            }
            ones.Add(one);
            manys.Add(many);
            ratios.Add(one / many);
        }
        if (keep)
        {
            end(oneKept!);
            end(manyKept!);
        }
        return new Scaling(Median(ones), Median(manys), Median(ratios));
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
