using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Plays the sound of each moment of the game on one source, at the effects volume the player chose in the
/// settings window; that volume is kept in the preferences. Every button press sounds without each button
/// having to ask.
/// </summary>
public class SoundEffects : Behaviour
{
    public const string Effects_volume_key = "effects_volume";
    public const float Default_effects_volume = 0.8f;

    public AudioSource? effects_source;
    public AudioClip[] clips = [];

    EventSystem? listening;
    long[] last_frames = [];

    public static SoundEffects? Instance => Registry.Get<SoundEffects>();

    public float Effects_volume => effects_source?.Volume ?? 0f;

    protected override void Awake()
    {
        Registry.Set(this);
        float stored = Preferences.GetFloat(Effects_volume_key, Default_effects_volume);
        // A hand-edited or damaged preference gives a volume in range, never a silent or deafening surprise.
        if (effects_source is not null) effects_source.Volume = float.IsFinite(stored) ? Mathf.Clamp01(stored) : Default_effects_volume;
        listening = EventSystem.Current;
        listening.ButtonClicked += OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (listening is not null) listening.ButtonClicked -= OnButtonClicked;
        listening = null;
    }

    void OnButtonClicked(Button button) => Play(SoundEffect.ButtonPress);

    public void Play(SoundEffect effect)
    {
        int i = (int)effect;
        if (effects_source is null || i < 0 || i >= clips.Length) return;
        // A burst in one frame (a whole crystal cut, many coins at once) sounds once, not a hundred times louder.
        if (last_frames.Length != clips.Length) last_frames = Enumerable.Repeat(-1L, clips.Length).ToArray();
        long frame = GameObject.World.FrameCount;
        if (last_frames[i] == frame) return;
        last_frames[i] = frame;
        effects_source.PlayOneShot(clips[i]);
    }

    /// <summary>Sets the effects volume, clamped to [0, 1], and keeps it for the next start.</summary>
    public void SetEffectsVolume(float volume)
    {
        if (effects_source is null || !float.IsFinite(volume)) return;
        effects_source.Volume = Mathf.Clamp01(volume);
        Preferences.SetFloat(Effects_volume_key, effects_source.Volume);
        Preferences.Save();
    }
}
