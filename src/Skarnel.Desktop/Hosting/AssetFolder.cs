/*
 * Finds files in the assets folder beside the executable by relative name, and throws a
 * HostException when one is missing.
 */
namespace Skarnel.Desktop.Hosting;

/// <summary>The fonts and shaders that travel next to the executable.</summary>
internal sealed class AssetFolder
{
    public AssetFolder(string root) => Root = root;

    public string Root { get; }

    public static AssetFolder NextToExecutable() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public string PathOf(string relative)
    {
        string path = Path.Combine(Root, relative);
        // Checking first gives the player a sentence that DesktopHost.Run can print, with the
        // folder named.
        if (!File.Exists(path)) throw new HostException($"The file {relative} is missing from {Root}; reinstall the game.");
        return path;
    }

    public string ReadText(string relative) => File.ReadAllText(PathOf(relative));
}
