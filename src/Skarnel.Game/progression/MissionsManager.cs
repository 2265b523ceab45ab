/*
 * Drives the missions with one routine, StartMissions, which loops while the manager is enabled.
 * It restores the saved states, creates the rows, closes claims left over from the last session
 * and may wait for the tutorial. After that each round updates states and visibility in
 * CheckForMissionActivity, then the reward sign, then the open window, in that order so that both
 * show the new states. Claims happen outside this loop: a click reaches Mission.Reward, which sets
 * Waiting, and the mission turns itself to Accomplished after Complete_mission_timespan.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The level's missions: checks them about once a second against the live game values, makes the reached ones
/// claimable, keeps at most three of them on show (waiting, then claimable, then running, then accomplished), and
/// restores their states from the saved game.
/// </summary>
public class MissionsManager : Behaviour, IMissionsSource
{
    public const float Default_complete_mission_timespan = 2f;
    public const string Unknown_mission_type_message = "Wrong mission type in MissionsManager.GetMissionCurrentValue(): ";

    public Mission[] missions = Array.Empty<Mission>();
    public int maximum_visible_missions = 3;
    public float complete_mission_timespan = Default_complete_mission_timespan;
    public float check_mission_timespan = 1f;
    public float check_mission_random_time_offset = 0.15f;
    Wait? mission_checking_wait_for_seconds;

    readonly SceneLookup<IMissionsPanel> missions_panel = new(includeInactive: true);
    readonly SceneLookup<IMissionsButton> missions_button = new(includeInactive: true);
    readonly SceneLookup<ITutorialTips> tutorial = new(includeInactive: true);
    readonly SceneLookup<IReleasedShips> ships = new(includeInactive: true);

    public static MissionsManager? Instance
    {
        get
        {
            var registered = Registry.Get<MissionsManager>();
            if (registered is not null) return registered;
            var found = FindFirstObjectByType<MissionsManager>();
            if (found is not null) Registry.Set(found);
            return found;
        }
    }

    public Mission[] Missions => missions;
    public float Complete_mission_timespan => complete_mission_timespan;

    /// <summary>The period of the check, drawn once for the manager's life.</summary>
    public float Check_period { get; private set; }

    public IReadOnlyList<ISavedMission> Saved_missions => missions.Where(m => m is not null).ToArray();

    protected override void Awake()
    {
        // Instance may have registered a manager before this runs; the period is drawn in either
        // case, as the checking loop needs it.
        if (Registry.Get<MissionsManager>() is null) Registry.Set(this);
        // The defaults give a period between 0.85 s and 1.15 s.
        Check_period = check_mission_timespan + GameRandom.Range(-check_mission_random_time_offset, check_mission_random_time_offset);
        mission_checking_wait_for_seconds = Wait.Seconds(Check_period);
    }

    protected override void Start() => StartRoutine(StartMissions());

    public int GetMissionCurrentValue(MissionType mission_type)
    {
        // A missing manager counts as 0, so a mission with a goal above 0 just keeps running.
        switch (mission_type)
        {
            case MissionType.BuildShip: return ships.Get()?.Released_ships_amount ?? 0;
            case MissionType.ExpandBase: return StorageManager.Instance?.Active_modules_amount ?? 0;
            case MissionType.EmployWorkers: return GameplayManager.Instance?.Current_workers_level ?? 0;
            case MissionType.ImproveSpeed: return GameplayManager.Instance?.Current_speed_level ?? 0;
            case MissionType.ImproveStrength: return GameplayManager.Instance?.Current_strength_level ?? 0;
            default:
                ErrorReport.Send(Unknown_mission_type_message + mission_type);
                return 0;
        }
    }

    public bool CheckForRewardingMission() => GetRewardingMissionsAmount() > 0;

    public int GetRewardingMissionsAmount() => Live().Count(m => m.Mission_state == MissionState.Rewarding);

    IEnumerable<Mission> Live() => missions.Where(m => m is not null);

    public void CheckForMissionActivity()
    {
        // The slots are shared by the four passes, so their order sets the priority. With one
        // waiting, one claimable and four running missions, the first running one takes the third
        // slot and the other three are hidden.
        int used = 0;
        foreach (var m in Live())
            if (m.Mission_state == MissionState.Waiting) Place(m, ref used);
        foreach (var m in Live())
        {
            // A mission marked here meets the next test at once and takes a slot as claimable,
            // ahead of the running ones.
            if (m.Mission_state == MissionState.Running && GetMissionCurrentValue(m.Mission_type) >= m.Mission_goal_value)
                m.MarkMissionAsRewarding();
            if (m.Mission_state == MissionState.Rewarding) Place(m, ref used);
        }
        foreach (var m in Live())
            if (m.Mission_state == MissionState.Running) Place(m, ref used);
        foreach (var m in Live())
            if (m.Mission_state == MissionState.Accomplished) Place(m, ref used);
    }

    void Place(Mission mission, ref int used)
    {
        // Beyond the maximum a mission is only hidden; its state is still checked and counted.
        bool free = used < maximum_visible_missions;
        if (mission.GameObject.ActiveSelf != free) mission.GameObject.SetActive(free);
        if (free) used++;
    }

    /// <summary>
    /// The saved states by position: a shorter saved list lends its last state to the missions beyond its end
    /// (an empty one closes them all); an entry the file lost, or a state it does not know, leaves the mission running.
    /// </summary>
    public static MissionState SavedState(MissionsData?[] saved, int index)
    {
        if (saved.Length == 0) return MissionState.Accomplished;
        // With two saved entries, the fifth mission (index 4) takes the state at index 1.
        var entry = saved[Math.Min(index, saved.Length - 1)];
        if (entry is null || !Enum.IsDefined(entry.Mission_state)) return MissionState.Running;
        return entry.Mission_state;
    }

    IEnumerator<Wait?> StartMissions()
    {
        var config = ConfigControl.Instance;
        // States are set before the rows are created and before the first check, which would
        // otherwise take finished missions for running ones.
        if (config is { Is_current_level_saved: true, Game_data.Missions: { } saved })
            for (int i = 0; i < missions.Length; i++)
                missions[i]?.SetMissionState(SavedState(saved, i));

        var panel = missions_panel.Get();
        foreach (var m in Live())
        {
            // The row is made even though the mission is hidden right after;
            // CheckForMissionActivity shows the mission when a slot is free.
            panel?.CreateMissionItem(m);
            m.GameObject.SetActive(false);
        }
        yield return Wait.Seconds(1f);

        // An award claimed just before the game was closed has been paid already.
        foreach (var m in Live())
            if (m.Mission_state == MissionState.Waiting) m.MarkMissionAsAccomplished();

        // The tip is tested once; if one is visible, the checks hold until the missions button can
        // be pressed, polled each second.
        if (tutorial.Get() is { Has_visible_tooltip: true })
            while (!MissionsButtonCanBePressed()) yield return Wait.Seconds(1f);

        UpdateRewardSign();
        while (Enabled)
        {
            CheckForMissionActivity();
            UpdateRewardSign();
            if (missions_panel.Get() is { Is_open: true } open) open.UpdateMissionItems();
            yield return mission_checking_wait_for_seconds;
        }
    }

    /// <summary>
    /// A missing button counts as not pressable, so the wait above continues.
    /// </summary>
    bool MissionsButtonCanBePressed() =>
        missions_button.Get()?.Main_button is { } button && button.GameObject.ActiveInHierarchy && button.IsInteractable();

    void UpdateRewardSign()
    {
        var button = missions_button.Get();
        if (button is null) return;
        if (CheckForRewardingMission()) button.ShowReward();
        else button.HideReward();
    }
}
