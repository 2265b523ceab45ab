namespace Skarnel.Engine;

/// <summary>What the game knows of the application around it: quit requests, focus, name, version, data folder.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(string? dataFolder) => PersistentDataPath = dataFolder;

    public string ProductName { get; set; } = "Skarnel";
    public string Version { get; set; } = "1.0.0";
    /// <summary>Always false: there is no editor.</summary>
    public bool IsEditor => false;
    /// <summary>Null when the World keeps nothing on disk (most tests).</summary>
    public string? PersistentDataPath { get; }
    public bool IsFocused { get; internal set; } = true;
    /// <summary>Set by <see cref="Application.Quit"/>; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; internal set; }
    public bool IsQuitting { get; internal set; }
}
