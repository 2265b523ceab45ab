/*
 * Holds a window size and turns it to and from text, so what ToString prints for a size in range
 * TryParse reads back. The limits bind only TryParse: the constructor checks nothing.
 */
using System.Globalization;

namespace Skarnel.Desktop.Hosting;

/// <summary>A window size in pixels, written WIDTHxHEIGHT on the command line.</summary>
internal readonly record struct ScreenSize(int Width, int Height)
{
    public const int Min = 64;
    public const int Max = 16384;

    public static ScreenSize Default => new(1280, 720);

    public bool IsPortrait => Height > Width;

    public static bool TryParse(string? text, out ScreenSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2) return false;
        // NumberStyles.None takes digits alone: "1280x720" passes, "-1280x720" and "1280 x 720"
        // fail.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < Min || h < Min || w > Max || h > Max) return false;
        size = new ScreenSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
