namespace Skarnel.Engine;

/// <summary>
/// Chooses the scale factor of the overlay canvas on its object, so that a layout authored for a reference
/// resolution fits every screen. Matching width 0 keeps the reference width, 1 the reference height.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    Vector2 referenceResolution = new(800f, 600f);
    float match;

    public ScaleMode ScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(Positive(value.X), Positive(value.Y));
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    static float Positive(float v) => float.IsFinite(v) && v > 0f ? v : 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == ScaleMode.ConstantPixelSize)
            return float.IsFinite(ScaleFactor) && ScaleFactor > 0f ? ScaleFactor : 1f;
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float rx = w / referenceResolution.X, ry = h / referenceResolution.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), match)),
        };
    }
}
