/*
 * Sets an image's alpha from a curve on each update through AnimatedAlphaGraphic.SetAlpha, and
 * returns it to 1 on enabling and disabling.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Pulses an image's opacity along a curve, keeping its colour (the shop button's icon).</summary>
public class AnimatedAlphaImage : Behaviour
{
    public Image? blinking_image;
    public Curve? blinking_curve;
    public float blinking_speed = 1f;
    public float current_time;

    protected override void OnEnable() => AnimatedAlphaGraphic.SetAlpha(blinking_image, 1f);

    protected override void OnDisable() => AnimatedAlphaGraphic.SetAlpha(blinking_image, 1f);

    protected override void Update()
    {
        if (blinking_curve is not { Length: > 0 } curve) return;
        current_time += Time.DeltaTime * blinking_speed;
        // The period is the time of the last key, not a fixed 0 to 1 as in AnimatedAlphaGraphic.
        if (current_time > curve.Keys[^1].Time) current_time = 0f;
        AnimatedAlphaGraphic.SetAlpha(blinking_image, curve.Evaluate(current_time));
    }
}
