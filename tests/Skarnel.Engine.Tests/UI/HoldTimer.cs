namespace Skarnel.Engine.Tests.UI;

/// <summary>Sums the scaled frame time from a press until the release, as a press-and-hold does.</summary>
public sealed class HoldTimer : Behaviour, IScenePointerHandler
{
    public bool Held;
    public float Seconds;
    public bool Finished;

    public void OnScenePointerDown()
    {
        Held = true;
        Seconds = 0f;
        Finished = false;
        StartRoutine(Measure());
    }

    public void OnScenePointerUp() => Held = false;

    IEnumerator<Wait?> Measure()
    {
        while (Held)
        {
            yield return null;
            Seconds += Time.DeltaTime;
        }
        Finished = true;
    }
}
