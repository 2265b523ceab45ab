namespace Skarnel.Engine;

/// <summary>A named state of an animator layer: the clip it plays, at what speed, and where it goes when a non-looping clip ends.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>The state to move to when this state's clip has played to its end (non-looping clips only).</summary>
    public string? Next { get; set; }

    public float Length => Clip?.Length ?? 0f;
}
