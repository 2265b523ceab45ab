/*
 * Cuts box meshes with SplittingControl inside a World and checks the pieces, their names, the
 * frames used and the total volume, and also the cases where nothing can be cut. Most tests build
 * a box with Target and hand it to Start, which wires a new control to a Run record and begins the
 * split. They then advance the world until the finish handler has counted a finish. Is_splitting
 * is static, so it tells about the class and not about one control, and tests check that it drops
 * again.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

[Collection(SceneCollection.Name)]
public sealed class SplittingControlTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The corners lie at minus and plus half the size, so the mesh is centred on the object's
    /// origin: a size of 2 spans -1 to 1 on that axis. The tests rely on this when they expect
    /// equal halves.
    /// </summary>
    static MeshSplitter Target(string name, Vector3 size, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Box(size * -0.5f, size * 0.5f);
        go.AddComponent<MeshRenderer>();
        var splitter = go.AddComponent<MeshSplitter>();
        splitter.Enabled = false;
        return splitter;
    }

    sealed class Run
    {
        public SplittingControl Control = null!;
        public int Visited;
        public int Finished;
        public MeshSplitter[]? Pieces;
    }

    /// <summary>
    /// The handlers are attached before Split is called, because a split that cannot run reports
    /// its finish inside that call. Attached later, they would miss it and Finished would stay 0.
    /// </summary>
    static Run Start(MeshSplitter target, Vector3 steps)
    {
        var go = new GameObject("Splitting Control for " + target.Name);
        var run = new Run { Control = go.AddComponent<SplittingControl>() };
        run.Control.Splitter_transform = go.Transform;
        run.Control.Splitting_steps = steps;
        run.Control.Splitting_pieces_count = 10;
        run.Control.OnPieceSplitted += (_, _, total) => { run.Visited++; Assert.Equal(10, total); };
        run.Control.OnSplittingProcessFinished += (pieces, _) => { run.Finished++; run.Pieces = pieces; };
        run.Control.Split(target);
        return run;
    }

    /// <summary>
    /// The expected counts follow 2 * ceil(half the size / step) per axis. Size 2 with step 0.5
    /// gives 2 * ceil(1 / 0.5) = 4, and with 2 on each other axis that makes 16. Size 1 with step
    /// 0.3 gives 2 * ceil(0.5 / 0.3) = 4, while a step of 2, larger than the box, still gives 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 1f, 1f, 8)]
    [InlineData(2f, 2f, 2f, 0.5f, 1f, 1f, 16)]
    [InlineData(2f, 1f, 3f, 1f, 0.5f, 0.75f, 16)]
    [InlineData(1f, 1f, 1f, 0.3f, 2f, 2f, 16)]
    public void A_box_swept_with_given_steps_falls_into_two_k_pieces_per_axis(float sx, float sy, float sz, float stx, float sty, float stz, int expected)
    {
        var target = Target("Box", new Vector3(sx, sy, sz), new Vector3(5, 1, -3));
        long firstFrame = world.FrameCount;
        var run = Start(target, new Vector3(stx, sty, stz));
        Assert.True(SplittingControl.Is_splitting);
        Assert.True(world.RunUntil(() => run.Finished > 0, 60f));
        // Taken before the extra step below, which would otherwise add one to the frame count
        // checked later.
        long frames = world.FrameCount - firstFrame;
        // The finish is reported before the frame has ended, so one more step is needed before the
        // flag and the destroyed components can be checked.
        world.Step(1f / 60f);

        Assert.Equal(1, run.Finished);
        Assert.False(SplittingControl.Is_splitting);
        var pieces = run.Control.Current_parent_transform!.GetComponentsInChildren<MeshFilter>(true);
        Assert.Equal(expected, pieces.Length);
        Assert.Equal(expected, run.Pieces!.Length);
        // Both sides are sorted as text, so the order of the pieces does not matter, but each
        // number from 0 to expected - 1 must occur exactly once.
        Assert.Equal(Enumerable.Range(0, expected).Select(n => $"Box Piece ({n})").OrderBy(s => s),
            run.Pieces.Select(p => p.GameObject.Name).OrderBy(s => s));
        Assert.All(run.Pieces, p => Assert.Equal($"Box Piece ({p.Index})", p.GameObject.Name));
        Assert.All(run.Pieces, p => Assert.True(p.GameObject.ActiveSelf));
        // One frame per visited piece, one before the sweep and one after each of the three axes.
        Assert.Equal(run.Visited + 4, frames);
        // The split components go at the end of the finishing frame; the pieces stay.
        Assert.All(run.Pieces, p => Assert.True(p.IsDestroyed));

        // The pieces must add up to the uncut box, for example 2 * 1 * 3 = 6. A lost piece, an
        // overlap or an inside-out piece would change the signed sum.
        double volume = 0;
        foreach (var f in pieces)
        {
            var m = f.SharedMesh!;
            volume += TestMeshes.Volume(m.Vertices, m.Triangles, Vector3.Zero);
        }
        Assert.Equal(sx * sy * sz, volume, 4);
    }

    [Theory]
    [InlineData(0f, 30f, 0f)]
    [InlineData(20f, -45f, 70f)]
    public void The_planes_follow_the_axes_of_a_turned_target(float x, float y, float z)
    {
        var target = Target("Box", new Vector3(2, 2, 2), new Vector3(1, 2, 3));
        target.Transform.EulerAngles = new Vector3(x, y, z);
        var go = new GameObject("Control");
        // The control gets the target's angles, so its axes are parallel to the box's. This test
        // sets no steps and relies on the control's own defaults to cut the 2-unit box once per
        // axis.
        go.Transform.EulerAngles = target.Transform.EulerAngles;
        var control = go.AddComponent<SplittingControl>();
        MeshSplitter[]? pieces = null;
        control.OnSplittingProcessFinished += (p, _) => pieces = p;
        control.Split(target);
        Assert.True(world.RunUntil(() => pieces is not null, 60f));
        Assert.Equal(8, pieces!.Length);
        // Every piece is one octant of the box in the box's own frame.
        foreach (var p in pieces)
        {
            // Mesh bounds are measured in the piece's own frame, so the turn of the object does
            // not enlarge them. A plane slanted against the box would leave pieces that are not 1
            // unit on all three axes.
            var b = p.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            Assert.Equal(1f, b.Size.X, 4);
            Assert.Equal(1f, b.Size.Y, 4);
            Assert.Equal(1f, b.Size.Z, 4);
        }
    }

    [Fact]
    public void A_target_that_already_has_a_parent_is_swept_under_a_parent_of_its_own_and_two_targets_never_mix()
    {
        var holder = new GameObject("Holder");
        // A splitter without a mesh, beside the targets under the same holder. A sweep that
        // collected its pieces from the target's old parent would pick it up and rename it.
        var bystander = new GameObject("Bystander", holder.Transform).AddComponent<MeshSplitter>();
        var first = Target("A", new Vector3(2, 2, 2), Vector3.Zero, holder.Transform);
        var runA = Start(first, Vector3.One);
        Assert.True(world.RunUntil(() => runA.Finished > 0, 60f));
        // Lets the finishing frame end before the second split begins, so the two runs do not
        // overlap.
        world.Step(1f / 60f);
        var second = Target("B", new Vector3(2, 2, 2), new Vector3(10, 0, 0), holder.Transform);
        var runB = Start(second, Vector3.One);
        Assert.True(world.RunUntil(() => runB.Finished > 0, 60f));

        Assert.NotSame(runA.Control.Current_parent_transform, runB.Control.Current_parent_transform);
        Assert.Equal(8, runA.Pieces!.Length);
        Assert.Equal(8, runB.Pieces!.Length);
        Assert.All(runA.Pieces, p => Assert.StartsWith("A Piece (", p.GameObject.Name));
        Assert.All(runB.Pieces, p => Assert.StartsWith("B Piece (", p.GameObject.Name));
        Assert.Equal("Bystander", bystander.GameObject.Name);
        Assert.Same(holder.Transform, bystander.Transform.Parent);
    }

    /// <summary>
    /// NoRenderer and NoMesh spoil the target, while the other three spoil one component of the
    /// steps and leave two good ones, so a single bad axis must be enough to refuse the split.
    /// </summary>
    public enum Broken { NoRenderer, NoMesh, ZeroStep, NegativeStep, NotFiniteStep }

    [Theory]
    [InlineData(Broken.NoRenderer)]
    [InlineData(Broken.NoMesh)]
    [InlineData(Broken.ZeroStep)]
    [InlineData(Broken.NegativeStep)]
    [InlineData(Broken.NotFiniteStep)]
    public void A_split_that_cannot_run_finishes_at_once_with_no_pieces(Broken broken)
    {
        var target = Target("Box", Vector3.One, Vector3.Zero);
        // The renderer has to be gone at once, because Start calls Split in this same frame and an
        // ordinary Destroy takes effect later.
        if (broken == Broken.NoRenderer) EngineObject.DestroyImmediate(target.GetComponent<MeshRenderer>());
        if (broken == Broken.NoMesh) target.GetComponent<MeshFilter>()!.SharedMesh = null;
        var steps = broken switch
        {
            Broken.ZeroStep => new Vector3(1, 0, 1),
            Broken.NegativeStep => new Vector3(-1, 1, 1),
            Broken.NotFiniteStep => new Vector3(1, 1, float.NaN),
            _ => Vector3.One,
        };
        var run = Start(target, steps);
        // The world has not been stepped since Split, so this proves that the finish came from
        // inside the call.
        Assert.Equal(1, run.Finished);
        Assert.Empty(run.Pieces!);
        Assert.False(SplittingControl.Is_splitting);
        // Gives a wrongly started sweep time to report a second finish, which the next line would
        // catch.
        world.RunFor(0.5f);
        Assert.Equal(1, run.Finished);
    }

    [Fact]
    public void Destroying_the_control_mid_split_lets_the_next_target_go()
    {
        // Steps of 0.25 on a 2-unit box mean 8 pieces per axis, 512 in all. At one frame per
        // visited piece the sweep is still far from done after 0.2 seconds.
        var run = Start(Target("Box", new Vector3(2, 2, 2), Vector3.Zero), new Vector3(0.25f, 0.25f, 0.25f));
        world.RunFor(0.2f);
        Assert.True(SplittingControl.Is_splitting);
        EngineObject.Destroy(run.Control.GameObject);
        // Destroy works at the end of a frame, so the flag can only be checked after a step.
        world.Step(1f / 60f);
        Assert.False(SplittingControl.Is_splitting);
    }

    // The renaming after each axis shows every piece again, so a hidden target sits out only the first axis (z).
    [Fact]
    public void A_hidden_piece_is_not_split_until_the_renaming_shows_it()
    {
        var target = Target("Box", new Vector3(2, 2, 2), Vector3.Zero);
        target.GameObject.SetActive(false);
        var go = new GameObject("Control");
        var control = go.AddComponent<SplittingControl>();
        int visited = 0, finished = 0;
        control.OnPieceSplitted += (_, _, _) => visited++;
        control.OnSplittingProcessFinished += (_, _) => finished++;
        control.Split(target);
        Assert.True(world.RunUntil(() => finished > 0, 10f));
        var pieces = control.Current_parent_transform!.GetComponentsInChildren<MeshFilter>(true);
        // With z left out, only x and y are halved: 2 * 2 = 4 pieces, each still 2 units long in
        // z.
        Assert.Equal(4, pieces.Length);
        Assert.All(pieces, p => Assert.Equal(2f, p.SharedMesh!.Bounds.Size.Z, 4));
    }
}
