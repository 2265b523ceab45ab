using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The level's sound: the planet's ambient loop on one looping player, whose volume the settings window's slider
/// sets, and the player of the game's sound effects.
/// </summary>
public static class SoundBuilder
{
    public static SoundControl Build(Transform? parent, int level, AmbientMusicSetting? music = null)
    {
        var go = new GameObject("Sound", parent);
        var player = go.AddComponent<AudioSource>();
        player.ClipName = "Ambient planet " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        player.Clip = AmbientMusic.Make(music ?? AmbientMusicSetting.ForLevel(level), player.ClipName);
        player.Loop = true;
        var sound = go.AddComponent<SoundControl>();
        sound.ambient_music = player;

        var effects_object = new GameObject("Sound effects", go.Transform);
        // Created inactive so the effects learn their clips and source before they wake and read the volume.
        effects_object.SetActive(false);
        var effects_source = effects_object.AddComponent<AudioSource>();
        effects_source.ClipName = "Sound effects";
        effects_source.PlayOnAwake = false;
        var effects = effects_object.AddComponent<SoundEffects>();
        effects.effects_source = effects_source;
        effects.clips = SoundEffectClips.Make();
        effects_object.SetActive(true);
        return sound;
    }
}
