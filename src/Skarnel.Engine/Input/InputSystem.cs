namespace Skarnel.Engine;

/// <summary>
/// Touches, mouse and keys. The host (or a test) writes the device state between frames with the setters;
/// at the start of each frame the system turns what was written into this frame's view: touch phases from the
/// finger ids across frames, and down/held/up for buttons and keys. Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    sealed class PendingTouch
    {
        public int Id;
        public Vector2 Position;
        public bool Lifted;
        public bool Canceled;
        public bool Reported;
    }

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    readonly List<PendingTouch> pending = new();
    readonly List<Touch> touches = new();
    readonly List<Touch> nextTouches = new();
    readonly ButtonLatch[] mouse = new ButtonLatch[3];
    readonly ButtonLatch[] keys = new ButtonLatch[KeyCount];
    Vector2 pendingMouse;
    Vector2 pendingScroll;
    bool framed;

    /// <summary>Runs before every other system, so the whole frame sees the same input.</summary>
    public override int Order => -1000;

    /// <summary>The running World's input, created on first use.</summary>
    public static InputSystem Current => World.Active.GetOrAddSystem<InputSystem>();

    // ---- This frame's view ----

    public int TouchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;
    public Touch GetTouch(int index) => (uint)index < (uint)touches.Count
        ? touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"There are {touches.Count} touches this frame.");

    public Vector2 MousePosition { get; private set; }
    public Vector2 MousePositionDelta { get; private set; }
    /// <summary>Wheel movement this frame, in notches; y is the usual wheel.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    public bool GetMouseButton(MouseButton button) => mouse[Index(button)].Held;
    public bool GetMouseButtonDown(MouseButton button) => mouse[Index(button)].Down;
    public bool GetMouseButtonUp(MouseButton button) => mouse[Index(button)].Up;
    public bool GetMouseButton(int button) => GetMouseButton((MouseButton)button);
    public bool GetMouseButtonDown(int button) => GetMouseButtonDown((MouseButton)button);
    public bool GetMouseButtonUp(int button) => GetMouseButtonUp((MouseButton)button);

    public bool GetKey(KeyCode key) => keys[KeyIndex(key)].Held;
    public bool GetKeyDown(KeyCode key) => keys[KeyIndex(key)].Down;
    public bool GetKeyUp(KeyCode key) => keys[KeyIndex(key)].Up;

    /// <summary>
    /// A named axis. "Mouse ScrollWheel" is a tenth of a notch per unit, as axis readers expect; "Mouse X" and
    /// "Mouse Y" are a tenth of the pixels moved this frame.
    /// </summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Mouse ScrollWheel" => MouseScrollDelta.Y * 0.1f,
        "Mouse X" => MousePositionDelta.X * 0.1f,
        "Mouse Y" => MousePositionDelta.Y * 0.1f,
        _ => throw new ArgumentException($"Input axis {axisName} is not set up.", nameof(axisName)),
    };

    // ---- The host's side: written between frames ----

    /// <summary>A finger is on the screen at this position; a new id begins a touch in the next frame.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        var p = FindPending(fingerId, lifted: false);
        if (p is null)
        {
            p = new PendingTouch { Id = fingerId };
            pending.Add(p);
        }
        p.Position = Finite(position, p.Position);
    }

    /// <summary>The finger left the screen (at its last position unless one is given).</summary>
    public void EndTouch(int fingerId, Vector2? position = null) => Lift(fingerId, position, canceled: false);

    /// <summary>The system took the touch away (a call, a gesture of the window manager): no tap may come of it.</summary>
    public void CancelTouch(int fingerId) => Lift(fingerId, null, canceled: true);

    public void CancelAllTouches()
    {
        foreach (var p in pending.ToArray())
            if (!p.Lifted) Lift(p.Id, null, canceled: true);
    }

    /// <summary>
    /// Every finger now on the screen; fingers written before and missing here have been lifted.
    /// The convenient form for a host that reads all touch points each frame.
    /// </summary>
    public void SetTouches(IEnumerable<(int fingerId, Vector2 position)> current)
    {
        var seen = new List<int>();
        foreach (var (id, pos) in current)
        {
            SetTouch(id, pos);
            seen.Add(id);
        }
        foreach (var p in pending.ToArray())
            if (!p.Lifted && !seen.Contains(p.Id)) Lift(p.Id, null, canceled: false);
    }

    public void SetMousePosition(Vector2 position)
    {
        MousePresent = true;
        pendingMouse = Finite(position, pendingMouse);
    }

    public void SetMouseButton(MouseButton button, bool held)
    {
        MousePresent = true;
        mouse[Index(button)].Write(held);
    }

    /// <summary>True once anything wrote the mouse: without a mouse (headless runs, touch screens) nothing hovers.</summary>
    public bool MousePresent { get; private set; }
    /// <summary>Adds wheel movement in notches (y the usual wheel), summed until the next frame.</summary>
    public void AddScroll(Vector2 notches) => pendingScroll += Finite(notches, Vector2.Zero);
    public void AddScroll(float notches) => AddScroll(new Vector2(0f, notches));
    public void SetKey(KeyCode key, bool held) => keys[KeyIndex(key)].Write(held);

    /// <summary>Everything released, as after the window lost focus: held buttons and keys report "up" next frame.</summary>
    public void ReleaseAll()
    {
        CancelAllTouches();
        for (int i = 0; i < mouse.Length; i++) mouse[i].Write(false);
        for (int i = 0; i < keys.Length; i++) keys[i].Write(false);
    }

    // ---- The frame ----

    public override void BeginFrame()
    {
        Vector2 previousMouse = MousePosition;
        MousePosition = pendingMouse;
        MousePositionDelta = framed ? MousePosition - previousMouse : Vector2.Zero;
        framed = true;
        MouseScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;
        for (int i = 0; i < mouse.Length; i++) mouse[i].Advance();
        for (int i = 0; i < keys.Length; i++) keys[i].Advance();
        AdvanceTouches();
    }

    void AdvanceTouches()
    {
        nextTouches.Clear();
        var endedIds = new List<int>();
        // Fingers already known keep their order; new ones follow in the order they landed.
        foreach (var prev in touches)
        {
            if (!prev.IsDown) continue;
            var p = FindReported(prev.FingerId);
            if (p is null)
            {
                nextTouches.Add(new Touch(prev.FingerId, prev.Position, Vector2.Zero, TouchPhase.Ended));
                endedIds.Add(prev.FingerId);
                continue;
            }
            if (p.Lifted)
            {
                nextTouches.Add(new Touch(p.Id, p.Position, p.Position - prev.Position, p.Canceled ? TouchPhase.Canceled : TouchPhase.Ended));
                pending.Remove(p);
                endedIds.Add(p.Id);
                continue;
            }
            Vector2 delta = p.Position - prev.Position;
            bool moved = delta.X != 0f || delta.Y != 0f;
            nextTouches.Add(new Touch(p.Id, p.Position, delta, moved ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        foreach (var p in pending.ToArray())
        {
            if (p.Reported || endedIds.Contains(p.Id)) continue;
            if (p.Canceled)
            {
                pending.Remove(p);
                continue;
            }
            p.Reported = true;
            nextTouches.Add(new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Began));
        }
        touches.Clear();
        touches.AddRange(nextTouches);
    }

    void Lift(int fingerId, Vector2? position, bool canceled)
    {
        var p = FindPending(fingerId, lifted: false);
        if (p is null) return;
        if (position.HasValue) p.Position = Finite(position.Value, p.Position);
        p.Lifted = true;
        p.Canceled = canceled;
    }

    PendingTouch? FindPending(int id, bool lifted)
    {
        foreach (var p in pending)
            if (p.Id == id && p.Lifted == lifted) return p;
        return null;
    }

    PendingTouch? FindReported(int id)
    {
        foreach (var p in pending)
            if (p.Id == id && p.Reported) return p;
        return null;
    }

    static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;

    static int Index(MouseButton button) => (uint)button <= 2u
        ? (int)button
        : throw new ArgumentOutOfRangeException(nameof(button), $"There is no mouse button {(int)button}.");

    static int KeyIndex(KeyCode key) => (uint)key < (uint)KeyCount
        ? (int)key
        : throw new ArgumentOutOfRangeException(nameof(key), $"There is no key {(int)key}.");
}
