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

    /// <summary>
    /// Asked when the quit comes from outside the game (the window's close button). A handler that returns false
    /// holds the quit back; the game then quits by itself (<see cref="Application.Quit"/>) when it is ready.
    /// </summary>
    public event Func<bool>? WantsToQuit;

    /// <summary>For the host, when the player closes the window: true when nothing holds the quit back.
    /// It may be asked again on later frames; the handlers decide each time.</summary>
    public bool ConfirmQuit()
    {
        if (QuitRequested) return true;
        bool allow = true;
        foreach (var handler in WantsToQuit?.GetInvocationList() ?? [])
        {
            try { allow &= ((Func<bool>)handler)(); }
            catch (Exception) { /* a failing handler must never keep the window open */ }
        }
        return allow;
    }
}
