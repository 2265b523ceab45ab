namespace Skarnel;

/// <summary>What a crystal, stone or ship is going through; several bits can be set at once.</summary>
[Flags]
public enum TargetState
{
    Unused = 0,
    Processing = 1,
    Splitting = 2,
    Splitted = 4,
    Hidden = 8,
}
