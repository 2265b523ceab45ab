using Skarnel.Engine;

namespace Skarnel.Desktop.Hosting;

/// <summary>What the command line asked the window for.</summary>
internal sealed record HostSettings
{
    public string? DataDir { get; init; }
    public ScreenSize Size { get; init; } = ScreenSize.Default;
    /// <summary>The size came from the command line, so it wins over the size the window was last closed at.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Frames to run before quitting; null runs until the player closes the window.</summary>
    public int? Frames { get; init; }
    /// <summary>Where the last frame's picture goes.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Frames timed per scene size in benchmark mode; null when not benchmarking.</summary>
    public int? BenchFrames { get; init; }
    /// <summary>The scene sizes the benchmark times, in extra meshes.</summary>
    public IReadOnlyList<int> BenchMeshes { get; init; } = [300, 3000];
    /// <summary>Every benchmark mesh its own copy rather than one shared mesh: one draw call each.</summary>
    public bool BenchUnique { get; init; }
    /// <summary>The benchmark times a window with nothing in it instead of a scene.</summary>
    public bool BenchEmpty { get; init; }
    /// <summary>The demonstration scene instead of the game (the host's own checks; the benchmark always uses it).</summary>
    public bool Demo { get; init; }
    /// <summary>Which demonstration: null for the drawing demonstration, "effects" for the game's effects.</summary>
    public string? Demo_name { get; init; }
    /// <summary>Open this level at once instead of the start scene.</summary>
    public int? Level { get; init; }
    /// <summary>No window: steps the World in fixed frames and prints the frame count.</summary>
    public bool Headless { get; init; }
    /// <summary>Where the input events are recorded; null records nothing.</summary>
    public string? Record { get; init; }
    /// <summary>A recording whose input events are fed back; null plays from the devices.</summary>
    public string? Replay { get; init; }
    /// <summary>The cheat panel may be opened (F4).</summary>
    public bool Debug { get; init; }
    /// <summary>Where everything played goes, mixed, as a WAV file instead of the sound card; null plays on the device.</summary>
    public string? AudioOut { get; init; }
    /// <summary>How the local advertisement ends; null lets the player watch or close it.</summary>
    public RewardedVideoMode? Ads { get; init; }
}
