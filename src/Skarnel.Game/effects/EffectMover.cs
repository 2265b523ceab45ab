using Skarnel.Engine;

namespace Skarnel;

/// <summary>Slides its object by an offset over a set time once it starts.</summary>
public class EffectMover : Behaviour
{
    public float time;
    public Vector3 offSet;

    internal static float Progress(float elapsed, float time) => time > 0f ? elapsed / time : 1f;

    protected override void Start() => StartRoutine(Move());

    IEnumerator<Wait?> Move()
    {
        Vector3 from = Transform.Position;
        Vector3 to = from + offSet;
        float elapsed = 0f;
        // The step at which the time runs out lands exactly on the end value.
        while (true)
        {
            Transform.Position = Vector3.Lerp(from, to, Progress(elapsed, time));
            if (elapsed > time) yield break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
