using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Releases a stream of moving effects one after another from where it stands. Its end action runs once the
/// last one has been released and its interval has passed, not when the flights land: the platform offers the
/// next launch as soon as the stream is out.
/// </summary>
public class EffectInitialisatorStack : EffectInitialisator
{
    public int effectCount;
    public float createEffectDelay;
    public EffectAttraction? particleAttraction;

    protected override void Start() => StartRoutine(Release());

    IEnumerator<Wait?> Release()
    {
        for (int i = 0; i < effectCount; i++)
        {
            if (particleAttraction is not null)
            {
                var flight = Instantiate(particleAttraction, Transform.Position, Quaternion.Identity);
                flight.Setup(target, movingTime, delay);
            }
            yield return Wait.Seconds(createEffectDelay);
        }
        var end = doWhenEnd;
        doWhenEnd = null;
        end?.Invoke();
    }
}
