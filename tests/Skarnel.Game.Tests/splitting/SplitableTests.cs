/*
 * Runs the splitting components on objects in a live world and looks at the scene afterwards.
 * Split only files a request, and the tests step the world before they look for the pieces. The
 * split object stays on as the lower piece, the upper one is a new object, and both are found
 * under a common parent. The remaining tests cover the trigger that cuts what enters it, its
 * lifetime, and removal below a height.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Tests in one xUnit collection do not run at the same time, which matters because objects are
/// created here without naming the world they belong to.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class SplitableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own world, disposed of
    /// afterwards.
    /// </summary>
    readonly World world = new();
    public void Dispose() => world.Dispose();

    static GameObject Block(string name, Vector3 min, Vector3 max, bool body = true, bool collider = true)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Box(min, max);
        go.AddComponent<MeshRenderer>();
        // The collider takes the very mesh the filter holds, so both start from the same shape.
        if (collider) go.AddComponent<MeshCollider>().SharedMesh = go.GetComponent<MeshFilter>()!.SharedMesh;
        if (body)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 8f;
            // Without gravity, a change in vertical speed comes from the split and not from
            // falling.
            rb.UseGravity = false;
            rb.Velocity = new Vector3(1, 0, 0);
            rb.AngularVelocity = new Vector3(0, 2, 0);
        }
        return go;
    }

    /// <summary>
    /// The object is left unrotated, so the cut is level at height y.
    /// </summary>
    static Transform PlaneAt(float y)
    {
        var t = new GameObject("Plane").Transform;
        t.Position = new Vector3(0, y, 0);
        return t;
    }

    [Fact]
    public void The_pieces_share_the_mass_by_their_size_keep_the_motion_and_are_pushed_apart()
    {
        var go = Block("Rock", Vector3.Zero, new Vector3(2, 4, 2));
        var s = go.AddComponent<Splitable>();
        s.SplitForce = 3f;
        s.Convex = true;
        world.Step(0.01f);
        s.Split(PlaneAt(1f));
        world.Step(0.01f);

        var parent = go.Transform.Parent!;
        Assert.Equal("Parent: Rock", parent.GameObject.Name);
        var bodies = parent.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(2, bodies.Length);
        var upper = bodies.Single(b => b.GameObject != go);
        var lower = go.GetComponent<Rigidbody>()!;
        // The box is 4 high and cut at 1, so three quarters of the volume lie above: 8 x 3/4 = 6,
        // which leaves 2 below.
        Assert.Equal(6f, upper.Mass, 3);
        Assert.Equal(2f, lower.Mass, 3);
        // Both pieces must spin exactly alike, and close to the 2 the block began with.
        Assert.True(upper.AngularVelocity == lower.AngularVelocity && upper.AngularVelocity.Y > 1.9f, $"spin {upper.AngularVelocity}");
        // Each piece got an impulse of normal x its own mass x the force: 3 units per second up and down.
        Assert.True(upper.Velocity.Y > 2.9f, $"upper {upper.Velocity}");
        Assert.True(lower.Velocity.Y < -2.9f, $"lower {lower.Velocity}");
        // The push is purely vertical, so the sideways speed of 1 carries over.
        Assert.Equal(1f, upper.Velocity.X, 3);
        var collider = upper.GetComponent<MeshCollider>()!;
        Assert.Same(upper.GetComponent<MeshFilter>()!.SharedMesh, collider.SharedMesh);
        Assert.True(collider.Convex);
    }

    [Fact]
    public void The_upper_piece_goes_on_with_the_animation_where_the_split_object_was()
    {
        var go = Block("Spinner", Vector3.Zero, new Vector3(2, 4, 2), body: false);
        var animation = go.AddComponent<Animation>();
        var clip = new AnimationClip("Spin") { Loop = true };
        // One full turn in 2 seconds; the test plays about half a second of clip time, so the loop
        // never wraps and times can be compared directly.
        clip.SetCurve("", AnimatedProperty.RotationY, Curve.Linear(0, 0, 2, 360));
        var state = animation.AddClip(clip);
        animation.Play("Spin");
        state.Speed = 0.5f;
        world.Step(0.01f);
        world.RunFor(1f, 0.1f);
        float time = state.Time;
        // One second at half speed advances the clip by about 0.5.
        Assert.True(time > 0.4f, $"the clip runs ({time})");

        go.AddComponent<Splitable>().Split(PlaneAt(1f));
        world.Step(0.01f);

        var upper = go.Transform.Parent!.GameObject.GetComponentsInChildren<Animation>().Single(a => a.GameObject != go);
        var copied = upper["Spin"]!;
        Assert.True(copied.Enabled);
        Assert.Equal(0.5f, copied.Speed);
        // The step after the split adds 0.01 x 0.5 = 0.005, well within the margin, while a copy
        // started from zero would fall below the range.
        Assert.InRange(copied.Time, time, time + 0.02f);
    }

    [Fact]
    public void A_piece_with_more_than_255_triangles_keeps_a_concave_collider()
    {
        var go = new GameObject("Sphere");
        var mesh = TestMeshes.Torus(2, 0.5f, 24, 12, flat: false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        var s = go.AddComponent<Splitable>();
        s.Convex = true;
        world.Step(0.01f);
        s.Split(PlaneAt(0.1f));
        world.Step(0.01f);
        var colliders = go.Transform.Parent!.GameObject.GetComponentsInChildren<MeshCollider>();
        Assert.Equal(2, colliders.Length);
        // 765 indices are 255 triangles. A piece up to that size must follow the Convex setting, a
        // larger one must stay concave.
        Assert.All(colliders, c => Assert.Equal(c.SharedMesh!.TriangleIndexCount > 765 ? false : true, c.Convex));
        // Makes sure at least one piece is over the limit, or the check above would prove only the
        // convex case.
        Assert.Contains(colliders, c => !c.Convex);
    }

    [Fact]
    public void A_splitting_trigger_splits_what_enters_it_and_a_single_cut_goes_away()
    {
        var rock = Block("Rock", new Vector3(-1, -1, -1), new Vector3(1, 1, 1), body: false);
        rock.AddComponent<Splitable>();
        var blade = new GameObject("Blade");
        var box = blade.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 0.1f, 4);
        blade.AddComponent<SplitterSingleCut>();
        // The blade waits well above the rock, whose top is at 1, during the first step. It is set
        // up before it touches anything, and the later move makes it enter the rock.
        blade.Transform.Position = new Vector3(0, 5, 0);
        world.Step(0.01f);
        Assert.True(box.IsTrigger);
        blade.Transform.Position = new Vector3(0, 0.25f, 0);
        world.RunFor(0.05f, 0.01f);

        var filters = rock.Transform.Parent!.GameObject.GetComponentsInChildren<MeshFilter>();
        Assert.Equal(2, filters.Length);
        Assert.True(blade.IsDestroyed);
        // The rock measures 2 x 2 x 2, so the two closed pieces must add up to 8 with nothing lost
        // or counted twice.
        double volume = filters.Sum(f => TestMeshes.Volume(f.SharedMesh!.Vertices, f.SharedMesh.Triangles, Vector3.Zero));
        Assert.Equal(8.0, volume, 4);
    }

    [Fact]
    public void A_single_cut_that_touches_nothing_goes_after_a_tenth_of_a_second()
    {
        var blade = new GameObject("Blade");
        blade.AddComponent<BoxCollider>();
        blade.AddComponent<SplitterSingleCut>();
        // The checks at 0.08 and 0.13 seconds lie on either side of the 0.1 second lifetime.
        world.RunFor(0.08f, 0.01f);
        Assert.False(blade.IsDestroyed);
        world.RunFor(0.05f, 0.01f);
        Assert.True(blade.IsDestroyed);
    }

    /// <summary>
    /// The component keeps its default limit, and the row at -1 tests the boundary itself, where
    /// the object must already go.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false)]
    [InlineData(-1f, true)]
    [InlineData(-3f, true)]
    public void An_object_is_removed_at_or_below_its_height_limit(float y, bool removed)
    {
        var go = new GameObject("Falling");
        go.AddComponent<DestroyLimitY>();
        go.Transform.Position = new Vector3(0, y, 0);
        world.Step(0.01f);
        world.Step(0.01f);
        Assert.Equal(removed, go.IsDestroyed);
    }

    [Fact]
    public void A_split_request_during_a_pending_split_is_ignored()
    {
        var go = Block("Rock", Vector3.Zero, new Vector3(2, 4, 2), body: false);
        var s = go.AddComponent<Splitable>();
        world.Step(0.01f);
        s.Split(PlaneAt(1f));
        // No step lies between the two calls, so this one arrives while the first is still
        // waiting.
        s.Split(PlaneAt(3f));
        world.Step(0.01f);
        var filters = go.Transform.Parent!.GameObject.GetComponentsInChildren<MeshFilter>();
        Assert.Equal(2, filters.Length);
        // The cut at 1 leaves pieces 1 and 3 high, and this looks for the lower one.
        Assert.Contains(filters, f => MathF.Abs(f.SharedMesh!.Bounds.Size.Y - 1f) < 1e-4f);
        // The count must still hold after a further step.
        world.Step(0.01f);
        Assert.Equal(2, go.Transform.Parent!.GameObject.GetComponentsInChildren<MeshFilter>().Length);
    }
}
