using Skarnel.Engine;

namespace Skarnel;

/// <summary>The ambient music's volume, as the display's slider and the settings window set and read it. It is not saved.</summary>
public class SoundControl : Behaviour
{
    public AudioSource? ambient_music;

    public static SoundControl? Instance => Registry.Get<SoundControl>();

    public float Current_ambient_music_volume => ambient_music?.Volume ?? 0f;

    protected override void Awake() => Registry.Set(this);

    public void SetAmbientMusicVolume(float volume)
    {
        if (ambient_music is null || !float.IsFinite(volume)) return;
        ambient_music.Volume = Mathf.Clamp01(volume);
    }
}
