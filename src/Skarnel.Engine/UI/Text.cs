namespace Skarnel.Engine;

/// <summary>
/// A label: a string (with line breaks), its font, size, style, colour and alignment in its rectangle. Widths come
/// from the World's text measure (<see cref="UILayoutSystem.TextMeasurer"/>), so layouts do not need the font file.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    int fontSize = 14;
    float lineSpacing = 1f;

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f, 1f);

    /// <summary>The string shown; null becomes empty. "\n" (or "\r\n") breaks the line.</summary>
    public string Content { get => content; set => content = value ?? ""; }
    public Font? Font { get; set; }
    public int FontSize { get => fontSize; set => fontSize = Math.Clamp(value, 0, 1000); }
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    public float LineSpacing { get => lineSpacing; set => lineSpacing = float.IsFinite(value) ? value : 1f; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    ITextMeasurer Measurer => UILayoutSystem.For(GameObject.World).TextMeasurer;

    /// <summary>The advance of one character in this label's font and size.</summary>
    public float CharacterWidth(char c) => Measurer.CharacterAdvance(c, fontSize, Font, FontStyle);

    /// <summary>The width of a string on one line (line breaks ignored) in this label's font and size.</summary>
    public float MeasureWidth(string s)
    {
        var m = Measurer;
        float w = 0f;
        foreach (char c in s ?? "")
            if (c != '\n' && c != '\r') w += m.CharacterAdvance(c, fontSize, Font, FontStyle);
        return w;
    }

    /// <summary>The width of the widest line of the content, unwrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            float best = 0f;
            foreach (var line in SplitLines(content)) best = MathF.Max(best, MeasureWidth(line));
            return best;
        }
    }

    /// <summary>The height of the content's lines as they are laid out in the rectangle.</summary>
    public float PreferredHeight => GetLines().Count * LineStep;

    float LineStep => Measurer.LineHeight(fontSize, Font) * lineSpacing;

    /// <summary>The lines as drawn: the content's own line breaks, then word wrapping to the rectangle's width.</summary>
    public List<string> GetLines()
    {
        var result = new List<string>();
        float width = RectTransform.Width;
        foreach (var line in SplitLines(content))
        {
            if (HorizontalOverflow == HorizontalWrapMode.Overflow || MeasureWidth(line) <= width) { result.Add(line); continue; }
            WrapLine(line, width, result);
        }
        return result;
    }

    void WrapLine(string line, float width, List<string> result)
    {
        var current = new System.Text.StringBuilder();
        foreach (var word in line.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && MeasureWidth(candidate) > width)
            {
                result.Add(current.ToString());
                current.Clear();
                candidate = word;
            }
            // A single word wider than the rectangle is broken between characters.
            while (MeasureWidth(candidate) > width && candidate.Length > 1)
            {
                int fit = 1;
                while (fit < candidate.Length && MeasureWidth(candidate[..(fit + 1)]) <= width) fit++;
                result.Add(candidate[..fit]);
                candidate = candidate[fit..];
            }
            current.Clear();
            current.Append(candidate);
        }
        result.Add(current.ToString());
    }

    static string[] SplitLines(string s) => s.Replace("\r\n", "\n").Split('\n');
}
