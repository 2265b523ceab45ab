namespace Skarnel;

/// <summary>The work areas: crystals and stones by the base, ships farther out.</summary>
public enum AreaType
{
    Unknown = -1,
    NearArea = 0,
    FarArea = 1,
}
