namespace Skarnel.Engine;

/// <summary>
/// A component with an enabled flag, the lifecycle hooks and routines. The World calls
/// <see cref="Awake"/> and <see cref="OnEnable"/> when the object becomes active, <see cref="Start"/> at the start of the
/// next frame, then <see cref="Update"/> and <see cref="LateUpdate"/> each frame while active and enabled.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;
    internal HookSet hooks;
    // Its places in the World's update and late-update lists; 0 while it is in neither.
    internal long updateOrder, lateOrder;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed || !awoken || !GameObject.activeInHierarchy) return;
            if (value) GameObject.world.Activate(this);
            else GameObject.world.DisableOnly(this);
        }
    }

    /// <summary>Enabled, on an active object, and awake.</summary>
    public bool IsActiveAndEnabled => enableCalled && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Another collider began to overlap a trigger on this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>The overlap reported by <see cref="OnTriggerEnter"/> ended (also when one collider was disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Runs the routine now up to its first wait and keeps resuming it on later frames.
    /// It stops when this object is deactivated or destroyed, not when only this component is disabled.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait?> routine) => GameObject.world.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => GameObject.world.Routines.StopAll(this);

    /// <summary>Calls the action after a delay in game seconds, unless the routine is stopped first.</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(InvokeAfter(action, delay));

    static IEnumerator<Wait?> InvokeAfter(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    internal void ResetLifecycleForCopy()
    {
        awoken = false;
        started = false;
        enableCalled = false;
        startQueued = false;
    }
}
