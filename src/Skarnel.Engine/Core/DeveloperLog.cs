namespace Skarnel.Engine;

/// <summary>
/// The developer log: the console and "game.log" in the data folder when the host turns them on,
/// and always a bounded list of recent entries that tests read.
/// </summary>
public sealed class DeveloperLog : IDisposable
{
    const int MaxKept = 10_000;
    readonly World world;
    readonly Queue<LogEntry> entries = new();
    RotatingLogFile? file;

    internal DeveloperLog(World world) => this.world = world;

    public bool WriteToConsole { get; set; }

    /// <summary>Raised for every entry, after it is kept.</summary>
    public event Action<LogEntry>? Written;

    public IReadOnlyCollection<LogEntry> Entries => entries;

    public IEnumerable<string> Messages(LogLevel level) => entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public void Clear() => entries.Clear();

    /// <summary>
    /// Appends to "game.log" in the folder from now on, kept below 4 MB with one previous file ("game.log.1").
    /// A folder that cannot be written only loses the file copy.
    /// </summary>
    public void OpenFile(string folder, long maxBytes = RotatingLogFile.DefaultMaxBytes)
    {
        file?.Dispose();
        file = new RotatingLogFile(Path.Combine(folder, FileName), maxBytes);
    }

    public const string FileName = "game.log";

    /// <summary>The file the log is copied to; null when it is kept in memory only.</summary>
    public string? FilePath => file?.FilePath;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    internal void Exception(Exception ex, EngineObject? context) =>
        Write(LogLevel.Error, context is null ? ex.ToString() : $"{ex} (in {context})");

    void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, world.FrameCount);
        entries.Enqueue(entry);
        if (entries.Count > MaxKept) entries.Dequeue();
        string line = $"[{level.ToString().ToLowerInvariant()}] {message}";
        if (WriteToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        if (file is { } log)
        {
            try { log.WriteLine($"{world.Time.Now:yyyy-MM-dd HH:mm:ss} {line}"); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Said once, on the console and in memory; the file copy stops.
                log.Dispose();
                file = null;
                Write(LogLevel.Warning, $"The developer log cannot be written to {log.FilePath}: {ex.Message}");
            }
        }
        Written?.Invoke(entry);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
