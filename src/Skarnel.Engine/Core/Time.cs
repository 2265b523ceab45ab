/*
 * Reads the active World's clocks on each access and stores nothing itself; callers can write only
 * the time scale, whose setter throws on negative or non-finite values.
 */
namespace Skarnel.Engine;

/// <summary>The running World's clocks, for game code.</summary>
public static class Time
{
    static TimeState T => World.Active.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float GameTime => T.GameTime;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static long FrameCount => World.Active.FrameCount;
    public static DateTime Now => T.Now;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
