namespace Skarnel.Engine;

/// <summary>How wide characters are drawn, for laying text out. The host replaces the table with its font's metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>The horizontal advance of one character at a font size, in canvas units.</summary>
    float CharacterAdvance(char c, int fontSize, Font? font, FontStyle style);

    /// <summary>The distance between two baselines at a font size, before line spacing.</summary>
    float LineHeight(int fontSize, Font? font);
}
