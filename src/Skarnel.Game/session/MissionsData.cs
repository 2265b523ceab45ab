namespace Skarnel;

/// <summary>One mission of the saved game.</summary>
[Serializable]
public sealed class MissionsData
{
    public MissionState Mission_state = MissionState.Running;
}
