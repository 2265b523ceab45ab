namespace Skarnel.Engine;

/// <summary>
/// A sound player on an object: which sound it plays (by name; the host maps it onto a file), its volume, whether it
/// loops and whether it is playing. The host reads it each frame; without a host it keeps its state silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f;

    public string ClipName { get; set; } = "";
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }

    /// <summary>0 is silent, 1 full; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Mathf.Clamp01(value) : volume;
    }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) IsPlaying = true;
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
