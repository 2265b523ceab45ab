namespace Skarnel.Game.Tests.Session;

/// <summary>A launch platform as the save controller sees it.</summary>
public sealed class FakePlatform : ISavedPlatform
{
    public PlatformState Platform_state { get; set; }
    public FakeShip? Ship { get; set; }
    public ISavedShip? Saved_ship => Ship;
}
