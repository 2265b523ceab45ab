namespace Skarnel.Engine;

/// <summary>
/// A fixed table of character widths, in fractions of the font size, shaped like a common sans-serif face.
/// Headless runs, tests and the simulation lay text out with it, so layouts come out the same everywhere.
/// </summary>
public sealed class TableTextMeasurer : ITextMeasurer
{
    const string Narrow = "iljI!|.,:;'`";
    const string Slim = "frt()[]{}/\\-\" ";
    const string Wide = "mwMW@";
    const string Capital = "ABCDEFGHJKLNOPQRSTUVXYZ&%#";

    public float CharacterAdvance(char c, int fontSize, Font? font, FontStyle style)
    {
        float em;
        if (c == '\t') em = 1.1f;
        else if (char.IsControl(c)) em = 0f;
        else if (Narrow.Contains(c)) em = 0.28f;
        else if (Slim.Contains(c)) em = 0.36f;
        else if (Wide.Contains(c)) em = 0.86f;
        else if (char.IsDigit(c)) em = 0.56f;
        else if (Capital.Contains(c)) em = 0.67f;
        else if (c < 128) em = 0.52f;
        else em = 0.62f;
        if (style is FontStyle.Bold or FontStyle.BoldAndItalic) em *= 1.06f;
        return em * Math.Max(0, fontSize);
    }

    public float LineHeight(int fontSize, Font? font) => 1.15f * Math.Max(0, fontSize);
}
