using Skarnel.Engine;

namespace Skarnel;

/// <summary>The colours of one planet: every material of a level takes its colour from its role here.</summary>
public sealed record PlanetPalette(string Name, Color Ground, Color Crystal, Color Rock, Color Metal, Color Accent, Color Sky)
{
    public static int PlanetCount => GameScenes.Levels.Count;

    /// <summary>Visors, nozzles and door openings: the metal in deep shadow.</summary>
    public Color Dark => new(Metal.R * 0.22f, Metal.G * 0.22f, Metal.B * 0.24f);

    /// <summary>Lights and flames: a hot tint of the accent.</summary>
    public Color Glow => Color.Lerp(Accent, new Color(1f, 0.95f, 0.7f), 0.6f);

    public Color ColorFor(ModelColorRole role) => role switch
    {
        ModelColorRole.Ground => Ground,
        ModelColorRole.Crystal => Crystal,
        ModelColorRole.Rock => Rock,
        ModelColorRole.Metal => Metal,
        ModelColorRole.Accent => Accent,
        ModelColorRole.Dark => Dark,
        ModelColorRole.Glow => Glow,
        _ => Metal,
    };

    /// <summary>The palette of a level; levels beyond either end take the nearest planet's colours.</summary>
    public static PlanetPalette ForLevel(int level) => GameScenes.Levels[Mathf.Clamp(level, 1, PlanetCount) - 1].Palette;
}
