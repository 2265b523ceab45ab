namespace Skarnel;

/// <summary>A launch platform as the saved game sees it, with the ship standing on it.</summary>
public interface ISavedPlatform
{
    PlatformState Platform_state { get; }
    ISavedShip? Saved_ship { get; }
}
