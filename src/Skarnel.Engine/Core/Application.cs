namespace Skarnel.Engine;

/// <summary>The running World's application state, for game code.</summary>
public static class Application
{
    static ApplicationState A => World.Active.Application;

    public static string ProductName => A.ProductName;
    public static string Version => A.Version;
    public static bool IsEditor => false;
    public static bool IsFocused => A.IsFocused;
    public static string? PersistentDataPath => A.PersistentDataPath;

    /// <summary>Asked when the quit comes from outside the game; a handler returning false holds it back.</summary>
    public static event Func<bool>? WantsToQuit
    {
        add => A.WantsToQuit += value;
        remove => A.WantsToQuit -= value;
    }

    /// <summary>Asks the host to end the game after this frame; the quit notification reaches every component first.</summary>
    public static void Quit() => World.Active.RequestQuit();
}
