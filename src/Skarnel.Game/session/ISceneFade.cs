namespace Skarnel;

/// <summary>The fade overlay of a scene (the fade canvas provides it). Each action may be null.</summary>
public interface ISceneFade
{
    void FadeIn(Action? call_before_fading, Action? call_after_fading);
    void FadeOut(Action? call_before_fading, Action? call_after_fading);
    /// <summary>A fade out timed in real seconds, so that it ends while the game clock stands still.</summary>
    void FadeOutInRealTime(Action? call_before_fading, Action? call_after_fading);
}
