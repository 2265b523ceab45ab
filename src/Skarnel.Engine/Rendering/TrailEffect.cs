namespace Skarnel.Engine;

/// <summary>
/// A trail behind a moving object: while emitting it lays a point whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one; points vanish <see cref="Time"/> seconds (game time) after they
/// were laid. The host draws the points, oldest first, as a ribbon from <see cref="StartWidth"/> at the head to
/// <see cref="EndWidth"/> at the tail.
/// </summary>
public sealed class TrailEffect : Behaviour
{
    [NotCopied] List<TrailPoint> points = new();

    public float Time { get; set; } = 5f;
    public bool Emitting { get; set; } = true;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    public Material? Material { get; set; }

    /// <summary>The laid points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => points;
    public int PositionCount => points.Count;
    public Vector3 GetPosition(int index) => points[index].Position;

    /// <summary>Wipes the trail at once.</summary>
    public void Clear() => points.Clear();

    protected internal override void OnEnable() => GameObject.World.GetOrAddSystem<EffectsSystem>().Register(this);
    protected internal override void OnDisable() => GameObject.World.GetSystem<EffectsSystem>()?.Unregister(this);

    protected internal override void OnAfterCopy(Component original, CloneMap map) => points = new List<TrailPoint>();

    internal void Simulate(float now)
    {
        float life = MathF.Max(0f, Time);
        int old = 0;
        while (old < points.Count && now - points[old].Time >= life) old++;
        if (old > 0) points.RemoveRange(0, old);
        if (!Emitting) return;
        Vector3 p = Transform.Position;
        if (points.Count == 0 || (p - points[^1].Position).Magnitude >= MinVertexDistance)
            points.Add(new TrailPoint(p, now));
    }
}
