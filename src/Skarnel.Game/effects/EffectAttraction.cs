using Skarnel.Engine;

namespace Skarnel;

/// <summary>A moving effect: after its delay it flies to its target in its flight time.</summary>
public class EffectAttraction : Behaviour
{
    public float time = 2f;
    public float delay = 1f;
    public Vector3 target;

    public void Setup(Vector3 target, float movingTime, float delay)
    {
        this.target = target;
        if (movingTime != EffectInitialisator.Keep_template_value) time = movingTime;
        if (delay != EffectInitialisator.Keep_template_value) this.delay = delay;
    }

    protected override void Start() => StartRoutine(MoveParticles());

    protected virtual IEnumerator<Wait?> MoveParticles()
    {
        yield return null;
    }
}
