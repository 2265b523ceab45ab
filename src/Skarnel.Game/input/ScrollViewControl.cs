using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The pointer on the full-screen scroll view: a press held on a worker picks it up (the view stops panning and
/// an icon follows the finger), and letting go hands the worker back with the work area under the finger.
/// Touching the view also restarts a stopped game clock, unless an advertisement is what stopped it.
/// </summary>
public class ScrollViewControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    const int No_pointer = int.MinValue;

    public ScrollView? scroll_rect;
    public ScreenPointerControl? pointer_control;
    public RectTransform? image_worker_rect_transform;
    public float worker_aiming_time = 0.3f;
    public float raycast_distance = 500f;
    public UIEvent onAimWorker = new();
    public UIEvent onReleaseWorker = new();
    public Worker? aimed_worker;
    public WorkArea? aimed_area;
    public float current_aiming_time;
    public bool pointer_down;
    public Camera? main_camera;

    // The pointer whose press may pick a worker up, or holds one; the other fingers only pan.
    int aiming_pointer = No_pointer;
    Routine? aiming_routine;
    readonly FieldLookup<IScreenProtection> protection = new();

    public static ScrollViewControl? Instance => Registry.Get<ScrollViewControl>();

    public Worker? Aimed_worker => aimed_worker;
    public WorkArea? Aimed_area => aimed_area;

    protected override void Awake()
    {
        if (Registry.Get<ScrollViewControl>() is null) Registry.Set(this);
        if (main_camera is null || main_camera.IsDestroyed) main_camera = Camera.Main;
    }

    protected override void Start() => image_worker_rect_transform?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (aimed_worker is null && aiming_pointer == No_pointer) return;
        // The release may never come, or come too late: the press ended without reaching the view, the worker
        // went away, or a window opened over the field.
        if (!AnyPointerPressed()) CancelHold();
        else if (aimed_worker is not null && (aimed_worker.IsDestroyed || ProtectionIsUp())) CancelHold();
        else if (aimed_worker is not null) KeepLoadHidden(aimed_worker);
    }

    // The trip goes on while the worker is held: a load it picks up meanwhile must not float where it would be.
    static void KeepLoadHidden(Worker worker)
    {
        foreach (var piece in worker.Assigned_pieces)
            if (piece.Carried_piece_transform is { } load && load.GameObject.ActiveSelf) piece.HideCarriedPiece();
    }

    protected override void OnDisable() => CancelHold();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) CancelHold();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ResumeGameClock();
        // A second finger while another press owns the pick-up only pans.
        if (aiming_pointer != No_pointer && aiming_pointer != eventData.PointerId) return;
        aimed_area = null;
        pointer_down = true;
        current_aiming_time = 0f;
        aiming_pointer = eventData.PointerId;
        if (RaycastWorker(eventData.Position) is { } worker)
        {
            StopRoutine(aiming_routine);
            aiming_routine = StartRoutine(AimingRoutine(worker, eventData.Position));
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (aiming_pointer != No_pointer && aiming_pointer != eventData.PointerId) return;
        if (!IsGenuineRelease(eventData))
        {
            CancelHold();
            return;
        }
        pointer_down = false;
        current_aiming_time = 0f;
        aiming_pointer = No_pointer;
        if (aimed_worker is not null)
        {
            aimed_area = null;
            if (Raycast(eventData.Position, out var hit))
            {
                aimed_area = WorkAreaMember.AreaOf(hit.Collider.GameObject);
                onReleaseWorker.Invoke();
            }
            if (!aimed_worker.IsDestroyed) aimed_worker.ReleaseWorker(aimed_area);
            SoundEffects.Instance?.Play(SoundEffect.WorkerDropped);
            AreaControl.Instance?.DeselectArea(aimed_area);
        }
        EndHold();
    }

    public void OnBeginDrag(PointerEventData eventData) => ResumeGameClock();

    public void OnDrag(PointerEventData eventData)
    {
        if (image_worker_rect_transform is not null && image_worker_rect_transform.GameObject.ActiveSelf && eventData.PointerId == aiming_pointer)
            image_worker_rect_transform.AnchoredPosition = CanvasPosition(eventData.Position);
        ResumeGameClock();
    }

    public void OnEndDrag(PointerEventData eventData) => ResumeGameClock();

    /// <summary>Waits while the press lasts; once it has lasted the aiming time the worker is picked up.</summary>
    IEnumerator<Wait?> AimingRoutine(Worker worker, Vector2 press_position)
    {
        float timer = 0f;
        while (pointer_down && timer < worker_aiming_time)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
        if (!pointer_down) yield break;
        // A temporary worker can be removed, and a window can open, while the finger is still down.
        if (worker.IsDestroyed || !worker.GameObject.ActiveInHierarchy || ProtectionIsUp()) yield break;
        if (scroll_rect is not null) scroll_rect.Enabled = false;
        aimed_worker = worker;
        if (AreaControl.Instance is { } areas) areas.Worker_is_held = true;
        onAimWorker.Invoke();
        worker.AimWorker();
        SoundEffects.Instance?.Play(SoundEffect.WorkerPickedUp);
        if (image_worker_rect_transform is not null)
        {
            image_worker_rect_transform.AnchoredPosition = CanvasPosition(press_position);
            image_worker_rect_transform.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Lets go of a held worker without a drop (focus lost, touch cancelled, a window opened): it goes back to
    /// its trip over no area, the highlights go out and the view pans again.
    /// </summary>
    public void CancelHold()
    {
        pointer_down = false;
        current_aiming_time = 0f;
        aiming_pointer = No_pointer;
        StopRoutine(aiming_routine);
        aiming_routine = null;
        var worker = aimed_worker;
        if (worker is not null && !worker.IsDestroyed)
        {
            aimed_area = null;
            worker.ReleaseWorker(null);
            // The release switched its touch collider back on; a window over the field keeps the crew untouchable.
            if (ProtectionIsUp() && worker.Worker_touch_collider is { } touch) touch.Enabled = false;
        }
        if (worker is not null && AreaControl.Instance is { } areas)
        {
            foreach (var a in areas.near_area_included_objects) areas.DeselectArea(a);
            foreach (var a in areas.far_area_included_objects) areas.DeselectArea(a);
        }
        EndHold();
    }

    void EndHold()
    {
        aimed_worker = null;
        if (AreaControl.Instance is { } areas) areas.Worker_is_held = false;
        if (image_worker_rect_transform is not null && !image_worker_rect_transform.IsDestroyed && image_worker_rect_transform.GameObject.ActiveSelf)
            image_worker_rect_transform.GameObject.SetActive(false);
        if (scroll_rect is not null && !scroll_rect.IsDestroyed && !scroll_rect.Enabled) scroll_rect.Enabled = true;
    }

    Vector2 CanvasPosition(Vector2 screen_position) =>
        (pointer_control ?? ScreenPointerControl.Instance)?.GetPointerRealPosition(screen_position) ?? screen_position;

    Worker? RaycastWorker(Vector2 screen_position) =>
        Raycast(screen_position, out var hit) ? hit.Collider.GetComponent<Worker>() : null;

    bool Raycast(Vector2 screen_position, out RaycastHit hit)
    {
        hit = default;
        if (main_camera is null || main_camera.IsDestroyed) main_camera = Camera.Main;
        if (main_camera is null) return false;
        return Physics.Raycast(main_camera.ScreenPointToRay(screen_position), raycast_distance, Physics.DefaultRaycastLayers, out hit);
    }

    // While a rewarded video plays the clock stands still on purpose; the advertisement restarts it itself.
    static void ResumeGameClock()
    {
        if (Time.TimeScale == 1f) return;
        if (OutsideServices.Current.RewardedVideo.IsShowing) return;
        Time.TimeScale = 1f;
    }

    // A finger that ends is a release; one taken away by the system, or lost, is not. The mouse button only lets go.
    static bool IsGenuineRelease(PointerEventData eventData)
    {
        if (eventData.PointerId < 0) return true;
        foreach (var t in Input.Touches)
            if (t.FingerId == eventData.PointerId) return t.Phase == TouchPhase.Ended;
        return false;
    }

    static bool AnyPointerPressed()
    {
        var events = World.Current?.GetSystem<EventSystem>();
        if (events is null) return false;
        foreach (var p in events.Pointers)
            if (p.IsPressed) return true;
        return false;
    }

    bool ProtectionIsUp() => protection.Get() is { Is_active: true };
}
