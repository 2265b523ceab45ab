using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>Counts the one-shot sounds the World's audio sources start, by the moment they belong to.</summary>
public sealed class SoundCounter : IDisposable
{
    readonly AudioSystem system;
    readonly Dictionary<string, int> counts = new();

    public SoundCounter(World world)
    {
        system = AudioSystem.For(world);
        system.Played += OnPlayed;
    }

    void OnPlayed(AudioOneShot shot) => counts[shot.Clip.Name] = counts.GetValueOrDefault(shot.Clip.Name) + 1;

    public int this[SoundEffect effect] => counts.GetValueOrDefault(effect.ToString());

    public override string ToString() => string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"));

    public void Dispose() => system.Played -= OnPlayed;
}
