namespace Skarnel.Desktop.Hosting;

/// <summary>What the command line asked the window for.</summary>
internal sealed record HostSettings
{
    public string? DataDir { get; init; }
    public ScreenSize Size { get; init; } = ScreenSize.Default;
    /// <summary>Frames to run before quitting; null runs until the player closes the window.</summary>
    public int? Frames { get; init; }
    /// <summary>Where the last frame's picture goes.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Frames timed per scene size in benchmark mode; null when not benchmarking.</summary>
    public int? BenchFrames { get; init; }
    /// <summary>The scene sizes the benchmark times, in extra meshes.</summary>
    public IReadOnlyList<int> BenchMeshes { get; init; } = [300, 3000];
    /// <summary>No window: steps the World in fixed frames and prints the frame count.</summary>
    public bool Headless { get; init; }
}
