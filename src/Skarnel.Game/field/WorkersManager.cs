/*
 * Drives the crew from level start to the last trip. Start launches StartLevel, which takes over
 * the game's levels, restores the saved targets, creates the workers if there are none and then
 * starts the endless Dispatch routine. Each pass of ActivateIdleWorkers gives an idle worker a
 * target through AssignTarget and pieces through AssignPieces before sending it off. One active
 * near and one active far target are shared by the whole crew. A saved target whose pieces do not
 * exist yet is held as pending, and becomes active only when TakePendingNearTarget or
 * TakePendingFarTarget is called for it.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The crew: creates the workers, keeps the active near and far targets, and four times a second sends every idle
/// worker out with a target and as many pieces as its strength allows. Also the crew-wide speed and strength.
/// </summary>
public partial class WorkersManager : Behaviour, IWorkersCrew, IWorkersSource
{
    public Worker[] worker_templates = Array.Empty<Worker>();
    public Sprite? worker_sprite;
    public Material[] worker_permanent_materials = Array.Empty<Material>();
    public Material[] worker_accelerated_materials = Array.Empty<Material>();
    public Material[] worker_temporary_materials = Array.Empty<Material>();
    public float work_time_when_gather = 0f;
    public float work_time_when_build = 2f;
    public float crystal_flight_distance = 10f;
    public float ship_flight_distance = 50f;
    public float fly_to_target_min_altitude = 2f;
    public float pause_after_work_sale = 0f;
    public float pause_after_instantiate_worker = 0f;
    public float pause_before_go_to_work = 0f;
    public bool idle_workers_when_full_storage = true;
    public Curve? animation_speed_curve;
    public Curve? navigation_speed_curve;
    public float group_acceleration_timespan = 0.2f;
    public float group_acceleration_add_level = 0.5f;
    public float group_braking_decrement_speed = 0.5f;
    public int worker_max_speed_level = 20;
    public float group_strengthening_timespan = 3f;
    public int group_strengthening_add_level = 1;
    public int worker_max_strength_level = 6;
    /// <summary>
    /// Read this and the far one through their properties: the fields may still hold an object that
    /// the engine regards as gone.
    /// </summary>
    Target? active_near_target;
    Target? active_far_target;
    public List<Worker> workers = new();
    public bool First_worker_is_ready;
    float one_divided_by_crystal_flight_distance;
    float one_divided_by_ship_flight_distance;
    /// <summary>
    /// The whole level that workers receive. The smooth speed below may run ahead of it or behind
    /// it by a fraction while the crew speeds up or brakes.
    /// </summary>
    public int Current_group_speed_level = 0;
    float current_group_smooth_speed = 1f;
    float group_acceleration_left_time = 0f;
    public int Current_group_strength_level = 1;
    float group_strengthening_left_time = 0f;
    [NotCopied] Routine? acceleration_routine;

    /// <summary>The ships control, or whatever else offers far targets; looked up in the scene when not set.</summary>
    public IFarTargetsControl? far_targets_control;

    /// <summary>
    /// Set only while StartLevel restores the save, and cleared by the matching TakePending method,
    /// whether or not the target is accepted. Until then the save keeps naming it.
    /// </summary>
    [NotCopied] Crystal? pending_near_target;
    [NotCopied] Target? pending_far_target;
    // Workers saved on the far area, created while their ship was still waiting for its pieces.
    [NotCopied] readonly List<Worker> waiting_for_far_target = new();
    [NotCopied] Routine? strengthening_routine;
    readonly FieldLookup<IGameDisplay> game_display = new();
    readonly FieldLookup<ICrewSpeedDisplay> speed_display = new();
    readonly FieldLookup<ISpeedBooster> speed_booster = new();
    readonly FieldLookup<IStrengthBooster> strength_booster = new();
    /// <summary>
    /// One wait object shared by the passes, so the endless loop does not create a new one four
    /// times a second.
    /// </summary>
    static readonly Wait dispatch_wait = Wait.Seconds(0.25f);

    public static WorkersManager? Instance => Registry.Get<WorkersManager>();

    public Sprite? Worker_sprite => worker_sprite;
    public Material[] Worker_permanent_materials => worker_permanent_materials;
    public Material[] Worker_accelerated_materials => worker_accelerated_materials;
    public Material[] Worker_temporary_materials => worker_temporary_materials;
    public float Work_time_when_gather => work_time_when_gather;
    public float Work_time_when_build => work_time_when_build;
    public float Crystal_flight_distance => crystal_flight_distance;
    public float Ship_flight_distance => ship_flight_distance;
    public float Fly_to_target_min_altitude => fly_to_target_min_altitude;
    public float Pause_after_work_sale => pause_after_work_sale;
    public float Pause_after_instantiate_worker => pause_after_instantiate_worker;
    public float Pause_before_go_to_work => pause_before_go_to_work;
    public bool Idle_workers_when_full_storage => idle_workers_when_full_storage;
    public Curve? Animation_speed_curve => animation_speed_curve;
    public Curve? Navigation_speed_curve => navigation_speed_curve;
    public float Group_acceleration_timespan => group_acceleration_timespan;
    public float Group_acceleration_add_level => group_acceleration_add_level;
    public float Group_braking_decrement_speed => group_braking_decrement_speed;
    public int Worker_max_speed_level => worker_max_speed_level;
    public float Group_strengthening_timespan => group_strengthening_timespan;
    public int Group_strengthening_add_level => group_strengthening_add_level;
    public int Worker_max_strength_level => worker_max_strength_level;
    /// <summary>
    /// The truth test turns an object the engine regards as gone into a plain null, so that "is
    /// null", "??" and "?." work for callers.
    /// </summary>
    public Target? Active_near_target => active_near_target ? active_near_target : null;
    public Target? Active_far_target => active_far_target ? active_far_target : null;
    public float Current_group_smooth_speed => current_group_smooth_speed;
    public float Group_acceleration_left_time => group_acceleration_left_time;
    public float Group_strengthening_left_time => group_strengthening_left_time;
    /// <summary>
    /// False both when no routine was started and when the last one has finished, so a stale
    /// reference does not block a new start.
    /// </summary>
    public bool Acceleration_is_running => acceleration_routine is { IsDone: false };

    public int Workers_amount => workers.Count;

    public int Active_workers_amount
    {
        get
        {
            int n = 0;
            foreach (var w in workers) if (w.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    public int Inactive_workers_amount => Workers_amount - Active_workers_amount;

    public int Permanent_workers_amount
    {
        get
        {
            int n = 0;
            foreach (var w in workers) if (w.Worker_type == WorkerType.PermanentWorker) n++;
            return n;
        }
    }

    /// <summary>
    /// Also true for an empty crew, since both counts are then zero.
    /// </summary>
    public bool All_workers_are_permanent => Permanent_workers_amount == Workers_amount;

    /// <summary>
    /// False as soon as one worker has more pieces than the game's own strength level allows: at
    /// level 2, a worker with 3 pieces is enough. An empty crew gives true.
    /// </summary>
    public bool All_workers_bring_usual_loading
    {
        get
        {
            int usual = GameplayManager.Instance?.Current_strength_level ?? 1;
            foreach (var w in workers) if (w.Assigned_pieces_amount > usual) return false;
            return true;
        }
    }

    /// <summary>Dispatch passes run so far.</summary>
    public int Dispatch_passes { get; private set; }

    /// <summary>Trips finished by every worker created in this scene, the removed ones included.</summary>
    public int Finished_trips => finished_trips_of_removed + workers.Sum(w => w.Finished_trips);
    public int Delivered_pieces => delivered_pieces_of_removed + workers.Sum(w => w.Delivered_pieces);
    /// <summary>
    /// ActivateIdleWorkers adds a worker's counts here when it takes the worker off the list;
    /// without that the scene totals would fall with each removal.
    /// </summary>
    int finished_trips_of_removed;
    int delivered_pieces_of_removed;

    /// <summary>The last diagnostic handed to the debug tools, and how many there were.</summary>
    public string? Last_report { get; private set; }
    public int Reports_count { get; private set; }

    void Report(string message)
    {
        Last_report = message;
        Reports_count++;
        ErrorReport.Send(message, LogLevel.Warning);
    }

    IFarTargetsControl? FarTargets => far_targets_control;

    protected override void Awake()
    {
        Registry.Set(this);
        // Reciprocals let flight progress be found by multiplying: 10 gives 0.1 and 50 gives 0.02.
        // A distance of zero or less gives 1 instead of a division by zero.
        one_divided_by_crystal_flight_distance = crystal_flight_distance > 0f ? 1f / crystal_flight_distance : 1f;
        one_divided_by_ship_flight_distance = ship_flight_distance > 0f ? 1f / ship_flight_distance : 1f;
        GameRandom.InitState(Time.Now.Millisecond);
    }

    protected override void Start()
    {
        // A control assigned beforehand is kept, as when the fleet is built and hands itself to
        // the crew; the scene is searched only if none was set.
        far_targets_control ??= FindFirstObjectByType<IFarTargetsControl>();
        StartRoutine(StartLevel());
    }

    IEnumerator<Wait?> StartLevel()
    {
        yield return Wait.EndOfFrame;
        var gameplay = GameplayManager.Instance;
        int speed = gameplay?.Current_speed_level ?? 1;
        // The fields are set directly, since workers created below copy the crew levels in
        // InstantiateWorker.
        current_group_smooth_speed = speed;
        Current_group_speed_level = speed;
        Current_group_strength_level = gameplay?.Current_strength_level ?? 1;

        var record = SavedRecord.ForThisLevel(GameObject);
        // A negative index means that no near target was saved. None is chosen here in that case;
        // InstantiateWorkers or the first dispatch that needs one looks for it.
        if (record is not null && record.Near_target_index >= 0)
        {
            // There are three outcomes: a crystal awaiting its saved data becomes pending, one
            // with free pieces becomes active at once, and a missing or used-up one is replaced by
            // a search.
            var candidate = CrystalsControl.Instance?.GetCrystal(record.Near_target_index);
            // Its pieces come with its split, later in the level's start: it takes over as soon as they exist.
            if (candidate is not null && candidate.Has_pending_saved_data) pending_near_target = candidate;
            else if (candidate is not null && candidate.Free_pieces_amount > 0) SetActiveNearTarget(candidate);
            else LocateActiveNearTarget();
        }
        if (record is not null && record.Far_target_index >= 0)
        {
            var candidate = FarTargets?.GetShip(record.Far_target_index);
            // A ship under construction gets its pieces with its split, later in the level's start, as the crystal does.
            if (candidate is not null && candidate.Has_pending_saved_data && candidate.Is_ready_for_building) pending_far_target = candidate;
            else if (candidate is not null && candidate.Free_pieces_amount > 0) SetActiveFarTarget(candidate);
            else LocateActiveFarTarget();
        }

        if (workers.Count == 0)
            StartRoutine(InstantiateWorkers(WorkerType.PermanentWorker, gameplay?.Current_workers_level ?? 1));
        // Dispatching starts beside the creation of workers, not after it. Creation spreads over
        // several frames, so early passes may meet an empty or partial crew.
        StartRoutine(Dispatch());
    }

    IEnumerator<Wait?> Dispatch()
    {
        while (true)
        {
            ActivateIdleWorkers();
            yield return dispatch_wait;
        }
    }

    /// <summary>The saved near target takes over once its pieces exist; true when this crystal was it.</summary>
    public bool TakePendingNearTarget(Crystal crystal)
    {
        // Another crystal leaves the pending one in place, so this can be called for each crystal
        // as its pieces appear.
        if (pending_near_target is null || pending_near_target != crystal) return false;
        pending_near_target = null;
        // The pending mark is already cleared, so a crystal that is used up or still processing
        // loses its claim for good, and the normal search chooses the next target.
        if (crystal.Free_pieces_amount == 0 || (crystal.Target_state & TargetState.Processing) != 0) return false;
        SetActiveNearTarget(crystal);
        return true;
    }

    /// <summary>
    /// The saved far target takes over once its split has made the pieces, and the workers saved on the far area go
    /// back to it; true when this ship was it.
    /// </summary>
    public bool TakePendingFarTarget(Target ship)
    {
        if (pending_far_target is null || pending_far_target != ship) return false;
        pending_far_target = null;
        // The waiting workers are copied and the list emptied before the ship is checked. If the
        // ship is refused they are simply released, and dispatch finds them a target.
        var waiting = waiting_for_far_target.ToArray();
        waiting_for_far_target.Clear();
        if (ship.Free_pieces_amount == 0 || !ship.Is_ready_for_building) return false;
        SetActiveFarTarget(ship);
        // SetActiveFarTarget also demands a split ship and gives no result, so the outcome is read
        // back from the property.
        if (Active_far_target != ship) return false;
        foreach (var worker in waiting)
        {
            if (!worker || worker.Has(WorkerState.Destroyed)) continue;
            // A worker still without a target gets the ship directly. One that dispatch has
            // meanwhile given a near target is redirected, and one already on the far area is left
            // alone.
            if (worker.Assigned_target is null) worker.Assigned_target = ship;
            else if (worker.Assigned_target.Area_type == AreaType.NearArea) worker.RedirectToOtherArea();
        }
        return true;
    }

    /// <summary>
    /// Targets are located before the first worker is made, because InstantiateWorker copies the
    /// active ones for saved workers. At least one frame passes after each worker, plus the
    /// configured pause if it is not zero.
    /// </summary>
    public IEnumerator<Wait?> InstantiateWorkers(WorkerType type, int workers_amount)
    {
        yield return Wait.EndOfFrame;
        if (Active_near_target is null) LocateActiveNearTarget();
        if (Active_far_target is null) LocateActiveFarTarget();
        for (int i = 0; i < workers_amount; i++)
        {
            InstantiateWorker(type);
            if (pause_after_instantiate_worker != 0f) yield return Wait.Seconds(pause_after_instantiate_worker);
            yield return null;
        }
        game_display.Get()?.UpdateGameInfo();
    }

    public Worker? InstantiateWorker(WorkerType type)
    {
        if (worker_templates.Length == 0) return null;
        var template = worker_templates[GameRandom.Range(0, worker_templates.Length)];
        if (template is null) return null;
        // Taken before the worker joins the list, so the first gets 0 and the sixth gets 5. The
        // same number selects its entry in the saved workers.
        int index = workers.Count;
        var worker = Instantiate(template, Transform);
        if (NavigationManager.Instance?.Worker_to_crystal_start_walking_point is { } start)
        {
            worker.Transform.Position = start.Position;
            // Only the heading is taken from the start point, which keeps the worker upright if
            // the point is tilted.
            worker.Transform.EulerAngles = new Vector3(0f, start.EulerAngles.Y, 0f);
        }
        worker.GameObject.Name = template.GameObject.Name + " (" + index + ")";
        worker.Worker_type = type;
        worker.Worker_index = index;

        var saved = SavedRecord.Any()?.Workers;
        // A worker with no saved entry, or whose saved area has no active target, keeps null here
        // and is given a target by AssignTarget in a later pass.
        worker.Assigned_target = null;
        if (saved is not null && index < saved.Length && saved[index] is { } entry)
        {
            if (entry.Work_area_type == AreaType.NearArea) worker.Assigned_target = Active_near_target;
            else if (entry.Work_area_type == AreaType.FarArea)
            {
                worker.Assigned_target = Active_far_target;
                if (Active_far_target is null && pending_far_target is not null) waiting_for_far_target.Add(worker);
            }
        }
        workers.Add(worker);

        // The first worker leaves the saved level untouched; later permanent ones report the new
        // count. With three created at level start, the second reports 2 and the third 3. The
        // amount to create was fixed before the loop, so these reports do not shorten it.
        if (First_worker_is_ready)
        {
            if (type == WorkerType.PermanentWorker) GameplayManager.Instance?.SetWorkersLevel(Permanent_workers_amount);
        }
        else
        {
            First_worker_is_ready = true;
        }
        worker.SetWorkerColor(type == WorkerType.PermanentWorker ? worker_permanent_materials : worker_temporary_materials);
        // The crew's current levels are used rather than the game's, so a worker who arrives
        // during a boost shares it.
        worker.SetWorkerPersonalSpeed(Current_group_speed_level);
        worker.SetWorkerPersonalStrength(Current_group_strength_level);
        return worker;
    }

    public void ActivateIdleWorkers()
    {
        Dispatch_passes++;
        int freeAny = (CrystalsControl.Instance?.Free_pieces_amount ?? 0) + (FarTargets?.Free_pieces_amount ?? 0);
        if (freeAny == 0) return;
        // With the storage full and no ship to build, the crew rests. An active far target lifts
        // this, since ship building can still go on.
        if (idle_workers_when_full_storage && Active_far_target is null
            && StorageManager.Instance?.Storage_state == StorageState.FilledToCapacity) return;

        // Runs backwards because RemoveAt shifts later entries, which have been visited by then.
        // It also means that the newest workers are served first when pieces are short.
        for (int i = workers.Count - 1; i >= 0; i--)
        {
            var worker = workers[i];
            if (!worker.Has(WorkerState.Idle)) continue;
            // Removal needs both states: a worker marked as destroyed while on a trip stays in the
            // list until it is idle again.
            if (worker.Has(WorkerState.Destroyed))
            {
                workers.RemoveAt(i);
                finished_trips_of_removed += worker.Finished_trips;
                delivered_pieces_of_removed += worker.Delivered_pieces;
                Destroy(worker.GameObject);
                game_display.Get()?.UpdateGameInfo();
                continue;
            }
            var target = worker.Assigned_target;
            target?.CheckTargetState();
            // A worker keeps its target from trip to trip; a new choice is made only on a
            // redirect, without a target or when the target has no free pieces.
            if (worker.Has(WorkerState.Redirectering) || target is null || target.Free_pieces_amount == 0) AssignTarget(worker);
            if (Active_near_target is null) LocateActiveNearTarget();
            target = worker.Assigned_target;
            // Ends the pass for the remaining workers too, not just for this one; they are looked
            // at again in the next pass.
            if (target is null || target.Free_pieces_amount == 0) break;
            AssignPieces(worker, worker.Personal_strength_level);
            if (worker.Assigned_pieces_amount == 0) break;
            // Checked a second time because the pieces just handed out may have been the last free
            // ones.
            target.CheckTargetState();
            worker.SetWorkerPersonalSpeed(Current_group_speed_level);
            worker.SetWorkerPersonalStrength(Current_group_strength_level);
            game_display.Get()?.UpdateGameInfo();
            worker.GoToWork(pause_before_go_to_work);
        }
    }

    public void AssignPieces(Worker worker, int pieces_amount)
    {
        var target = worker.Assigned_target;
        if (target is null) return;
        // Stops at the first refusal, so a worker may leave with less than it can carry: asking
        // for 3 from a target with 2 free pieces gives 2.
        for (int i = 0; i < pieces_amount; i++)
        {
            var piece = target.AssignFreePiece(worker);
            if (piece is null) return;
            worker.AddPiece(piece);
        }
    }

    public void AssignTarget(Worker worker)
    {
        // Applies only if a resources manager exists and says that no crystal has been split. The
        // worker then keeps its present target, and the caller ends its pass if that has no
        // pieces.
        if (ResourcesManager.Instance is { First_crystal_is_splitted: false })
        {
            Report("Wrong entrance: there is no one splitted target found!");
            return;
        }
        // Used-up targets are replaced before the choice below, so that it is made between targets
        // that still have pieces, as far as the level offers any.
        if (Active_near_target is { Free_pieces_amount: 0 }) LocateActiveNearTarget();
        if (Active_far_target is { Free_pieces_amount: 0 }) LocateActiveFarTarget();
        if (Active_near_target is null) LocateActiveNearTarget();
        if (Active_far_target is null) LocateActiveFarTarget();

        var current = worker.Assigned_target;
        bool redirect = worker.Has(WorkerState.Redirectering);
        if (current is null)
        {
            // Without a former area to go by, near comes before far. A worker with a target stays
            // in its area, or changes to the other one if it is being redirected.
            worker.Assigned_target = Active_near_target ?? Active_far_target;
            if (worker.Assigned_target is null) Report("Cannot find active target in order to assign it to " + worker.Name + "!");
        }
        else if (current.Area_type == AreaType.FarArea)
        {
            worker.Assigned_target = redirect ? Active_near_target : Active_far_target;
        }
        else if (current.Area_type == AreaType.NearArea)
        {
            worker.Assigned_target = redirect ? Active_far_target : Active_near_target;
        }
        else
        {
            Report("Cannot determine target type to assign a target to " + worker.Name + "!");
        }

        var given = worker.Assigned_target;
        if (given is not null && given.Free_pieces_amount == 0)
            worker.Assigned_target = given.Area_type == AreaType.FarArea ? Active_far_target
                : given.Area_type == AreaType.NearArea ? Active_near_target : given;
        // The near target is the last resort. A worker redirected to the far area while no ship is
        // active ends up here and goes back to the near one.
        if (worker.Assigned_target is null)
        {
            worker.Assigned_target = Active_near_target;
            if (worker.Assigned_target is null) Report("Cannot find any target to assign it to " + worker.Name + "!");
        }
    }

    public void SetActiveNearTarget(Target? target)
    {
        // The target must be split and no longer processing. One that fails, null included, does
        // not displace the present target, which is merely activated again.
        bool qualifies = target is not null && (target.Target_state & TargetState.Splitted) != 0
            && (target.Target_state & TargetState.Processing) == 0;
        bool hadOne = Active_near_target is not null;
        if (qualifies) active_near_target = target;
        if (qualifies || hadOne) Active_near_target?.Activate(true);
    }

    /// <summary>
    /// Replaces the far target only with a split ship that is ready for building; otherwise the
    /// present one stays and is activated again.
    /// </summary>
    public void SetActiveFarTarget(Target? target)
    {
        if (target is not null && target.Is_ship && (target.Target_state & TargetState.Splitted) != 0 && target.Is_ready_for_building)
            active_far_target = target;
        Active_far_target?.Activate(false);
    }

    public void LocateActiveNearTarget()
    {
        // A target with free pieces is kept, so calling this again is harmless to the choice.
        // Otherwise the field takes whatever the crystals control offers, which may be null and is
        // then reported.
        if (Active_near_target is null || Active_near_target.Free_pieces_amount == 0)
            active_near_target = CrystalsControl.Instance?.GetActiveTarget();
        if (Active_near_target is null)
        {
            Report("Cannot locate a new near target!");
            return;
        }
        Active_near_target.Activate(true);
    }

    public void LocateActiveFarTarget()
    {
        // Follows the same rule as the near search, except that a missing far targets control also
        // leaves the field null and leads to the report.
        if (Active_far_target is null || Active_far_target.Free_pieces_amount == 0)
            active_far_target = FarTargets?.GetActiveTarget();
        if (Active_far_target is null)
        {
            Report("Cannot locate a new far target!");
            return;
        }
        Active_far_target.Activate(false);
    }

    /// <summary>
    /// The cast checks both bounds in one comparison: -1 becomes 4294967295, which is beyond any
    /// list, so the result is null.
    /// </summary>
    public Worker? GetWorker(int index) => (uint)index < (uint)workers.Count ? workers[index] : null;

    /// <summary>
    /// Near is the answer for an unknown index or a worker without a target; only ships and stones
    /// count as far.
    /// </summary>
    public AreaType GetWorkerAreaType(int index)
    {
        var target = GetWorker(index)?.Assigned_target;
        if (target is null || target is Crystal) return AreaType.NearArea;
        return target.Is_ship || target is Stone ? AreaType.FarArea : AreaType.NearArea;
    }

    public float GetFlightDistance(Target? target) =>
        target is Crystal ? crystal_flight_distance : target is not null && target.Is_ship ? ship_flight_distance : 0f;

    /// <summary>
    /// Matches GetFlightDistance case by case. For targets that are neither crystal nor ship the
    /// distance is 0 and the factor 1, so the two are not reciprocal there.
    /// </summary>
    public float GetOneDividedByDistance(Target? target) =>
        target is Crystal ? one_divided_by_crystal_flight_distance
        : target is not null && target.Is_ship ? one_divided_by_ship_flight_distance : 1f;

    public void CancelWorkersJob(Target target)
    {
        // Walks a copy, so the loop holds even if cancelling a job changes the crew list.
        foreach (var w in workers.ToArray()) if (w.Assigned_target == target) w.CancelJob();
    }

    public void ResetShipBuildingWorkers(Target ship)
    {
        foreach (var w in workers)
            if (w.Assigned_target is { Is_ship: true } && w.Assigned_pieces_amount > 0) ship.RestoreBuildingShipPieces(w.Assigned_pieces);
    }

    public void EnableWorkersInteractions()
    {
        foreach (var w in workers) if (w.Worker_touch_collider is not null) w.Worker_touch_collider.Enabled = true;
    }

    public void DisableWorkersInteractions()
    {
        foreach (var w in workers) if (w.Worker_touch_collider is not null) w.Worker_touch_collider.Enabled = false;
    }

    /// <summary>
    /// Written out for the interface because the class keeps these two as public fields, and a
    /// field cannot implement an interface property.
    /// </summary>
    int IWorkersCrew.Current_group_speed_level => Current_group_speed_level;
    bool IWorkersCrew.First_worker_is_ready => First_worker_is_ready;

    /// <summary>
    /// An index outside the list gives false, because a missing worker's type compares as null.
    /// </summary>
    public bool IsPermanentWorker(int worker_index) => GetWorker(worker_index)?.Worker_type == WorkerType.PermanentWorker;

    // A near target still waiting for its pieces is the one to keep in the save.
    public ISavedTarget? Saved_near_target => pending_near_target ?? Active_near_target;
    public ISavedTarget? Saved_far_target => pending_far_target ?? Active_far_target;

    public void InstantiatePermanentWorker() => InstantiateWorker(WorkerType.PermanentWorker);

    /// <summary>
    /// Returns before any worker exists: the routine waits for the end of the frame and then adds
    /// them one by one.
    /// </summary>
    public void AddTemporaryWorkers(int amount) => StartRoutine(InstantiateWorkers(WorkerType.TemporaryWorker, amount));

    public void DestroyTemporaryWorkers()
    {
        // Only marks them. They remain in the list and in the counts until a dispatch pass finds
        // them idle and removes them, so a trip under way is not cut off by the removal.
        for (int i = workers.Count - 1; i >= 0; i--)
            if (workers[i].Worker_type == WorkerType.TemporaryWorker) workers[i].MarkAsDestroyed();
    }
}
