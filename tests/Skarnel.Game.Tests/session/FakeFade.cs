using Skarnel.Engine;

namespace Skarnel.Game.Tests.Session;

/// <summary>Stands in for the fade canvas: each fade takes <see cref="Duration"/> seconds, game or real as asked.</summary>
public sealed class FakeFade : Behaviour, ISceneFade
{
    public float Duration = 0.5f;
    /// <summary>A fade that never reaches its end, like a canvas switched off halfway.</summary>
    public bool Stalls;
    public List<string> Log { get; } = new();

    public void FadeIn(Action? call_before_fading, Action? call_after_fading) => StartRoutine(Fade("in", Wait.Seconds(Duration), call_before_fading, call_after_fading));
    public void FadeOut(Action? call_before_fading, Action? call_after_fading) => StartRoutine(Fade("out", Wait.Seconds(Duration), call_before_fading, call_after_fading));
    public void FadeOutInRealTime(Action? call_before_fading, Action? call_after_fading) => StartRoutine(Fade("out in real time", Wait.RealSeconds(Duration), call_before_fading, call_after_fading));

    IEnumerator<Wait?> Fade(string name, Wait wait, Action? before, Action? after)
    {
        Log.Add(name + " begins");
        before?.Invoke();
        if (Stalls) yield return Wait.Until(() => false);
        yield return wait;
        Log.Add(name + " ends");
        after?.Invoke();
    }
}
