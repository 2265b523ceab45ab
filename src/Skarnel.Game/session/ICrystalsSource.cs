namespace Skarnel;

/// <summary>The crystals of the level in their fixed order (the crystals control provides them).</summary>
public interface ICrystalsSource
{
    IReadOnlyList<ISavedTarget> Saved_crystals { get; }
}
