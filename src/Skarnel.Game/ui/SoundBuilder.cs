using Skarnel.Engine;

namespace Skarnel;

/// <summary>The level's ambient music: one looping player, whose volume the settings window's slider sets.</summary>
public static class SoundBuilder
{
    public static SoundControl Build(Transform? parent, int level)
    {
        var go = new GameObject("Sound", parent);
        var music = go.AddComponent<AudioSource>();
        music.ClipName = "Ambient planet " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        music.Loop = true;
        var sound = go.AddComponent<SoundControl>();
        sound.ambient_music = music;
        return sound;
    }
}
