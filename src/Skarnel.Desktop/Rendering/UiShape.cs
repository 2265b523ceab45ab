using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// A convex polygon of an image, as a fan around its first point, in the canvas's world space (screen pixels
/// from the bottom left for an overlay), with the texture coordinates of its sprite.
/// </summary>
internal sealed class UiShape
{
    public UiShape(Vector3[] points, Vector2[] uv, Color color, Sprite? sprite, Rect? clip)
    {
        Points = points;
        UV = uv;
        Color = color;
        Sprite = sprite;
        Clip = clip;
    }

    public Vector3[] Points { get; }
    public Vector2[] UV { get; }
    public Color Color { get; }
    public Sprite? Sprite { get; }
    /// <summary>The screen rectangle the masks above clip it to, if any.</summary>
    public Rect? Clip { get; }
}
