using Skarnel.Engine;

namespace Skarnel.Game.Tests.Session;

/// <summary>
/// Stands in for the managers of a level scene whose values the save controller copies, and notes in which frame
/// it took its part of the saved game (at its start, as the real managers do).
/// </summary>
public sealed class FakeLevel : Behaviour, ICurrenciesSource, IStorageSource, IGameplayLevelsSource, IWorkersSource, ICrystalsSource, IPlatformsSource, IMissionsSource
{
    public int Total_crystals_amount { get; set; } = 150;
    public int Total_rubies_amount { get; set; } = 7;
    public int Total_money_amount { get; set; } = 2500;
    public int Total_collected_crystals_amount { get; set; } = 900;
    public int Total_collected_rubies_amount { get; set; } = 11;
    public int Total_collected_money_amount { get; set; } = 40000;
    public StorageState Storage_state { get; set; } = StorageState.ReceivingCrystals;
    public int Current_storage_level { get; set; } = 3;
    public int Current_capacity { get; set; } = 1500;
    public int Current_strength_level { get; set; } = 2;
    public int Current_workers_level { get; set; } = 5;
    public int Current_speed_level { get; set; } = 4;

    public List<FakeTarget> Crystals { get; } =
    [
        new() { Target_state = TargetState.Splitted, Pieces = [PieceState.Free, PieceState.Busy, PieceState.Free] },
        new() { Target_state = TargetState.Processing | TargetState.Splitted, Pieces = [PieceState.Busy, PieceState.Default] },
    ];

    public List<FakePlatform> Platforms { get; } =
    [
        new() { Platform_state = PlatformState.Active, Ship = new FakeShip { Target_state = TargetState.Splitted, Pieces = [PieceState.Free], Collecting_speed_per_min = 150, Collecting_speed_level = 2, Current_collected_crystals_amount = 12.9f, Ship_state = ShipState.WorkInExpedition } },
        new() { Platform_state = PlatformState.Inactive, Ship = new FakeShip { Ship_state = ShipState.Building, Pieces = [PieceState.Busy, PieceState.Busy] } },
    ];

    public List<FakeMission> Missions { get; } = [new() { Mission_state = MissionState.Accomplished }, new() { Mission_state = MissionState.Waiting }];

    /// <summary>Permanent (true) or temporary (false) workers, in the crew's order, with the area each works in.</summary>
    public List<(bool permanent, AreaType area)> Crew { get; } = [(true, AreaType.NearArea), (false, AreaType.FarArea), (true, AreaType.FarArea)];

    public FakeTarget? NearTarget { get; set; }
    public FakeShip? FarTarget { get; set; }

    /// <summary>The saved game this level took at its start, when it was this level's.</summary>
    public GameData? Restored { get; private set; }
    public long RestoredInFrame { get; private set; } = -1;

    public IReadOnlyList<ISavedTarget> Saved_crystals => Crystals;
    public IReadOnlyList<ISavedPlatform> Saved_platforms => Platforms;
    public IReadOnlyList<ISavedMission> Saved_missions => Missions;
    public int Workers_amount => Crew.Count;
    public int Permanent_workers_amount => Crew.Count(w => w.permanent);
    public bool IsPermanentWorker(int worker_index) => Crew[worker_index].permanent;
    public AreaType GetWorkerAreaType(int worker_index) => Crew[worker_index].area;
    public ISavedTarget? Saved_near_target => NearTarget;
    public ISavedTarget? Saved_far_target => FarTarget;

    protected override void Start()
    {
        var control = ConfigControl.Instance!;
        if (control.Is_current_level_saved) Restored = control.Game_data;
        RestoredInFrame = Time.FrameCount;
    }
}
