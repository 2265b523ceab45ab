namespace Skarnel;

/// <summary>Where a mission is between running and accomplished.</summary>
public enum MissionState
{
    Running = 0,
    Rewarding = 1,
    Waiting = 2,
    Accomplished = 3,
}
