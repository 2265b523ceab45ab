namespace Skarnel;

/// <summary>A mission as the saved game sees it.</summary>
public interface ISavedMission
{
    MissionState Mission_state { get; }
}
