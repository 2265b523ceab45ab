using Skarnel.Engine;

namespace Skarnel;

/// <summary>The starter of an effect, placed where the effect begins and told where it flies and what to do at its end.</summary>
public class EffectInitialisator : Behaviour
{
    /// <summary>Passed for a flight time or delay that keeps the template's own value.</summary>
    public const float Keep_template_value = -1f;

    public Vector3 target;
    public float movingTime;
    public float delay;
    public Action? doWhenEnd;

    public virtual void Setup(Vector3 target, float movingTime, float delay, Action? doWhenEnd)
    {
        this.target = target;
        this.movingTime = movingTime;
        this.delay = delay;
        this.doWhenEnd = doWhenEnd;
    }
}
