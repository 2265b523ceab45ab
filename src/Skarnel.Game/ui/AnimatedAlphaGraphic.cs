/*
 * Writes a curve's value into a graphic's alpha on each update, wrapping the accumulated time into
 * 0 to 1. OnEnable finds the lowest and highest key values first, because Update clamps with them;
 * enabling and disabling both put the alpha back to 1.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Pulses a graphic's opacity along a curve, never beyond the curve's own keys where it overshoots between them.</summary>
public class AnimatedAlphaGraphic : Behaviour
{
    public Graphic? blinking_graphics;
    public Curve? blinking_curve;
    public float blinking_speed = 1f;
    public float total_time;
    public float min_value = float.MaxValue;
    public float max_value = float.MinValue;

    protected override void OnEnable()
    {
        SetAlpha(blinking_graphics, 1f);
        if (min_value == float.MaxValue && blinking_curve is { Length: > 0 } curve)
        {
            min_value = curve.Keys.Min(k => k.Value);
            max_value = curve.Keys.Max(k => k.Value);
        }
    }

    protected override void Update()
    {
        if (blinking_curve is not { Length: > 0 } curve) return;
        total_time += Time.DeltaTime * blinking_speed;
        // Keeps the fractional part, so 2.25 gives 0.25, and a negative speed still lands in
        // range: -0.25 gives 0.75.
        float t = total_time - MathF.Floor(total_time);
        SetAlpha(blinking_graphics, Mathf.Clamp(curve.Evaluate(t), min_value, max_value));
    }

    protected override void OnDisable() => SetAlpha(blinking_graphics, 1f);

    internal static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is null) return;
        var c = graphic.Color;
        graphic.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
