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
    public DateTime Now => LocalClock.Now;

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
