using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Text widths from the game's font, so that lines wrap and align where the window draws them. Advances are
/// kept in fractions of the font size, read once from the font at a reference size.
/// </summary>
internal sealed class FontMetrics : ITextMeasurer
{
    /// <summary>Baseline to baseline, in font sizes: the font's ascent plus descent.</summary>
    public const float LineHeightEm = 1.15f;

    readonly IReadOnlyDictionary<int, float> regular;
    readonly IReadOnlyDictionary<int, float> bold;
    readonly float regularFallback, boldFallback;

    /// <param name="regular">Advance of each codepoint the regular face has, in fractions of the font size.</param>
    /// <param name="bold">The same for the bold face.</param>
    public FontMetrics(IReadOnlyDictionary<int, float> regular, IReadOnlyDictionary<int, float> bold)
    {
        this.regular = regular;
        this.bold = bold;
        regularFallback = regular.GetValueOrDefault('?', 0.55f);
        boldFallback = bold.GetValueOrDefault('?', 0.6f);
    }

    public float CharacterAdvance(char c, int fontSize, Font? font, FontStyle style)
    {
        if (fontSize <= 0) return 0f;
        bool isBold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        var table = isBold ? bold : regular;
        if (c == '\t') return 4f * table.GetValueOrDefault(' ', 0.32f) * fontSize;
        if (char.IsControl(c)) return 0f;
        // A character the font lacks is drawn as the font's question mark, so it takes that width.
        return (table.TryGetValue(c, out float em) ? em : isBold ? boldFallback : regularFallback) * fontSize;
    }

    public float LineHeight(int fontSize, Font? font) => LineHeightEm * Math.Max(0, fontSize);
}
