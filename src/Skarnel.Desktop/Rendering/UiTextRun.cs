using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// A label laid out in its rectangle's own space: each line with the top-left corner of its box, and the
/// transform that takes that space to the canvas's world space.
/// </summary>
internal sealed class UiTextRun
{
    public UiTextRun(Text source, Matrix4x4 localToWorld, float pixelScale, Color color, Rect? clip)
    {
        Source = source;
        LocalToWorld = localToWorld;
        PixelScale = pixelScale;
        Color = color;
        Clip = clip;
    }

    public Text Source { get; }
    public Matrix4x4 LocalToWorld { get; }
    /// <summary>World units per local unit, vertically: the size the glyphs end up on the target.</summary>
    public float PixelScale { get; }
    public Color Color { get; }
    public Rect? Clip { get; }
    public List<(string Text, Vector2 TopLeft)> Lines { get; } = new();
}
