namespace Skarnel.Engine;

/// <summary>
/// Walks its object over the flat ground around the obstacles. A destination set in one frame is planned in the
/// next (<see cref="PathPending"/> is true until then); the agent then walks at <see cref="Speed"/> until it is
/// within <see cref="StoppingDistance"/> of the path's end. The model stands <see cref="BaseOffset"/> above the ground.
/// </summary>
public sealed class NavAgent : Behaviour
{
    List<Vector2> corners = new();
    int nextCorner;
    Vector2 position;
    Vector2 requested;
    bool pending;
    long requestedFrame;
    Vector3 lastWritten;
    bool placed;

    /// <summary>Walking speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    public float StoppingDistance { get; set; }
    /// <summary>The model's height above the path.</summary>
    public float BaseOffset { get; set; }
    /// <summary>How far the agent keeps from obstacles.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>While stopped the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    public bool PathPending => pending;
    public bool HasPath => !pending && corners.Count > 0;
    public Vector3 Velocity { get; private set; }

    /// <summary>The point the agent stands on (on the ground, without the base offset).</summary>
    public Vector3 NextPosition => Ground(position);

    /// <summary>The destination asked for, or the end of the current path.</summary>
    public Vector3 Destination => pending ? Ground(requested) : corners.Count > 0 ? Ground(corners[^1]) : NextPosition;

    /// <summary>The corners of the current path, from where the agent stands to its end.</summary>
    public Vector3[] PathCorners
    {
        get
        {
            if (pending || corners.Count == 0) return Array.Empty<Vector3>();
            var list = new List<Vector3> { NextPosition };
            for (int i = nextCorner; i < corners.Count; i++) list.Add(Ground(corners[i]));
            return list.ToArray();
        }
    }

    /// <summary>
    /// The length of the path left. While the path is being planned it is the straight distance to the
    /// destination; without a path it is 0.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (pending) return Vector2.Distance(position, requested);
            if (corners.Count == 0) return 0f;
            float d = 0f;
            Vector2 from = position;
            for (int i = nextCorner; i < corners.Count; i++)
            {
                d += Vector2.Distance(from, corners[i]);
                from = corners[i];
            }
            return d;
        }
    }

    NavigationSystem System => GameObject.World.GetOrAddSystem<NavigationSystem>();

    Vector3 Ground(Vector2 p) => new(p.X, System.GroundHeight, p.Y);

    /// <summary>Asks for a path to the point (its height does not matter); false when the agent is not active.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !IsFinite(target)) return false;
        SyncFromTransform();
        requested = NavGeometry.Flat(target);
        pending = true;
        requestedFrame = GameObject.World.FrameCount;
        return true;
    }

    public void ResetPath()
    {
        pending = false;
        corners.Clear();
        nextCorner = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public bool Warp(Vector3 point)
    {
        if (!IsFinite(point)) return false;
        ResetPath();
        position = NavGeometry.Flat(point);
        placed = true;
        WriteTransform();
        return true;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable()
    {
        System.Register(this);
        placed = false;
        SyncFromTransform();
    }

    protected internal override void OnDisable()
    {
        GameObject.World.GetSystem<NavigationSystem>()?.Unregister(this);
        ResetPath();
    }

    protected internal override void OnAfterCopy(Component original, CloneMap map)
    {
        corners = new List<Vector2>();
        nextCorner = 0;
        pending = false;
        placed = false;
    }

    // Code that moves the object itself (placing a worker at its start point) moves the agent with it.
    void SyncFromTransform()
    {
        Vector3 now = Transform.Position;
        if (placed && (now - lastWritten).SqrMagnitude < 1e-10f) return;
        position = NavGeometry.Flat(now);
        lastWritten = now;
        bool wasWalking = corners.Count > 0;
        placed = true;
        if (wasWalking && !pending)
        {
            requested = corners[^1];
            corners = System.Plan(position, requested, Radius);
            nextCorner = 1;
        }
    }

    internal void Tick(float dt)
    {
        SyncFromTransform();
        // Planned in the frame after the request, even when the request came before this frame's agent step.
        if (pending && GameObject.World.FrameCount > requestedFrame)
        {
            pending = false;
            corners = System.Plan(position, requested, Radius);
            nextCorner = 1;
        }
        Vector2 before = position;
        if (corners.Count > 0 && !IsStopped && dt > 0f) Walk(Speed * dt);
        Vector2 moved = position - before;
        Velocity = dt > 0f ? new Vector3(moved.X, 0f, moved.Y) / dt : Vector3.Zero;
        if (UpdateRotation && moved.SqrMagnitude > 1e-12f && AngularSpeed > 0f)
        {
            Quaternion want = Quaternion.LookRotation(new Vector3(moved.X, 0f, moved.Y));
            Transform.Rotation = Quaternion.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }
        WriteTransform();
    }

    void Walk(float step)
    {
        // Stop where the path's remainder equals the stopping distance, never overshooting it.
        if (Speed <= 0f) return;
        step = MathF.Min(step, RemainingDistance - MathF.Max(0f, StoppingDistance));
        while (step > 1e-7f && nextCorner < corners.Count)
        {
            Vector2 target = corners[nextCorner];
            float d = Vector2.Distance(position, target);
            if (d <= step)
            {
                position = target;
                step -= d;
                nextCorner++;
            }
            else
            {
                position += (target - position) * (step / d);
                step = 0f;
            }
        }
    }

    void WriteTransform()
    {
        if (!UpdatePosition) { lastWritten = Transform.Position; return; }
        Vector3 p = new(position.X, System.GroundHeight + BaseOffset, position.Y);
        Transform.Position = p;
        lastWritten = Transform.Position;
    }
}
