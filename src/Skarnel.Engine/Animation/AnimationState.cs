namespace Skarnel.Engine;

/// <summary>The playback of one named clip of an <see cref="Animation"/>: enabled, weight, time, speed, layer and blend mode.</summary>
public sealed class AnimationState
{
    internal bool entered;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>True while the clip plays.</summary>
    public bool Enabled { get; set; }
    public float Weight { get; set; } = 1f;
    /// <summary>Playback time in seconds.</summary>
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public int Layer { get; set; }
    public AnimationBlendMode BlendMode { get; set; }
    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    internal void CopyFrom(AnimationState other)
    {
        Enabled = other.Enabled;
        Weight = other.Weight;
        Time = other.Time;
        Speed = other.Speed;
        Layer = other.Layer;
        BlendMode = other.BlendMode;
        entered = other.entered;
    }
}
