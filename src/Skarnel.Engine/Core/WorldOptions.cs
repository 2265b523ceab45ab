namespace Skarnel.Engine;

/// <summary>How a World is set up: where it keeps files, which local clock it reads, and its first random seed.</summary>
public sealed record WorldOptions
{
    /// <summary>The data folder; null keeps everything in memory (most tests).</summary>
    public string? DataFolder { get; init; }
    public ILocalClock? LocalClock { get; init; }
    public int RandomSeed { get; init; }
    /// <summary>Write the developer log to the console too.</summary>
    public bool LogToConsole { get; init; }
    /// <summary>Copy the developer log to "game.log" in the data folder, from before the preferences are read.</summary>
    public bool LogToFile { get; init; }
}
