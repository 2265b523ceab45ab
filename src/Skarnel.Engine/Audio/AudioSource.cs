namespace Skarnel.Engine;

/// <summary>
/// A sound player on an object: the clip it plays, its volume, whether it loops and whether it is playing, plus
/// short one-shot sounds started on it. The host's mixer reads it after each frame; without a host it keeps its
/// state silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f;

    /// <summary>What the sound is called in the log and the recorded audio; the clip's own name when it has one.</summary>
    public string ClipName { get; set; } = "";
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }

    /// <summary>How many times the clip was started from its beginning; the mixer restarts its voice when this moves.</summary>
    public int PlayCount { get; private set; }

    /// <summary>How many one-shot sounds were started on this source.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>0 is silent, 1 full; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Mathf.Clamp01(value) : volume;
    }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        OneShotCount++;
        AudioSystem.For(GameObject.World).OneShot(this, clip, float.IsFinite(volumeScale) ? Mathf.Clamp01(volumeScale) : 1f);
    }

    protected internal override void OnEnable()
    {
        AudioSystem.For(GameObject.World).Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        AudioSystem.For(GameObject.World).Remove(this);
    }
}
