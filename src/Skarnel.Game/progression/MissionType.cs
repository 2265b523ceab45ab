namespace Skarnel;

/// <summary>What a mission counts.</summary>
public enum MissionType
{
    Unknown = 0,
    BuildShip = 1,
    ExpandBase = 2,
    EmployWorkers = 3,
    ImproveSpeed = 4,
    ImproveStrength = 5,
}
