namespace Skarnel;

/// <summary>The launch platforms of the level in their fixed order (the ships control provides them).</summary>
public interface IPlatformsSource
{
    IReadOnlyList<ISavedPlatform> Saved_platforms { get; }
}
