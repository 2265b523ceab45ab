namespace Skarnel.Engine.Tests.Core;

/// <summary>
/// What is destroyed leaves the World's lists at the end of the frame, and everything else stays there in the order
/// it was made: the first object found, and the order of the updates, depend on it.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class DestructionTests : IDisposable
{
    readonly World world = new(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1, 12, 0, 0)) });
    readonly List<string> journal = new();
    readonly List<Recorder> made = new();

    public void Dispose() => world.Dispose();

    Recorder Make(string name)
    {
        var r = new GameObject(name).AddComponent<Recorder>();
        r.Journal = journal;
        made.Add(r);
        return r;
    }

    // Eight objects, a frame, then some destroyed (by their object, or only their recorder) and three more made,
    // one of them a copy of the first; a frame, then more destroyed; a last frame to read the updates from.
    public static TheoryData<int[], int[], bool> Cases => new()
    {
        { new[] { 0 }, new int[0], false },
        { new[] { 7 }, new[] { 8 }, false },
        { new[] { 3, 4 }, new[] { 10 }, false },
        { new[] { 1, 3, 6 }, new[] { 0, 9 }, false },
        { new[] { 6, 1, 3 }, new[] { 2, 5, 8, 9, 10 }, true },
        { new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, new[] { 8, 9, 10 }, false },
        { new int[0], new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Survivors_keep_their_order_in_the_lists_and_the_updates(int[] first, int[] second, bool componentsOnly)
    {
        for (int i = 0; i < 8; i++) Make($"R{i}");
        world.Step(1f / 60f);

        var gone = new HashSet<int>();
        void DestroyAll(int[] which)
        {
            foreach (int i in which)
            {
                if (componentsOnly) EngineObject.Destroy(made[i]);
                else EngineObject.Destroy(made[i].GameObject);
                gone.Add(i);
            }
        }

        DestroyAll(first);
        var copy = EngineObject.Instantiate(made[0].GameObject);
        copy.Name = "R8";
        var copied = copy.GetComponent<Recorder>()!;
        copied.Journal = journal;
        made.Add(copied);
        Make("R9");
        Make("R10");
        world.Step(1f / 60f);
        DestroyAll(second);
        world.Step(1f / 60f);
        journal.Clear();
        world.Step(1f / 60f);

        var alive = Enumerable.Range(0, made.Count).Where(i => !gone.Contains(i)).ToList();
        Assert.Equal(alive.Select(i => $"R{i}.Update"), journal.Where(e => e.EndsWith(".Update")));
        Assert.Equal(alive.Select(i => $"R{i}.LateUpdate"), journal.Where(e => e.EndsWith(".LateUpdate")));
        Assert.Equal(alive.Select(i => made[i]), world.AllComponents.OfType<Recorder>());
        var objects = componentsOnly ? Enumerable.Range(0, made.Count).ToList() : alive;
        Assert.Equal(objects.Select(i => $"R{i}"), world.Objects.Select(o => o.Name));
        Assert.All(world.Objects, o => Assert.False(o.IsDestroyed));
        Assert.Same(alive.Count > 0 ? made[alive[0]] : null, EngineObject.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void A_behaviour_destroyed_by_its_own_start_is_never_updated()
    {
        var r = Make("R0");
        r.OnUpdate = _ => { };
        var selfDestroying = new GameObject("S").AddComponent<DestroyedAtStart>();
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.True(selfDestroying.IsDestroyed);
        Assert.Equal(0, selfDestroying.Updates);
        Assert.Equal(new[] { "R0" }, world.Objects.Select(o => o.Name));
    }

    sealed class DestroyedAtStart : Behaviour
    {
        public int Updates;
        protected override void Start() => DestroyImmediate(GameObject);
        protected override void Update() => Updates++;
        protected override void LateUpdate() => Updates++;
    }
}
