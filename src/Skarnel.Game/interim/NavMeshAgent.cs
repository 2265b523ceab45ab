/*
 * Moves its transform in a straight line over the XZ plane. SetDestination marks the path as
 * pending, the next Update merely clears that mark, and later Updates walk unless IsStopped is
 * set. Walking keeps Y, which changes through BaseOffset and Warp.
 */
namespace Skarnel.Engine;

/// <summary>Stand-in for the navigation agent until the engine services are merged: walks straight to its destination.</summary>
public sealed class NavMeshAgent : Behaviour
{
    Vector3 destination;
    bool hasPath;
    bool pending;
    float baseOffset;
    public float Speed { get; set; } = 3.5f;
    public float StoppingDistance { get; set; }
    public bool IsStopped { get; set; }
    public bool PathPending => pending;
    public Vector3 Destination => destination;

    public float BaseOffset
    {
        get => baseOffset;
        set
        {
            var p = Transform.Position;
            // Swaps the old offset for the new one: at Y 2.5 with offset 0.5, setting 0.2 gives Y
            // 2.2.
            Transform.Position = new Vector3(p.X, p.Y - baseOffset + value, p.Z);
            baseOffset = value;
        }
    }

    public float RemainingDistance
    {
        get
        {
            // Zero also means no path or a pending one, so check PathPending before reading it as
            // arrival.
            if (!hasPath || pending) return 0f;
            var p = Transform.Position;
            float dx = destination.X - p.X, dz = destination.Z - p.Z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }
    }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasPath = true;
        pending = true;
        return true;
    }

    public void ResetPath() { hasPath = false; pending = false; }
    public void Warp(Vector3 position) => Transform.Position = position + new Vector3(0f, baseOffset, 0f);
    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    protected override void Update()
    {
        if (pending) { pending = false; return; }
        if (!hasPath || IsStopped) return;
        var p = Transform.Position;
        float dx = destination.X - p.X, dz = destination.Z - p.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float step = Speed * Time.DeltaTime;
        // Landing exactly on the target prevents overshoot, and the d == 0 test keeps zero out of
        // the division below.
        if (d <= step || d == 0f) Transform.Position = new Vector3(destination.X, p.Y, destination.Z);
        else Transform.Position = new Vector3(p.X + dx / d * step, p.Y, p.Z + dz / d * step);
    }
}
