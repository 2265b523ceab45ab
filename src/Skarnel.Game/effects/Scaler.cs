using Skarnel.Engine;

namespace Skarnel;

/// <summary>Grows or shrinks its object evenly to a set scale over a set time once it starts.</summary>
public class Scaler : Behaviour
{
    public float time;
    public float scaleTo;

    protected override void Start() => StartRoutine(Scale());

    IEnumerator<Wait?> Scale()
    {
        float from = Transform.LocalScale.X;
        float elapsed = 0f;
        // The step at which the time runs out lands exactly on the end value.
        while (true)
        {
            float s = Mathf.Lerp(from, scaleTo, EffectMover.Progress(elapsed, time));
            Transform.LocalScale = new Vector3(s, s, s);
            if (elapsed > time) yield break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
