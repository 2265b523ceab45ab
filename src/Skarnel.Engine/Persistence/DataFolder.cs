namespace Skarnel.Engine;

/// <summary>Where the game keeps its files: the option, else $SKARNEL_DATA_DIR, else $XDG_DATA_HOME/skarnel, else ~/.local/share/skarnel.</summary>
public static class DataFolder
{
    /// <summary>Throws <see cref="DataFolderException"/> for an option given empty, which would quietly mean the default folder.</summary>
    public static string Resolve(string? option, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (option is not null && string.IsNullOrWhiteSpace(option))
            throw new DataFolderException("--data-dir needs the name of a folder, and an empty one names none.");
        if (option is not null) return Path.GetFullPath(option);
        string? own = environment("SKARNEL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.GetFullPath(Path.Combine(xdg, "skarnel"));
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.GetFullPath(Path.Combine(home, ".local", "share", "skarnel"));
    }
}
