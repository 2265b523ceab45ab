/*
 * Walks one worker through a whole trip: round a base to a crystal, a second of gathering, then
 * home. Tripper runs the trip as a routine that waits on the agent and the clock, fires animator
 * triggers and plays the tool, and records what it saw in its fields. The test builds the scene,
 * steps until Done is set while watching the worker's position, and only then checks those
 * records.
 */
namespace Skarnel.Engine.Tests.Navigation;

/// <summary>The services together, driven the way a worker's trip drives them.</summary>
[Collection(SceneCollection.Name)]
public sealed class TripTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    sealed class Tripper : Behaviour
    {
        public NavAgent Agent = null!;
        public Animator Animator = null!;
        public ParticleEffect Tool = null!;
        public Vector3 Piece, Home;
        public readonly List<string> States = new();
        public float HighestOffset;
        public int ToolParticlesSeen;
        public bool Done;

        /// <summary>
        /// Called at the end of a stage, before the next trigger, so the entry names the state that
        /// stage was spent in.
        /// </summary>
        void Note() => States.Add(Animator.GetCurrentAnimatorStateInfo(0).Name);

        public IEnumerator<Wait?> Trip()
        {
            Agent.ResetPath();
            Agent.SetDestination(Piece);
            while (Agent.PathPending) yield return null;
            Animator.SetTrigger("Walk");
            while (Agent.RemainingDistance > Agent.StoppingDistance)
            {
                float d = Agent.RemainingDistance;
                // At 5 units left the offset is 1.5, and just before the stopping distance of 0.3
                // it nears 2.91.
                if (d < 10f) Agent.BaseOffset = (1f - d / 10f) * 3f; // rising towards a high piece
                HighestOffset = MathF.Max(HighestOffset, Agent.BaseOffset);
                yield return null;
            }
            Note();
            Agent.ResetPath();
            Animator.SetTrigger("Gather");
            Tool.Play();
            yield return Wait.Seconds(1f);
            ToolParticlesSeen = Tool.ParticleCount;
            Note();
            Tool.Stop();
            // Back to the ground before the way home, as the test expects a final height of 0.
            Agent.BaseOffset = 0f;
            Agent.SetDestination(Home);
            while (Agent.PathPending) yield return null;
            Animator.SetTrigger("Bring");
            while (Agent.RemainingDistance > Agent.StoppingDistance) yield return null;
            Note();
            Done = true;
        }
    }

    [Fact]
    public void A_worker_walks_round_the_base_to_a_crystal_gathers_with_its_tool_and_comes_back()
    {
        world.AddEngineServices();
        var baseBuilding = new GameObject("Base");
        baseBuilding.Transform.Position = new Vector3(10, 0, 0);
        var baseObstacle = baseBuilding.AddComponent<NavObstacle>();
        // Covers x from 7 to 13 on the line between home and crystal, so both ways need a detour.
        baseObstacle.Size = new Vector3(6, 4, 6);
        var crystal = new GameObject("Crystal");
        crystal.Transform.Position = new Vector3(25, 0, 0);
        var crystalObstacle = crystal.AddComponent<NavObstacle>();
        crystalObstacle.Shape = NavObstacleShape.Cylinder;
        crystalObstacle.Radius = 1.5f;

        var worker = new GameObject("Worker");
        var agent = worker.AddComponent<NavAgent>();
        agent.Speed = 6f;
        agent.StoppingDistance = 0.3f;
        var controller = new AnimatorController();
        // No transitions are declared: the trip's triggers bear the state names, and the States
        // check expects each to lead to its namesake.
        foreach (var s in new[] { "Idle", "Walk", "Gather", "Bring" }) controller.AddState(s);
        var animator = worker.AddComponent<Animator>();
        animator.Controller = controller;
        var tool = new GameObject("Gathering tool", worker.Transform).AddComponent<ParticleEffect>();
        // Silenced before the first step, so the particles counted later come from Play alone.
        tool.Stop(clear: true);
        tool.PlayOnAwake = false;
        var tripper = worker.AddComponent<Tripper>();
        tripper.Agent = agent;
        tripper.Animator = animator;
        tripper.Tool = tool;
        tripper.Piece = new Vector3(25, 4, 0);
        tripper.Home = Vector3.Zero;
        world.Step(1f / 60f);
        tripper.StartRoutine(tripper.Trip());

        bool throughBase = false;
        // The condition also samples the position whenever it is asked. The trip takes roughly 9
        // seconds, so 30 leaves room and a stuck worker fails here.
        Assert.True(world.RunUntil(() =>
        {
            Vector3 p = worker.Transform.Position;
            throughBase |= MathF.Abs(p.X - 10f) < 3f && MathF.Abs(p.Z) < 3f;
            return tripper.Done;
        }, 30f));
        Assert.False(throughBase);
        Assert.Equal(new[] { "Walk", "Gather", "Bring" }, tripper.States);
        Assert.InRange(tripper.HighestOffset, 2f, 3f);
        Assert.Equal(10, tripper.ToolParticlesSeen); // ten a second for the second of gathering
        Assert.False(tool.IsPlaying);
        Assert.True(Vector3.Distance(worker.Transform.Position, Vector3.Zero) <= 0.3f + 1e-4f);
        Assert.Equal(0f, worker.Transform.Position.Y);
    }
}
