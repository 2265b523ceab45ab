namespace Skarnel;

/// <summary>Whether a launch platform has been bought.</summary>
public enum PlatformState
{
    Inactive = 0,
    Active = 1,
}
