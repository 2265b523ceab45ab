/*
 * Runs a worker's round trip as a routine: GoToWork places and wakes it, then Working steps
 * through walking out, working, coming back, delivering and hiding. CancelJob swaps that routine
 * for GoingHome, which returns without delivering. The steps share worker_state, whose flags
 * combine, the assigned target, which picks start and end points, and the list of assigned pieces,
 * which is emptied on delivery or at the end of GoingHome. Target and pieces must be set before
 * GoToWork. AimWorker and ReleaseWorker pause and resume the worker while it is held, without
 * touching the routine.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One member of the crew. Given a target and a few of its pieces, it walks out, flies up to high pieces, gathers
/// or builds, walks home, is paid and stores what it brought, then hides until it is sent out again.
/// </summary>
public class Worker : Behaviour
{
    public WorkerState worker_state = WorkerState.Idle;
    public WorkerType worker_type = WorkerType.PermanentWorker;
    public Transform? worker_transform;
    public Animator? worker_animator;
    public NavAgent? worker_agent;
    public Renderer? worker_renderer;
    public WorkerVisualEffectsControl? visual_effects_control;
    public WorkerIndicator? worker_indicator;
    public Collider? worker_touch_collider;
    public Transform? target_attaching_point;
    public GameObject? building_tool;
    public GameObject? gathering_tool;
    public GameObject? jetpack_rig;
    /// <summary>
    /// The agent's height offset when the worker is on the ground. Flight raises the offset above
    /// this, and landing ends once it is back at or below it.
    /// </summary>
    public float navigation_base_offset;
    public Target? assigned_target;
    public List<Piece> assigned_pieces = new();
    public int Worker_index;
    /// <summary>
    /// Capped at the manager's maximum by SetWorkerPersonalSpeed, while the strength level below is
    /// stored as given.
    /// </summary>
    int personal_speed_level;
    int personal_strength_level;
    public float current_navigation_offset;
    /// <summary>
    /// Becomes null when a trip ends by itself. Job_routine also hides a routine that is done but
    /// still referenced here.
    /// </summary>
    [NotCopied] Routine? job_routine;

    // Where the first piece of the trip lay when the worker set out: the height it flies to and comes down from.
    [NotCopied] Vector3 first_piece_position;
    /// <summary>
    /// Flight is possible only nearer than this to the piece. It is refreshed for each trip,
    /// because it depends on the target.
    /// </summary>
    [NotCopied] float max_flight_distance;
    /// <summary>
    /// Multiplied by a distance in SetWorkerAltitude to give the share of the climb still to go.
    /// </summary>
    [NotCopied] float division = 1f;

    /// <summary>How many trips this worker has finished (sold its work at home), and the pieces it brought.</summary>
    public int Finished_trips { get; private set; }
    public int Delivered_pieces { get; private set; }

    public WorkerState Worker_state => worker_state;
    public WorkerType Worker_type { get => worker_type; set => worker_type = value; }
    public WorkerIndicator? Worker_indicator => worker_indicator;
    public Collider? Worker_touch_collider => worker_touch_collider;
    public Target? Assigned_target { get => assigned_target; set => assigned_target = value; }
    public List<Piece> Assigned_pieces => assigned_pieces;
    public int Assigned_pieces_amount => assigned_pieces.Count;
    public int Personal_speed_level => personal_speed_level;
    public int Personal_strength_level { get => personal_strength_level; set => personal_strength_level = value; }
    public Routine? Job_routine => job_routine is { IsDone: false } ? job_routine : null;
    public float Current_navigation_offset => current_navigation_offset;

    /// <summary>
    /// With several flags combined in the argument, one of them being set is enough for true.
    /// Unknown is 0 and so gives false.
    /// </summary>
    public bool Has(WorkerState flag) => (worker_state & flag) != 0;

    Transform WorkerTransform => worker_transform ?? Transform;
    static WorkersManager? Manager => WorkersManager.Instance;
    static int GameSpeedLevel => GameplayManager.Instance?.Current_speed_level ?? 1;

    /// <summary>
    /// Deactivate comes last, so a new worker starts hidden and Idle with its agent off until
    /// GoToWork wakes it. Without a gameplay manager both levels start at 1.
    /// </summary>
    protected override void Awake()
    {
        current_navigation_offset = navigation_base_offset;
        building_tool?.SetActive(false);
        gathering_tool?.SetActive(false);
        jetpack_rig?.SetActive(false);
        SetWorkerPersonalSpeed(GameSpeedLevel);
        personal_strength_level = GameplayManager.Instance?.Current_strength_level ?? 1;
        Deactivate();
    }

    /// <summary>
    /// Placing comes before Activate, so a worker resting with its agent off is moved through its
    /// transform and only then handed to the agent. StoneDropped and Redirectering must be read
    /// here, since Working clears both.
    /// </summary>
    public void GoToWork(float wait_before_go)
    {
        var nav = NavigationManager.Instance;
        // The type arms come before the Is_ship test, so a Crystal or Stone is matched by type
        // first. A stone worker that has just delivered a stone starts again from the stone's end
        // point, not from the usual start. No target counts as a crystal trip.
        Transform? start = assigned_target switch
        {
            Crystal => nav?.Worker_to_crystal_start_walking_point,
            Stone => Has(WorkerState.StoneDropped) ? nav?.Worker_from_stone_end_walking_point : nav?.Worker_to_stone_start_walking_point,
            { Is_ship: true } => nav?.Worker_to_ship_start_walking_point,
            null => nav?.Worker_to_crystal_start_walking_point,
            _ => nav?.Worker_to_ship_start_walking_point,
        };
        if (start is not null) PlaceAt(start, turn: true);
        if (worker_agent is not null) worker_agent.BaseOffset = navigation_base_offset;
        current_navigation_offset = navigation_base_offset;
        Activate();
        // Passing the unchanged level looks pointless, but with Redirectering still set it takes
        // the branch that gives back the materials of the worker's type when the level equals the
        // crew's.
        if (Has(WorkerState.Redirectering)) SetWorkerPersonalSpeed(personal_speed_level);
        job_routine = StartRoutine(Working(wait_before_go));
    }

    void PlaceAt(Transform point, bool turn)
    {
        var t = WorkerTransform;
        // An enabled agent is moved by Warp so that its own idea of the position moves too. With
        // the agent off, the transform can be set directly.
        if (worker_agent is not null && worker_agent.Enabled) worker_agent.Warp(point.Position);
        else t.Position = point.Position;
        if (!turn) return;
        // Only the heading is taken from the point; the worker's own X and Z angles stay.
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, point.EulerAngles.Y, e.Z);
    }

    /// <summary>
    /// Without pieces this is the worker's own position, so a trip with an empty list has its
    /// destination where the worker stands.
    /// </summary>
    Vector3 FirstPiecePosition => assigned_pieces.Count > 0 ? assigned_pieces[0].Position : WorkerTransform.Position;

    bool TargetIsShip => assigned_target is not null && assigned_target.Is_ship;
    bool TargetIsGathered => assigned_target is not null && assigned_target.Pieces_are_gathered;

    /// <summary>
    /// A missing agent gives 0 for both distances, which makes Arrived true, so the routines run
    /// through without waiting for a walk.
    /// </summary>
    float RemainingDistance => worker_agent?.RemainingDistance ?? 0f;
    float StoppingDistance => worker_agent?.StoppingDistance ?? 0f;
    bool PathPending => worker_agent is not null && worker_agent.PathPending;

    // The agent stops exactly at its stopping distance, give or take the rounding of the last step.
    bool Arrived => RemainingDistance <= StoppingDistance + 1e-3f;

    void SetTrigger(string name) => worker_animator?.SetTrigger(name);

    void SetDestination(Vector3 destination)
    {
        if (worker_agent is null) return;
        worker_agent.ResetPath();
        worker_agent.SetDestination(destination);
    }

    /// <summary>
    /// Null without a target or a navigation manager; callers then set no new destination.
    /// </summary>
    Transform? EndPoint()
    {
        var nav = NavigationManager.Instance;
        return assigned_target switch
        {
            null => null,
            Crystal => nav?.Worker_from_crystal_end_walking_point,
            Stone => nav?.Worker_from_stone_end_walking_point,
            _ => nav?.Worker_from_ship_end_walking_point,
        };
    }

    /// <summary>
    /// Without a manager the flight distance is 0, and since the test is strictly less than, the
    /// worker stays on the ground.
    /// </summary>
    void TakeFlightParameters()
    {
        var manager = Manager;
        max_flight_distance = manager?.GetFlightDistance(assigned_target) ?? 0f;
        division = manager?.GetOneDividedByDistance(assigned_target) ?? 1f;
    }

    /// <summary>
    /// Each phase clears its predecessor's flag before setting its own, while Flying is kept apart
    /// so that it can last from the way out into the way back. After each SetDestination the
    /// routine waits for the pending path, because the remaining distance only means something once
    /// the path is known.
    /// </summary>
    public IEnumerator<Wait?> Working(float wait_before_go)
    {
        if (wait_before_go > 0f) yield return Wait.Seconds(wait_before_go);
        worker_state &= ~(WorkerState.Redirectering | WorkerState.StoneDropped);
        worker_indicator?.HideIndicator();
        yield return Wait.EndOfFrame;

        // Must follow Activate, which enables the agent, and must use the pieces before
        // OnFinishReached empties the list.
        SetDestination(FirstPiecePosition);
        while (PathPending) yield return null;

        TakeFlightParameters();
        worker_state &= ~WorkerState.Idle;
        worker_state |= WorkerState.GoingToFieldPoint;
        SetTrigger(TargetIsShip ? "Bring" : "Walk");
        OnStartGoingFromStartToFieldPoint();
        // Remembered because Descend still measures from this spot on the way back, after the
        // piece itself may have moved with the worker.
        first_piece_position = FirstPiecePosition;

        while (!Arrived)
        {
            float remaining = RemainingDistance;
            // The Flying flag makes the take-off happen once; the altitude below is then updated
            // each frame until arrival.
            if (remaining < max_flight_distance && !Has(WorkerState.Flying))
            {
                float baseHeight = TargetIsGathered && assigned_target!.Target_mesh_renderer is { } whole
                    ? whole.Bounds.Min.Y
                    : WorkerTransform.Position.Y;
                // Height is measured from the bottom of a gathered target's mesh if it has one,
                // else from the worker. With the fallback limit of 2, a piece at 5 above a base of
                // 0 is flown to, while one at exactly 2 is reached on foot.
                if (first_piece_position.Y - baseHeight > (Manager?.Fly_to_target_min_altitude ?? 2f))
                {
                    worker_state |= WorkerState.Flying;
                    SetTrigger("Fly");
                    jetpack_rig?.SetActive(true);
                }
            }
            if (Has(WorkerState.Flying) && remaining < max_flight_distance)
                SetWorkerAltitude(remaining, first_piece_position.Y, division);
            yield return null;
        }
        worker_agent?.ResetPath();
        yield return Wait.EndOfFrame;

        worker_state &= ~WorkerState.GoingToFieldPoint;
        worker_state |= WorkerState.WorkingOutside;
        OnFieldPointReached();
        GameObject? tool = null;
        if (TargetIsGathered)
        {
            SetTrigger("Gather");
            tool = gathering_tool;
            ShowTool(tool);
            float gather = Manager?.Work_time_when_gather ?? 0f;
            if (gather != 0f) yield return Wait.Seconds(gather);
        }
        else if (assigned_target is not null)
        {
            SetTrigger("Build");
            tool = building_tool;
            ShowTool(tool);
            float build = Manager?.Work_time_when_build ?? 0f;
            // Piece count and both speed levels are read as the building starts, so a later speed
            // change does not shorten a wait already begun.
            if (build != 0f) yield return Wait.Seconds(BuildTime(build, assigned_pieces.Count, personal_speed_level, GameSpeedLevel));
        }
        HideTool(tool);
        yield return Wait.EndOfFrame;

        worker_state &= ~WorkerState.WorkingOutside;
        worker_state |= WorkerState.GoingBack;
        // Comes before the new destination, so the pieces have reacted to leaving before the
        // worker moves off.
        OnStartGoingFromFieldPointToBack();
        if (EndPoint() is { } end) SetDestination(end.Position);
        while (PathPending) yield return null;

        if (Has(WorkerState.Flying))
        {
            SetTrigger("Fly");
            foreach (var w in Descend()) yield return w;
        }

        worker_state &= ~WorkerState.Flying;
        // The ship gets its pieces on the way out, so the worker returns with empty hands; from
        // other targets it brings them home. Line for line this mirrors the trigger chosen at the
        // start.
        SetTrigger(TargetIsShip ? "Walk" : "Bring");
        while (!Arrived) yield return null;
        yield return Wait.EndOfFrame;

        worker_state &= ~WorkerState.GoingBack;
        OnFinishReached();
        // Switched off before ReturnToStartPoint writes the transform directly, so the agent does
        // not work against the jump.
        if (worker_agent is not null && worker_agent.Enabled) worker_agent.Enabled = false;
        // Used twice, here at the end point and again at the start point. A pause of 1.5 keeps the
        // worker out for 3 seconds after the sale, plus the frame waits.
        float pause = Manager?.Pause_after_work_sale ?? 0f;
        if (pause == 0f) yield return Wait.EndOfFrame;
        else
        {
            yield return Wait.Seconds(pause);
            yield return Wait.EndOfFrame;
        }

        // The helper's waits are passed on one by one, since calling it alone would run nothing.
        foreach (var w in ReturnToStartPoint(pause)) yield return w;
        Deactivate();
        job_routine = null;
    }

    /// <summary>
    /// Lowers the worker as it moves away from the first piece. With a flight distance of 10,
    /// division 0.1, ground 0, piece at 6 and base offset 0.5, a distance of 5 gives offset 2.5,
    /// and 9.5 gives 0.25. That is below 0.5, so the next check ends the loop and the offset is set
    /// to exactly 0.5.
    /// </summary>
    IEnumerable<Wait?> Descend()
    {
        while (true)
        {
            float distance = Vector3.Distance(WorkerTransform.Position, first_piece_position);
            float offset = worker_agent?.BaseOffset ?? current_navigation_offset;
            // Landing ends at the end point at the latest: an end point within the flight distance of the piece
            // would otherwise keep the worker hovering there for ever.
            if (distance < max_flight_distance && offset > navigation_base_offset && !(Arrived && !PathPending))
            {
                SetWorkerAltitude(distance, first_piece_position.Y, division);
                yield return null;
                continue;
            }
            break;
        }
        jetpack_rig?.SetActive(false);
        if (worker_agent is not null) worker_agent.BaseOffset = navigation_base_offset;
        current_navigation_offset = navigation_base_offset;
    }

    IEnumerable<Wait?> ReturnToStartPoint(float pause)
    {
        var nav = NavigationManager.Instance;
        // Stone shares the ship's start point here. GoToWork places the worker anew before the
        // next trip.
        Transform? start = assigned_target switch
        {
            null => null,
            Crystal => nav?.Worker_to_crystal_start_walking_point,
            _ => nav?.Worker_to_ship_start_walking_point,
        };
        if (start is not null) WorkerTransform.Position = start.Position;
        SetTrigger("Idle");
        if (pause > 0f) yield return Wait.Seconds(pause);
        else yield return Wait.EndOfFrame;
    }

    void ShowTool(GameObject? tool)
    {
        if (tool is null) return;
        tool.SetActive(true);
        tool.GetComponentInChildren<ParticleEffect>()?.Play();
    }

    /// <summary>
    /// Searches inactive children too, so the effect is stopped even if its object is already off.
    /// Stopping comes before hiding the tool.
    /// </summary>
    static void HideTool(GameObject? tool)
    {
        if (tool is null) return;
        tool.GetComponentInChildren<ParticleEffect>(true)?.Stop();
        tool.SetActive(false);
    }

    /// <summary>How long building takes: longer with more pieces, shorter the faster the worker is than the crew's level.</summary>
    public static float BuildTime(float work_time_when_build, int pieces, int personal_speed_level, int game_speed_level)
    {
        // Equal levels give 1, and each level above the crew's adds 1. One level below gives 0,
        // which is replaced by 1 to avoid dividing by zero.
        int k = personal_speed_level - game_speed_level + 1;
        if (k == 0) k = 1;
        // The base time is also the minimum. With base 2, four pieces take 8 at equal levels and 4
        // when one level ahead; one piece at that level would take 1 and is held at 2.
        return Math.Max(work_time_when_build, work_time_when_build * pieces / k);
    }

    /// <summary>
    /// The way back after a cancelled job. The carried models are destroyed and OnFinishReached is
    /// not called, so nothing is sold, stored or counted as a trip.
    /// </summary>
    public IEnumerator<Wait?> GoingHome()
    {
        foreach (var piece in assigned_pieces)
        {
            piece.HideCarriedPiece();
            piece.DestroyCarriedPiece();
        }
        HideTool(gathering_tool);
        HideTool(building_tool);
        worker_state &= ~(WorkerState.GoingToFieldPoint | WorkerState.WorkingOutside);
        worker_state |= WorkerState.GoingBack;
        SetDestination(FirstPiecePosition);
        while (PathPending) yield return null;

        // Needs the target, as do EndPoint and ReturnToStartPoint, which is why assigned_target is
        // cleared only at the very end.
        TakeFlightParameters();
        SetTrigger("Walk");
        if (EndPoint() is { } end) SetDestination(end.Position);
        while (PathPending) yield return null;
        first_piece_position = FirstPiecePosition;

        if (Has(WorkerState.Flying))
        {
            SetTrigger("Fly");
            foreach (var w in Descend()) yield return w;
        }
        worker_state &= ~WorkerState.Flying;
        SetTrigger("Walk");

        while (!Arrived) yield return null;
        yield return Wait.EndOfFrame;

        worker_state &= ~WorkerState.GoingBack;
        if (worker_agent is not null && worker_agent.Enabled) worker_agent.Enabled = false;
        float pause = Manager?.Pause_after_work_sale ?? 0f;
        if (pause > 0f) yield return Wait.Seconds(pause);
        else yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        foreach (var w in ReturnToStartPoint(pause)) yield return w;
        // Kept until here because FirstPiecePosition reads the list during the return.
        assigned_pieces.Clear();
        Deactivate();
        assigned_target = null;
        job_routine = null;
    }

    public void CancelJob()
    {
        // An idle worker that only remembers the target has nowhere to come back from.
        if (assigned_pieces.Count == 0 && Job_routine is null)
        {
            assigned_target = null;
            return;
        }
        // The old routine is stopped first, so that two routines never steer the same agent.
        if (job_routine is not null) StopRoutine(job_routine);
        job_routine = StartRoutine(GoingHome());
    }

    public void Activate()
    {
        worker_state &= ~WorkerState.Idle;
        worker_renderer?.GameObject.SetActive(true);
        if (worker_agent is not null) worker_agent.Enabled = true;
        if (worker_animator is not null) worker_animator.Enabled = true;
    }

    public void Deactivate()
    {
        worker_state |= WorkerState.Idle;
        worker_renderer?.GameObject.SetActive(false);
        if (worker_agent is not null) worker_agent.Enabled = false;
        if (worker_animator is not null) worker_animator.Enabled = false;
    }

    public void MarkAsDestroyed() => worker_state |= WorkerState.Destroyed;

    public void AddPiece(Piece piece) => assigned_pieces.Add(piece);

    /// <summary>
    /// Only hands the pieces back to their own targets and leaves the list filled. Call it before
    /// something empties the list, or there is nothing left to give back.
    /// </summary>
    public void GetPiecesBackToFreePiecesList()
    {
        foreach (var piece in assigned_pieces) piece.Parent_target?.GetPieceBackToFreePiecesList(piece);
    }

    /// <summary>
    /// Levels above the maximum are cut, so 25 becomes 20 with the fallback limit; there is no
    /// lower limit. The level is stored before the effect is switched on, because the tint is
    /// computed from it. Animation and walking speed come from the manager's curves and stay as
    /// they were without a manager.
    /// </summary>
    public void SetWorkerPersonalSpeed(int level)
    {
        var manager = Manager;
        int max = manager?.Worker_max_speed_level ?? 20;
        if (level > max) level = max;
        personal_speed_level = level;
        int game = GameSpeedLevel;
        // While redirected, the acceleration effect is left alone, and only a level equal to the
        // crew's changes the look.
        if (!Has(WorkerState.Redirectering))
        {
            if (level > game) visual_effects_control?.EnableVisualEffect(WorkerVisualEffectType.Acceleration);
            else visual_effects_control?.DisableVisualEffect(WorkerVisualEffectType.Acceleration);
        }
        else if (level == game)
        {
            RestoreTypeMaterials();
        }
        if (manager is null) return;
        if (worker_animator is not null && manager.Animation_speed_curve is { } anim) worker_animator.Speed = anim.Evaluate(level);
        if (worker_agent is not null && manager.Navigation_speed_curve is { } nav) worker_agent.Speed = nav.Evaluate(level);
    }

    public void SetWorkerPersonalStrength(int level) => personal_strength_level = level;

    public void SetWorkerColor(Material[]? materials)
    {
        if (worker_renderer is null || materials is null) return;
        // Skips the assignment when the same materials are already set in the same order.
        if (worker_renderer.SharedMaterials.AsSpan().SequenceEqual(materials)) return;
        worker_renderer.SharedMaterials = materials;
    }

    void RestoreTypeMaterials()
    {
        var manager = Manager;
        if (manager is null) return;
        SetWorkerColor(worker_type == WorkerType.TemporaryWorker ? manager.Worker_temporary_materials : manager.Worker_permanent_materials);
    }

    /// <summary>The look of its kind, called when an effect lets go of the worker.</summary>
    public void RestoreOwnMaterials() => RestoreTypeMaterials();

    public void SetWorkerAltitude(float remaining_distance, float target_altitude, float division_value)
    {
        // The height of the ground under the worker: the agent lifts the whole worker by its offset, and measuring
        // from the lifted height would feed each frame's offset into the next one.
        float workerHeight = WorkerTransform.Position.Y - (worker_agent?.BaseOffset ?? 0f);
        // The climb goes from 0 at the edge of the flight distance to its full height at the
        // piece. With division 0.1, piece at 6, ground 0 and base offset 0.5, a remaining distance
        // of 10 gives 0, 5 gives 2.5 and 0 gives 5.
        float offset = (1f - remaining_distance * division_value) * (target_altitude - workerHeight - 2f * navigation_base_offset);
        if (worker_agent is not null) worker_agent.BaseOffset = offset;
        current_navigation_offset = offset;
    }

    /// <summary>
    /// Stacks the carried models in two columns, even indexes on the negative side and odd ones on
    /// the positive, with a new row every two pieces. Moves are relative, so a second call would
    /// shift the models again; ship trips call it on the way out and others on the way back.
    /// </summary>
    public void ArrangePieces()
    {
        for (int i = 0; i < assigned_pieces.Count; i++)
        {
            var model = assigned_pieces[i].Carried_piece_transform;
            if (model is null) continue;
            var ex = assigned_pieces[i].Carried_piece_extents;
            float x = i % 2 == 0 ? -ex.X : ex.X;
            // Integer division picks the row: index 3 with extents 0.5 and 0.25 goes to x 0.5 and
            // up 0.5, in row 1.
            model.Translate(new Vector3(x, 2f * ex.Y * (i / 2), 0f), relativeToSelf: true);
        }
    }

    /// <summary>
    /// Hides and halts the worker while it is held. ReleaseWorker must follow, as it turns each of
    /// these back on.
    /// </summary>
    public void AimWorker()
    {
        if (worker_animator is not null) worker_animator.Enabled = false;
        if (worker_agent is not null) worker_agent.IsStopped = true;
        worker_renderer?.GameObject.SetActive(false);
        if (worker_touch_collider is not null) worker_touch_collider.Enabled = false;
        foreach (var piece in assigned_pieces) piece.HideCarriedPiece();
    }

    public void ReleaseWorker(WorkArea? work_area)
    {
        if (worker_animator is not null && !worker_animator.Enabled) worker_animator.Enabled = true;
        if (worker_agent is not null && worker_agent.IsStopped) worker_agent.IsStopped = false;
        if (worker_renderer is not null && !worker_renderer.GameObject.ActiveSelf) worker_renderer.GameObject.SetActive(true);
        if (worker_touch_collider is not null && !worker_touch_collider.Enabled) worker_touch_collider.Enabled = true;
        // Without a target there is no area to compare with: the drop changes nothing.
        if (work_area is not null && assigned_target is not null)
        {
            // A drop on the target's own area withdraws an earlier redirection. Another area only
            // marks the worker and shows the icon; the current target and trip stay.
            if (work_area.Area_type == assigned_target.Area_type)
            {
                var manager = Manager;
                if (manager is not null)
                {
                    // The type is tested first, so a temporary worker keeps its own materials even
                    // when accelerated.
                    if (worker_type == WorkerType.TemporaryWorker) SetWorkerColor(manager.Worker_temporary_materials);
                    else if (personal_speed_level > GameSpeedLevel) SetWorkerColor(manager.Worker_accelerated_materials);
                    else SetWorkerColor(manager.Worker_permanent_materials);
                }
                worker_state &= ~WorkerState.Redirectering;
            }
            else
            {
                worker_indicator?.ShowAreaIndicator(work_area.Area_type);
                worker_state |= WorkerState.Redirectering;
            }
        }
        foreach (var piece in assigned_pieces) piece.ShowCarriedPiece();
    }

    /// <summary>From its next trip on the worker serves the other area, as after a drop there (without the drop's icon).</summary>
    public void RedirectToOtherArea() => worker_state |= WorkerState.Redirectering;

    Transform AttachingPoint => target_attaching_point ?? Transform;

    public void OnStartGoingFromStartToFieldPoint()
    {
        foreach (var piece in assigned_pieces) piece.OnStartGoingFromStartToFieldPoint(AttachingPoint);
        if (TargetIsShip && assigned_pieces.Count > 1) ArrangePieces();
    }

    public void OnFieldPointReached()
    {
        foreach (var piece in assigned_pieces) piece.OnFieldPointReached(AttachingPoint);
        // Ship pieces leave the target's free list only on arrival, not when the worker sets out.
        if (TargetIsShip)
            foreach (var piece in assigned_pieces) assigned_target!.RemovePieceFromFreePiecesList(piece);
    }

    public void OnStartGoingFromFieldPointToBack()
    {
        foreach (var piece in assigned_pieces) piece.OnStartGoingFromFieldPointToBack(AttachingPoint);
        if (TargetIsShip)
        {
            var point = AttachingPoint;
            // Counts down so that removing a child cannot shift the indexes still to be visited.
            for (int i = point.ChildCount - 1; i >= 0; i--) Destroy(point.GetChild(i).GameObject);
            assigned_target!.CheckTargetState();
        }
        else if (assigned_target is not null && assigned_pieces.Count >= 2)
        {
            ArrangePieces();
        }
    }

    /// <summary>
    /// Selling, storing and counting read the piece list, so it is cleared last. A trip without
    /// pieces does not raise Finished_trips.
    /// </summary>
    public void OnFinishReached()
    {
        foreach (var piece in assigned_pieces) piece.OnFinishReached(AttachingPoint);
        var resources = ResourcesManager.Instance;
        resources?.BeginDelivery();
        try
        {
            if (assigned_pieces.Count > 0) resources?.SellWork(assigned_pieces);
            if (assigned_target is Crystal) resources?.StoreCrystalPieces(assigned_pieces);
        }
        finally { resources?.EndDelivery(); }
        // Remembered for the next GoToWork, which then starts a stone trip from the stone's end
        // point.
        if (assigned_target is Stone) worker_state |= WorkerState.StoneDropped;
        if (assigned_pieces.Count > 0) Finished_trips++;
        Delivered_pieces += assigned_pieces.Count;
        assigned_pieces.Clear();
    }
}
