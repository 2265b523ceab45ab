namespace Skarnel.Engine;

/// <summary>
/// What a routine waits for. <c>yield return null</c> waits one frame; the others are made here.
/// A wait holds no state of its own, so one instance can be cached and yielded again and again.
/// </summary>
public sealed class Wait
{
    internal enum Kind { Seconds, RealSeconds, EndOfFrame, Until, While, Nested, Routine }

    internal readonly Kind kind;
    internal readonly double seconds;
    internal readonly Func<bool>? condition;
    internal readonly IEnumerator<Wait?>? nested;
    internal readonly Routine? routine;

    Wait(Kind kind, double seconds = 0, Func<bool>? condition = null, IEnumerator<Wait?>? nested = null, Routine? routine = null)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.condition = condition;
        this.nested = nested;
        this.routine = routine;
    }

    /// <summary>Game seconds: scaled by the time scale, so it never ends while the scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);

    /// <summary>Until after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new(Kind.EndOfFrame);

    /// <summary>Checked once a frame, after <c>Update</c>.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, condition: condition);

    public static Wait While(Func<bool> condition) => new(Kind.While, condition: condition);

    /// <summary>Runs another routine inside this one; this one resumes when it ends.</summary>
    public static Wait For(IEnumerator<Wait?> routine) => new(Kind.Nested, nested: routine);

    /// <summary>Waits for a routine started elsewhere to end.</summary>
    public static Wait For(Routine routine) => new(Kind.Routine, routine: routine);
}
