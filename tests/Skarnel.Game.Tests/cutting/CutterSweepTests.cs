/*
 * Runs CutterForSkarnel through whole sweeps in a live World and checks the pieces it leaves
 * behind: how many there are, their names and their total volume. Solid puts a mesh in the scene,
 * Cutter sets up the component and steps one frame, Sweep steps frames until Is_cutting falls, and
 * AssertPieces reads Cutted_pieces. The cuts run on worker threads, so results are read only after
 * frames have been stepped, and handlers on cut_worker collect into concurrent bags. cut_worker is
 * used only after the frame that Cutter steps.
 */
using System.Collections.Concurrent;
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>
/// xUnit runs the tests of one collection one after another. The objects here are created without
/// being handed a world, so two scenes should not be alive side by side.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CutterSweepTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees objects left by another.
    /// </summary>
    readonly World world = new();
    public void Dispose()
    {
        // The World does not destroy its objects when it goes, so the cutters' threads are stopped here.
        foreach (var cutter in world.AllComponents.OfType<CutterForSkarnel>()) cutter.cut_worker?.Stop();
        // Comes last because the loop above still reads the world's components.
        world.Dispose();
    }

    static GameObject Solid(string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Rock");
        return go;
    }

    CutterForSkarnel Cutter(GameObject target, Vector3 steps, int threads = 2)
    {
        var cutter = new GameObject("Cutter").AddComponent<CutterForSkarnel>();
        cutter.thread_count = threads;
        cutter.initial_cutting_target = target;
        cutter.cutting_steps = steps;
        // The fields are set before this first frame, so the component sees them when it starts;
        // tests that need cut_worker read it right after.
        world.Step(1f / 60f);
        return cutter;
    }

    void Sweep(CutterForSkarnel cutter, CuttingLayer layer)
    {
        cutter.CutTarget(layer);
        // Without this check a sweep that never started would pass the wait below at once.
        Assert.True(cutter.Is_cutting);
        Assert.True(CutFrames.Until(world, () => !cutter.Is_cutting));
        world.Step(1f / 60f);
    }

    /// <summary>
    /// Volumes are taken in each mesh's own coordinates with no transform applied, so where a solid
    /// stands does not matter: the block at (4, -2, 7) still counts 2 × 1 × 1.5 = 3.
    /// </summary>
    static double Volume(IEnumerable<GameObject> pieces) =>
        pieces.Sum(p => { var m = p.GetComponent<MeshFilter>()!.SharedMesh!; return TestMeshes.Volume(m.Vertices, m.Triangles, Vector3.Zero); });

    static void AssertPieces(CutterForSkarnel cutter, string name, int count)
    {
        var pieces = cutter.Cutted_pieces.Select(p => p.GameObject).ToArray();
        Assert.Equal(count, pieces.Length);
        // The numbers must run from 0 without gaps, but the order of the pieces is left open. Both
        // sides are sorted as text, so it does no harm that (10) comes before (2).
        Assert.Equal(Enumerable.Range(0, count).Select(n => $"{name} Piece ({n})").OrderBy(s => s), pieces.Select(p => p.Name).OrderBy(s => s));
        Assert.All(pieces, p =>
        {
            Assert.True(p.ActiveSelf);
            Assert.NotNull(p.GetComponent<Piece>());
            Assert.Null(p.GetComponent<CutterTargetForSkarnel>());
        });
    }

    [Fact]
    public void One_axis_one_unit_long_at_the_default_step_falls_into_two_pieces_all_shown_again()
    {
        // The box spans z = 2 to 3, so a step of 0.5 puts planes at 2.5 and 3. Only the first
        // divides it, and the halves together keep 2 × 1 × 1 = 2.
        var box = Solid("Box", TestMeshes.Box(new Vector3(-1, 0, 2), new Vector3(1, 1, 3)), Vector3.Zero);
        var cutter = Cutter(box, new Vector3(0.5f, 0.5f, 0.5f));
        Sweep(cutter, CuttingLayer.Z);
        AssertPieces(cutter, "Box", 2);
        // The second plane lies on the far face: it cut nothing, and the cutter stopped there.
        Assert.Equal(3f, cutter.Transform.Position.Z, 5);
        Assert.Equal(2.0, Volume(cutter.Cutted_pieces.Select(p => p.GameObject)), 4);
        Assert.False(box.ActiveSelf);
    }

    /// <summary>
    /// The counts are the cells along the swept axes: 2 / 0.5 = 4 on X, 1 / 0.5 = 2 on Y and 1.5 /
    /// 0.5 = 3 on Z, so 4 × 2 × 3 = 24, 4 × 3 = 12, and 2.
    /// </summary>
    [Theory]
    [InlineData(CuttingLayer.X | CuttingLayer.Y | CuttingLayer.Z, 24)]
    [InlineData(CuttingLayer.X | CuttingLayer.Z, 12)]
    [InlineData(CuttingLayer.Y, 2)]
    public void A_box_swept_along_its_axes_falls_into_the_cells_of_the_steps(CuttingLayer layer, int count)
    {
        var box = Solid("Block", TestMeshes.Box(Vector3.Zero, new Vector3(2, 1, 1.5f)), new Vector3(4, -2, 7));
        var cutter = Cutter(box, new Vector3(0.5f, 0.5f, 0.5f));
        Sweep(cutter, layer);
        AssertPieces(cutter, "Block", count);
        Assert.Equal(3.0, Volume(cutter.Cutted_pieces.Select(p => p.GameObject)), 4);
    }

    [Fact]
    public void Templates_outside_the_scene_are_neither_renamed_nor_made_pieces()
    {
        var template = GameObject.CreatePrefab("Template");
        // The template carries the very component that finished pieces must have lost, so a sweep
        // that handled such components beyond the scene would show here.
        var kept = template.AddComponent<CutterTargetForSkarnel>();
        var box = Solid("Box", TestMeshes.Box(Vector3.Zero, Vector3.One), Vector3.Zero);
        var cutter = Cutter(box, new Vector3(0.5f, 0.5f, 0.5f));
        Sweep(cutter, CuttingLayer.Z);
        AssertPieces(cutter, "Box", 2);
        Assert.Equal("Template", template.Name);
        Assert.False(kept.IsDestroyed);
        Assert.Null(template.GetComponent<Piece>());
    }

    [Fact]
    public void A_slow_cut_holds_the_plane_until_it_is_back_and_is_never_asked_for_twice()
    {
        var box = Solid("Box", TestMeshes.Box(Vector3.Zero, new Vector3(1, 1, 2)), Vector3.Zero);
        var cutter = Cutter(box, new Vector3(0.5f, 0.5f, 0.5f), threads: 1);
        var worker = cutter.cut_worker!;
        using var gate = new ManualResetEventSlim(false);
        var cuts = new ConcurrentBag<CutterInfo>();
        // The task queued below has no mesh and fails on purpose. Its handler runs on the cutting
        // thread and blocks it there; the timeout keeps a broken test from hanging for good.
        worker.OnFailed += info => { if (info.UserData as string == "gate") gate.Wait(TimeSpan.FromSeconds(60)); };
        worker.OnCutted += cuts.Add;
        // The one thread is held up, so the sweep's first cut waits behind it.
        worker.EnqueueTask(new CutterInfo(null, new CutterPlane(new Vector3(0, 9, 0), Vector3.Up), new CutterObject(box.Transform, false), null, "gate"));
        cutter.CutTarget(CuttingLayer.Z);
        // Two seconds of game time pass with the cut still out, long enough for a cutter that did
        // not wait to move its plane past 0.5 or ask again.
        for (int i = 0; i < 120; i++) { world.Step(1f / 60f); Thread.Sleep(1); }
        Assert.Equal(1, cutter.Outstanding_cuts);
        Assert.Equal(0.5f, cutter.Transform.Position.Z, 5);
        Assert.Empty(cutter.Cutted_pieces);

        gate.Set();
        Assert.True(CutFrames.Until(world, () => !cutter.Is_cutting));
        world.Step(1f / 60f);
        AssertPieces(cutter, "Box", 4);
        // Planes at 0.5, 1 and 1.5 divide the box of length 2 into four, and the one at 2 only
        // touches the far face. A plane asked for twice would raise this count.
        Assert.Equal(3, cuts.Count);
    }

    [Fact]
    public void Without_a_target_or_with_steps_that_never_end_nothing_starts()
    {
        var cutter = new GameObject("Cutter").AddComponent<CutterForSkarnel>();
        cutter.thread_count = 1;
        world.Step(1f / 60f);
        cutter.CutTarget_AllAxles();
        Assert.False(cutter.Is_cutting);
        var box = Solid("Box", TestMeshes.Box(Vector3.Zero, Vector3.One), Vector3.Zero);
        cutter.initial_cutting_target = box;
        // A step of zero would never carry the plane across the box, so the Y sweep is refused.
        // The same steps still allow a Z sweep, which Dispose stops if it is unfinished.
        cutter.cutting_steps = new Vector3(0.5f, 0f, 0.5f);
        cutter.CutTarget_YAxle();
        Assert.False(cutter.Is_cutting);
        cutter.CutTarget_ZAxle();
        Assert.True(cutter.Is_cutting);
    }

    /// <summary>
    /// A crystal of the first level, swept by the cutter and by the splitting control with the same steps, chosen so
    /// that both place their planes alike (the control sweeps out from the centre, the cutter up from the minimum):
    /// the same pieces, the same volume, every piece a game piece, every cut made on a cutting thread.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_level_one_crystal_falls_into_as_many_pieces_as_the_splitting_control_makes(int crystal_index)
    {
        var placement = Level1Tuning.Values.Crystals[crystal_index];
        Mesh mesh = CrystalModel.Build(placement.Shape, placement.Seed, placement.Height);
        // Slightly more than a quarter, so the fourth plane from the minimum lands at 1.0001 of
        // the size, just beyond the crystal instead of on its far side.
        Vector3 steps = mesh.Bounds.Size / 4f * 1.0001f;
        double volume = TestMeshes.Volume(mesh.Vertices, mesh.Triangles, Vector3.Zero);

        var split = Solid("Split crystal", mesh, Vector3.Zero);
        var splitter = split.AddComponent<MeshSplitter>();
        var control = new GameObject("Control").AddComponent<SplittingControl>();
        control.Splitting_steps = steps;
        MeshSplitter[]? splitPieces = null;
        control.OnSplittingProcessFinished += (p, _) => splitPieces = p;
        control.Split(splitter);
        Assert.True(world.RunUntil(() => splitPieces is not null, 600f));
        // Pieces with no triangles are left out, as they would raise the count without being
        // visible solids.
        var splitMeshes = splitPieces!.Select(p => p.GetComponent<MeshFilter>()!.SharedMesh!).Where(m => m.TriangleIndexCount > 0).ToArray();

        var crystal = Solid("Crystal", mesh, Vector3.Zero);
        var cutter = Cutter(crystal, steps, threads: 4);
        var names = new ConcurrentBag<string?>();
        // The handler runs on the thread that made the cut, so it records that thread's own name;
        // four threads give the endings 0 to 3 matched below.
        cutter.cut_worker!.OnCutted += _ => names.Add(Thread.CurrentThread.Name);
        Sweep(cutter, CuttingLayer.X | CuttingLayer.Y | CuttingLayer.Z);

        var pieces = cutter.Cutted_pieces.Select(p => p.GameObject).ToArray();
        // Guards the comparison below, which two failed runs with hardly any pieces could also
        // pass.
        Assert.True(splitMeshes.Length > 20, $"Only {splitMeshes.Length} pieces.");
        Assert.Equal(splitMeshes.Length, pieces.Length);
        Assert.Equal(volume, Volume(pieces), 4);
        Assert.Equal(volume, splitMeshes.Sum(m => TestMeshes.Volume(m.Vertices, m.Triangles, Vector3.Zero)), 4);
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<Piece>()));
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Matches("^Cutting thread[0-3]$", n));
    }
}
