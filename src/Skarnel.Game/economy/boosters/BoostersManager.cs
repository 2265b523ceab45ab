/*
 * Scales the particle effects under the booster buttons once, on Awake, by a curve read at the
 * screen's height-to-width ratio.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Fits the size of the boosters' sparkle effects to the screen's shape.</summary>
public sealed class BoostersManager : Behaviour
{
    public BoosterControl[] boosters = Array.Empty<BoosterControl>();
    public Curve? booster_effect_curve;

    protected override void Awake()
    {
        if (booster_effect_curve is null || Screen.Width <= 0) return;
        // The cast keeps the fraction: 1920 high by 1080 wide reads the curve at about 1.78, not
        // 1.
        float a = booster_effect_curve.Evaluate(Screen.Height / (float)Screen.Width);
        foreach (var booster in boosters)
        {
            var effect = booster?.Button_booster?.GameObject.GetComponentInChildren<ParticleEffect>(includeInactive: true);
            if (effect is not null) effect.Transform.LocalScale = new Vector3(a, a, a);
        }
    }
}
