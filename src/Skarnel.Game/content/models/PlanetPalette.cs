using Skarnel.Engine;

namespace Skarnel;

/// <summary>The colours of one planet: every material of a level takes its colour from its role here.</summary>
public sealed record PlanetPalette(string Name, Color Ground, Color Crystal, Color Rock, Color Metal, Color Accent, Color Sky)
{
    public const int PlanetCount = 5;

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

    static readonly PlanetPalette[] planets =
    {
        new("Grey moon", Color.FromHex("8C8A93"), Color.FromHex("3FA7F5"), Color.FromHex("5E5B66"), Color.FromHex("D7DCE2"), Color.FromHex("F28C28"), Color.FromHex("0B1026")),
        new("Rust desert", Color.FromHex("B5603A"), Color.FromHex("49E0A0"), Color.FromHex("7A3B26"), Color.FromHex("E4DED6"), Color.FromHex("2E7FD9"), Color.FromHex("2A1020")),
        new("Ice field", Color.FromHex("CFE3EE"), Color.FromHex("B15CF0"), Color.FromHex("7C93A6"), Color.FromHex("B9C2CC"), Color.FromHex("E0413C"), Color.FromHex("12253F")),
        new("Ash world", Color.FromHex("3B3536"), Color.FromHex("FFB43A"), Color.FromHex("221E1F"), Color.FromHex("9DA3AA"), Color.FromHex("2FC4B2"), Color.FromHex("1C0A08")),
        new("Toxic marsh", Color.FromHex("5E7A3A"), Color.FromHex("F25AA8"), Color.FromHex("3C4A2A"), Color.FromHex("CBD3C4"), Color.FromHex("F2D43A"), Color.FromHex("0E1E14")),
    };

    /// <summary>The palette of a level (1..5); levels beyond either end take the nearest planet's colours.</summary>
    public static PlanetPalette ForLevel(int level) => planets[Mathf.Clamp(level, 1, PlanetCount) - 1];
}
