namespace Skarnel.Engine;

/// <summary>A local clock that moves only with the frames it is given (tests, benchmarks, the simulator).</summary>
public sealed class ManualLocalClock : ILocalClock
{
    DateTime now;
    double carry;

    public ManualLocalClock(DateTime start) => now = DateTime.SpecifyKind(start, DateTimeKind.Local);

    public DateTime Now => now;

    public void Set(DateTime value) { now = DateTime.SpecifyKind(value, DateTimeKind.Local); carry = 0; }

    public void Advance(double seconds)
    {
        // Whole ticks only; keep the remainder so that many small frames add up exactly.
        carry += seconds * TimeSpan.TicksPerSecond;
        long ticks = (long)Math.Floor(carry);
        carry -= ticks;
        now = now.AddTicks(ticks);
    }
}
