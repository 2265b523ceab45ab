namespace Skarnel.Engine;

/// <summary>The World's clocks: game time (scaled), unscaled time, real time and the local date.</summary>
public sealed class TimeState
{
    internal double gameTime;
    internal double unscaledTime;
    internal double realTime;
    float timeScale = 1f;

    internal TimeState(ILocalClock clock) => LocalClock = clock;

    public ILocalClock LocalClock { get; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float GameTime => (float)gameTime;
    public double GameTimeAsDouble => gameTime;
    public float UnscaledTime => (float)unscaledTime;
    public float RealtimeSinceStartup => (float)realTime;
    public double RealtimeAsDouble => realTime;
    public DateTime Now => LocalClock.Now + skipped;
    TimeSpan skipped;

    /// <summary>
    /// Real time and the local date jump ahead, as if the player had waited that long; game time does not, so the
    /// game's own timers are not cut short. For the debug tools' clock.
    /// </summary>
    public void SkipForward(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), "The clock only goes forward.");
        skipped += span;
        realTime += span.TotalSeconds;
    }

    /// <summary>0 freezes game time (routines waiting game seconds stand still); real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be finite and not negative.");
    }

    internal void Advance(float dt)
    {
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        gameTime += DeltaTime;
        unscaledTime += dt;
        realTime += dt;
        LocalClock.Advance(dt);
    }
}
