namespace Skarnel;

/// <summary>The missions of the level in their fixed order (the missions manager provides them).</summary>
public interface IMissionsSource
{
    IReadOnlyList<ISavedMission> Saved_missions { get; }
}
