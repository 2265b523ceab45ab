/*
 * Each frame moves a clock on by the scaled frame time and writes the curve's value there as the
 * image's alpha; enabling and disabling both rewind it and restore full opacity.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Pulses an image's opacity along a curve from the start each time it is shown.</summary>
public class ImageAnimatedAlpha : Behaviour
{
    public Image? animated_image;
    public Curve? animation_curve;
    public float animation_speed = 1f;
    public float current_time;

    protected override void OnEnable()
    {
        current_time = 0f;
        AnimatedAlphaGraphic.SetAlpha(animated_image, 1f);
    }

    protected override void OnDisable()
    {
        current_time = 0f;
        AnimatedAlphaGraphic.SetAlpha(animated_image, 1f);
    }

    protected override void Update()
    {
        if (animated_image is null || animation_curve is not { Length: > 0 } curve) return;
        current_time += Time.DeltaTime * animation_speed;
        // The overshoot is dropped: with a last key at 1.2, a time of 1.25 becomes 0, not 0.05.
        if (current_time > curve.Keys[^1].Time) current_time = 0f;
        AnimatedAlphaGraphic.SetAlpha(animated_image, curve.Evaluate(current_time));
    }
}
