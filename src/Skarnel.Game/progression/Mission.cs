using System.Globalization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One mission of the level: a count to reach (ships, storage modules, workers, speed or strength), an award in one
/// currency, and where it stands between running and accomplished.
/// </summary>
public class Mission : Behaviour, ISavedMission
{
    public MissionType mission_type = MissionType.Unknown;
    public int mission_goal_value;
    public string mission_goal_text = "";
    public AwardType award_type = AwardType.None;
    public int award_value;
    public MissionState mission_state = MissionState.Running;
    public float Current_progress;
    public int Current_value;

    public MissionType Mission_type => mission_type;
    public int Mission_goal_value => mission_goal_value;
    public string Mission_goal_text => (mission_goal_text ?? "").ToUpperInvariant();
    public AwardType Award_type => award_type;
    public int Award_value => award_value;
    public MissionState Mission_state => mission_state;
    public bool Is_visible => GameObject.ActiveSelf;

    public void SetMissionState(MissionState state) => mission_state = state;

    int CurrentValue => MissionsManager.Instance?.GetMissionCurrentValue(mission_type) ?? 0;

    public float GetMissionProgress()
    {
        // A goal of 0 (or less) is reached from the start; 1 ÷ 0 would give no number at all. The mission's object may
        // never have been active (it is hidden at start), so nothing here relies on its creation hook.
        float progress = mission_goal_value <= 0 ? 1f : Math.Clamp(CurrentValue * (1f / mission_goal_value), 0f, 1f);
        Current_progress = progress;
        return progress;
    }

    public string GetMissionProgressCurrent()
    {
        Current_value = CurrentValue;
        return Math.Min(Current_value, mission_goal_value).ToString(CultureInfo.InvariantCulture);
    }

    public string GetMissionProgressGoal() => mission_goal_value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Pays the award and closes the mission a moment later, so that the player sees it accomplished.</summary>
    public void Reward()
    {
        // Only a claimable mission pays: a second click, or a click on a row that is not ready, pays nothing.
        if (mission_state != MissionState.Rewarding) return;
        // The claim goes into the record before the award: the currency change writes the file, and a file that held
        // the award with the mission still claimable would pay it again after a restart.
        SetMissionState(MissionState.Waiting);
        ConfigControl.Instance?.UpdateMissions(false);
        var ledger = ResourcesManager.Instance;
        switch (award_type)
        {
            case AwardType.GameMoney: ledger?.PurchaseGameMoney(award_value); break;
            case AwardType.Ruby: ledger?.PurchaseRubies(award_value); break;
            case AwardType.Crystal: ledger?.PurchaseCrystals(award_value); break;
        }
        if (GameObject.ActiveInHierarchy) StartRoutine(CloseAfterClaim());
    }

    IEnumerator<Wait?> CloseAfterClaim()
    {
        yield return Wait.Seconds(MissionsManager.Instance?.Complete_mission_timespan ?? MissionsManager.Default_complete_mission_timespan);
        MarkMissionAsAccomplished();
    }

    public void MarkMissionAsRewarding()
    {
        SetMissionState(MissionState.Rewarding);
        ConfigControl.Instance?.UpdateMissions(false);
    }

    public void MarkMissionAsAccomplished()
    {
        SetMissionState(MissionState.Accomplished);
        ConfigControl.Instance?.UpdateMissions(false);
    }
}
