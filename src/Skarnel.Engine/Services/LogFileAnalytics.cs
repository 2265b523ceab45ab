using System.Text;
using System.Text.Json;

namespace Skarnel.Engine;

/// <summary>
/// Analytics written to "analytics.log" in the data folder, one JSON object a line:
/// <c>{"time":"2026-01-01T12:00:00","event":"rv_start","parameters":{"PLACEMENT->Rewarded_Android":"started"}}</c>.
/// Without a data folder (tests) the events are only kept in memory. The file is kept below 4 MB with one previous file ("analytics.log.1"). A log that cannot be written loses its file copy, never the game.
/// </summary>
public sealed class LogFileAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.log";
    const int MaxKept = 10_000;

    readonly Queue<AnalyticsEvent> recent = new();
    readonly Func<DateTime> clock;
    readonly Action<string>? warn;
    RotatingLogFile? file;

    public LogFileAnalytics(string? folder, Func<DateTime> clock, Action<string>? warn = null)
    {
        this.clock = clock;
        this.warn = warn;
        if (folder is null) return;
        FilePath = Path.Combine(folder, FileName);
    }

    /// <summary>Null when the events are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The events sent lately, oldest first.</summary>
    public IReadOnlyCollection<AnalyticsEvent> Recent => recent;

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var list = parameters?.ToList() ?? new List<KeyValuePair<string, string>>();
        var sent = new AnalyticsEvent(eventName, list);
        recent.Enqueue(sent);
        if (recent.Count > MaxKept) recent.Dequeue();
        if (FilePath is null) return;
        try
        {
            file ??= new RotatingLogFile(FilePath);
            file.WriteLine(ToJson(sent, clock()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
            warn?.Invoke($"The analytics log cannot be written to {FilePath}: {ex.Message}");
        }
    }

    /// <summary>The line written for an event.</summary>
    public static string ToJson(AnalyticsEvent e, DateTime time)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", e.Name);
            json.WriteStartObject("parameters");
            foreach (var p in e.Parameters) json.WriteString(p.Key, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
