/*
 * Checks how a NavAgent plans a path and walks it, by driving a World in fixed frames and
 * comparing positions with distances worked out by hand. The Agent and Obstacle helpers name no
 * world, so their objects land in the current one, which the fixture's field sets up before the
 * test body. A test sets a destination, steps the world so that the path is planned and walked,
 * then reads the agent's state.
 */
namespace Skarnel.Engine.Tests.Navigation;

/// <summary>
/// xUnit runs the classes of one collection one after another; the current world and the frame
/// count are static, so parallel tests would disturb each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class NavAgentTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly World world = new();
    public void Dispose() => world.Dispose();

    static NavAgent Agent(Vector3 at, float speed = 3f)
    {
        var go = new GameObject("Worker");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    static NavObstacle Obstacle(NavObstacleShape shape, Vector3 at)
    {
        var go = new GameObject("Base");
        go.Transform.Position = at;
        var o = go.AddComponent<NavObstacle>();
        o.Shape = shape;
        // Size is the box's measure and Radius the cylinder's; both are set so that either shape
        // reaches 2 from its centre along x and z.
        o.Size = new Vector3(4, 2, 4);
        o.Radius = 2f;
        return o;
    }

    /// <summary>Waits for the path the way a worker's trip does and counts the frames it took.</summary>
    sealed class Walker : Behaviour
    {
        public NavAgent Agent = null!;
        public Vector3 Target;
        public int PendingFrames = -1;
        public IEnumerator<Wait?> Go()
        {
            Agent.ResetPath();
            Agent.SetDestination(Target);
            int frames = 0;
            // The count rises before the yield: a path pending at the call and ready at the next
            // resume gives 1.
            while (Agent.PathPending) { frames++; yield return null; }
            PendingFrames = frames;
        }
    }

    [Fact]
    public void An_agent_reports_a_pending_path_for_one_frame_then_walks_at_its_speed_and_stops_within_its_stopping_distance()
    {
        var agent = Agent(new Vector3(0, 0, 0));
        agent.StoppingDistance = 0.5f;
        var walker = agent.GameObject.AddComponent<Walker>();
        walker.Agent = agent;
        walker.Target = new Vector3(10, 4, 0); // a point above the ground: the path ends below it
        world.Step(Frame);
        walker.StartRoutine(walker.Go());
        // StartRoutine runs Go up to its first yield, so the destination is already set here
        // without a step.
        Assert.True(agent.PathPending);
        // Height is left out of the distance: with the 4 units up it would be 10.77.
        Assert.Equal(10f, agent.RemainingDistance, 4); // defined while planning: the straight distance
        world.Step(Frame);
        Assert.Equal(1, walker.PendingFrames);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);

        // The step that planned the path also walked a frame, so 60 more make 61: x = 3.05, with
        // 6.95 left.
        world.RunFor(1f);
        // 61 frames of walking at 3 units a second.
        Assert.Equal(3f * 61 * Frame, agent.Transform.Position.X, 3);
        Assert.Equal(10f - 3f * 61 * Frame, agent.RemainingDistance, 3);
        Assert.Equal(3f, agent.Velocity.Magnitude, 3);
        Assert.Equal(0f, agent.Transform.Position.Y);

        // Four seconds would cover 12 more units, yet the agent halts at 10 - 0.5 = 9.5.
        world.RunFor(4f);
        Assert.Equal(0.5f, agent.RemainingDistance, 4);
        Assert.Equal(9.5f, agent.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath); // arrival keeps the path until the game clears it
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Theory]
    [InlineData(NavObstacleShape.Box)]
    [InlineData(NavObstacleShape.Cylinder)]
    public void An_agent_goes_around_an_obstacle_on_the_way(NavObstacleShape shape)
    {
        var obstacle = Obstacle(shape, new Vector3(5, 0, 0));
        var agent = Agent(new Vector3(0, 0, 0.3f), speed: 5f);
        agent.Radius = 0.5f;
        agent.SetDestination(new Vector3(10, 0, 0));
        world.Step(Frame);
        // A straight walk would be about 10.004 long, so more than 10.5 after one frame proves a
        // detour.
        Assert.True(agent.RemainingDistance > 10.5f, $"the path is {agent.RemainingDistance} long");
        float nearest = float.PositiveInfinity;
        // 300 frames at speed 5 allow 25 units, about twice the path, and the bound ends the test
        // if the agent gets stuck.
        for (int i = 0; i < 300 && agent.RemainingDistance > 0f; i++)
        {
            world.Step(Frame);
            Vector3 p = agent.Transform.Position;
            // Distance from the obstacle's footprint (square of half-size 2 or circle of radius 2).
            float gap = shape == NavObstacleShape.Box
                ? MathF.Sqrt(MathF.Pow(MathF.Max(0f, MathF.Abs(p.X - 5f) - 2f), 2) + MathF.Pow(MathF.Max(0f, MathF.Abs(p.Z) - 2f), 2))
                : new Vector2(p.X - 5f, p.Z).Magnitude - 2f;
            nearest = MathF.Min(nearest, gap);
        }
        Assert.InRange(nearest, 0.49f, 0.7f); // keeps its radius off the obstacle, no more than it needs
        Assert.Equal(10f, agent.Transform.Position.X, 3);
        Assert.Equal(0f, agent.Transform.Position.Z, 3);

        // With the obstacle switched off the way is straight.
        obstacle.Enabled = false;
        agent.SetDestination(new Vector3(0, 0, 0));
        world.Step(Frame);
        Assert.Equal(10f - 5f * Frame, agent.RemainingDistance, 3);
    }

    [Fact]
    public void A_destination_inside_an_obstacle_ends_the_path_at_its_edge()
    {
        Obstacle(NavObstacleShape.Box, new Vector3(10, 0, 0));
        var agent = Agent(Vector3.Zero, speed: 4f);
        // The point is 1 from the face at x = 8, but 1.8 from z = 2, 2.2 from z = -2 and 3 from x
        // = 12, so the path's end moves along x and keeps z = 0.2.
        agent.SetDestination(new Vector3(9, 0, 0.2f)); // nearer the face towards the agent than any other
        world.RunFor(4f);
        Assert.Equal(0f, agent.RemainingDistance, 4);
        // The near face is at x = 8; the agent stops its radius (and a hair) before it.
        Assert.InRange(agent.Transform.Position.X, 7.4f, 7.5f);
        Assert.Equal(0.2f, agent.Transform.Position.Z, 3);
    }

    [Fact]
    public void An_agent_standing_inside_an_obstacle_walks_out_of_it_and_then_around_it()
    {
        Obstacle(NavObstacleShape.Box, Vector3.Zero);
        // The face at x = -2 is 1 away and the one at z = 2 is 1.5 away, so the way out leads away
        // from the target.
        var agent = Agent(new Vector3(-1, 0, 0.5f), speed: 4f);
        agent.SetDestination(new Vector3(6, 0, 0));
        world.Step(Frame);
        Vector3[] corners = agent.PathCorners;
        // Out through the nearest face (x = -2, grown by the radius), then round a corner of the far side.
        Assert.InRange(corners[1].X, -2.56f, -2.54f);
        // The first two corners are skipped, since the path begins inside the box; the later ones
        // must lie outside the box grown by the radius, 2 + 0.5.
        Assert.All(corners.Skip(2), c => Assert.True(MathF.Abs(c.X) >= 2.5f || MathF.Abs(c.Z) >= 2.5f, $"{c} is inside"));
        world.RunFor(5f);
        Assert.Equal(6f, agent.Transform.Position.X, 3);
    }

    sealed class StartWalker : Behaviour
    {
        public bool PendingInFirstUpdate;
        protected override void Start() => GetComponent<NavAgent>()!.SetDestination(new Vector3(4, 0, 0));
        protected override void Update()
        {
            // FrameCount is 1 during the first step, the one in which Start ran, so later frames
            // cannot overwrite the answer.
            if (Skarnel.Engine.Time.FrameCount == 1) PendingInFirstUpdate = GetComponent<NavAgent>()!.PathPending;
        }
    }

    [Fact]
    public void A_destination_set_at_start_is_still_pending_in_that_frame()
    {
        var agent = Agent(Vector3.Zero);
        var walker = agent.GameObject.AddComponent<StartWalker>();
        world.Step(Frame);
        Assert.True(walker.PendingInFirstUpdate);
        // A destination set during a step waits for the next one, whereas one set between steps is
        // planned by the step that follows.
        Assert.True(agent.PathPending);
        world.Step(Frame);
        Assert.False(agent.PathPending);
        Assert.Equal(4f - 3f * Frame, agent.RemainingDistance, 4);
    }

    [Fact]
    public void The_model_rises_with_the_base_offset_above_the_ground()
    {
        world.GetOrAddSystem<NavigationSystem>().GroundHeight = 1f;
        var agent = Agent(new Vector3(0, 7, 0));
        world.Step(Frame);
        Assert.Equal(1f, agent.Transform.Position.Y);
        agent.BaseOffset = 2.5f;
        agent.SetDestination(new Vector3(0, 0, 5));
        world.Step(Frame);
        Assert.Equal(3.5f, agent.Transform.Position.Y, 5);
        Assert.Equal(1f, agent.NextPosition.Y);
        // The offset does not lengthen the path.
        Assert.Equal(5f - 3f * Frame, agent.RemainingDistance, 4);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_resumes()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(6, 0, 0));
        world.RunFor(0.5f);
        float x = agent.Transform.Position.X;
        agent.IsStopped = true;
        world.RunFor(0.5f);
        Assert.Equal(x, agent.Transform.Position.X);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        world.RunFor(0.5f);
        // Thirty frames at 0.05 give the full 1.5, so resuming costs no frame of planning.
        Assert.Equal(x + 1.5f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void A_disabled_agent_refuses_destinations_and_starts_from_where_it_was_placed_when_enabled()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 0));
        world.Step(Frame);
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(1, 0, 1)));
        // Moved while disabled: a position remembered from before would give a path from near the
        // origin, not the straight 6 along z.
        agent.Transform.Position = new Vector3(-4, 0, 2);
        agent.Enabled = true;
        agent.SetDestination(new Vector3(-4, 0, 8));
        world.Step(Frame);
        Assert.Equal(6f - 3f * Frame, agent.RemainingDistance, 4);
        Assert.Equal(-4f, agent.Transform.Position.X, 4);
    }

    [Fact]
    public void The_same_walks_give_the_same_positions_twice()
    {
        List<Vector3> Run()
        {
            // Becomes the current world, so the Agent helper fills it rather than the fixture's;
            // it is disposed when Run returns.
            using var w = new World();
            var go = new GameObject("Rock");
            go.Transform.Position = new Vector3(3, 0, 1);
            go.Transform.Rotation = Quaternion.Euler(0, 30, 0);
            var o = go.AddComponent<NavObstacle>();
            o.Size = new Vector3(2, 1, 3);
            var agents = new[] { Agent(Vector3.Zero), Agent(new Vector3(0, 0, 2)) };
            agents[0].SetDestination(new Vector3(7, 0, 1.5f));
            agents[1].SetDestination(new Vector3(6, 0, -1));
            var trace = new List<Vector3>();
            for (int i = 0; i < 120; i++) { w.Step(Frame); trace.AddRange(agents.Select(a => a.Transform.Position)); }
            return trace;
        }
        var first = Run();
        var second = Run();
        // Run made its own worlds current, so the fixture's is put back before the test ends.
        world.MakeCurrent();
        // Compares 240 positions exactly, with no tolerance, so a dependence on state left by the
        // first run would show.
        Assert.Equal(first, second);
    }
}
