using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Where every diagnostic of the game goes: it takes no action, it only keeps the latest ones for the overlay and
/// writes each to the developer log (and so to game.log). Lives on the debug tools' object, which outlives scenes.
/// </summary>
public sealed class ErrorReport : Behaviour
{
    public const int Kept_reports = 64;
    readonly Queue<string> reports = new();

    public static ErrorReport? Instance => Registry.Get<ErrorReport>();

    /// <summary>Every report since the game started, including those no longer kept.</summary>
    public int Count { get; private set; }
    public string? Latest { get; private set; }
    public IReadOnlyCollection<string> Reports => reports;

    protected override void Awake()
    {
        if (Registry.Get<ErrorReport>() is null) Registry.Set(this);
    }

    /// <summary>
    /// Reports a diagnostic; the game goes on as if nothing happened. The crew's searches for a target fail as a
    /// matter of course (before the first split, between ships) and go to the log as warnings, not as errors.
    /// </summary>
    public static void Send(string message, LogLevel level = LogLevel.Error)
    {
        if (level == LogLevel.Error) Log.Error(message);
        else if (level == LogLevel.Warning) Log.Warning(message);
        else Log.Info(message);
        Instance?.Keep(message);
    }

    void Keep(string message)
    {
        Count++;
        Latest = message;
        reports.Enqueue(message);
        if (reports.Count > Kept_reports) reports.Dequeue();
    }
}
