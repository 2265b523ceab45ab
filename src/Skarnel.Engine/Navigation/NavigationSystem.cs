namespace Skarnel.Engine;

/// <summary>
/// The World's navigation: a flat ground at <see cref="GroundHeight"/>, the enabled obstacles, and the agents,
/// which plan the paths asked for in the previous frame and walk them before <c>Update</c>.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    readonly SnapshotList<NavAgent> agents = new();
    readonly List<NavObstacle> obstacles = new();
    readonly NavPathPlanner planner = new();

    /// <summary>The height of the walkable ground.</summary>
    public float GroundHeight { get; set; }

    public IReadOnlyList<NavAgent> Agents => agents;
    public IReadOnlyList<NavObstacle> Obstacles => obstacles;

    internal void Register(NavAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Unregister(NavAgent a) => agents.Remove(a);
    internal void Register(NavObstacle o) { if (!obstacles.Contains(o)) obstacles.Add(o); }
    internal void Unregister(NavObstacle o) => obstacles.Remove(o);

    public override void ComponentDestroyed(Component component)
    {
        if (component is NavAgent a) Unregister(a);
        else if (component is NavObstacle o) Unregister(o);
    }

    public override void PreUpdate()
    {
        float dt = World.Time.DeltaTime;
        foreach (var agent in agents.Snapshot())
            if (agent.IsActiveAndEnabled) agent.Tick(dt);
    }

    /// <summary>The corners of a path on the ground from one point to another around the enabled obstacles.</summary>
    public Vector3[] CalculatePath(Vector3 from, Vector3 to, float agentRadius = 0.5f)
    {
        var corners = Plan(NavGeometry.Flat(from), NavGeometry.Flat(to), agentRadius);
        return corners.Select(c => new Vector3(c.X, GroundHeight, c.Y)).ToArray();
    }

    internal List<Vector2> Plan(Vector2 from, Vector2 to, float radius)
    {
        var footprints = new List<Vector2[]>(obstacles.Count);
        foreach (var o in obstacles)
            if (o.IsActiveAndEnabled) footprints.Add(o.Footprint());
        return planner.FindPath(from, to, MathF.Max(0f, radius), footprints);
    }
}
