namespace Skarnel;

/// <summary>
/// A planet's ambient loop: its key (semitones from A4), the chord steps it moves through, and how many beats
/// a minute its slow plucks keep.
/// </summary>
public sealed record AmbientMusicSetting(int Root, IReadOnlyList<int[]> Chords, float Tempo, int Seed)
{
    /// <summary>The loop of a planet without its own: each planet a key and a mood of its own.</summary>
    public static AmbientMusicSetting ForLevel(int level)
    {
        int[] roots = [-12, -9, -14, -7, -10, -5];
        var minor = new[] { new[] { 0, 3, 7, 10 }, new[] { -4, 0, 3, 7 }, new[] { -7, -3, 0, 5 }, new[] { -2, 2, 5, 9 } };
        var open = new[] { new[] { 0, 7, 12, 14 }, new[] { -3, 4, 9, 12 }, new[] { -5, 2, 7, 11 }, new[] { -7, 0, 5, 9 } };
        int i = Math.Abs(level - 1) % roots.Length;
        return new AmbientMusicSetting(roots[i], i % 2 == 0 ? minor : open, 56f + 6f * i, 17 + level);
    }
}
