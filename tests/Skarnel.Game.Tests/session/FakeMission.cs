namespace Skarnel.Game.Tests.Session;

/// <summary>A mission as the save controller sees it.</summary>
public sealed class FakeMission : ISavedMission
{
    public MissionState Mission_state { get; set; }
}
