namespace Skarnel.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library crashes the process when there is no
/// X display, so the host asks first and says so in a sentence instead.
/// </summary>
internal static class DisplayCheck
{
    public static string? WhyNoDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return null;
        return "There is no display to open the window on (DISPLAY is not set): start the game from a desktop session or under xvfb-run, or use --headless.";
    }
}
