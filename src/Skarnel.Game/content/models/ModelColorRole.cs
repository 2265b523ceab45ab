namespace Skarnel;

/// <summary>
/// Which palette colour a material slot or a model part takes. Meshes carry only light vertex tints;
/// the colour itself comes from the material the scene builder makes for the role.
/// </summary>
public enum ModelColorRole
{
    Ground = 0,
    Crystal = 1,
    Rock = 2,
    Metal = 3,
    Accent = 4,
    Dark = 5,
    Glow = 6,
}
