/*
 * Checks the cutting component as game code drives it: a target goes in with a plane, and two
 * piece objects or one failure come back. Most tests build a target with Target, start a cutter
 * with Cutter, subscribe with Listen, call Cut and then run the world until a report arrives,
 * because the cutting itself happens on worker threads. Piece 0 is the one on the side the plane
 * normal points to and piece 1 is the other. The rest check the error for a missing cutter, the
 * sweep orientations and the bone search.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Splitting;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>
/// New objects are not told which world they belong to, yet they turn up in the fixture's world, so
/// two such tests must not run side by side. xUnit runs the tests of one collection one after
/// another and makes a new instance, and so a new World, for each test.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CutterForSkarnelTests : IDisposable
{
    readonly World world = new();
    public void Dispose()
    {
        // The World does not destroy its objects when it goes, so the cutters' threads are stopped here.
        foreach (var cutter in world.AllComponents.OfType<CutterForSkarnel>()) cutter.cut_worker?.Stop();
        // Comes last because the loop above still reads the world's components. The workers are
        // only told to stop; nothing here waits for their threads to end.
        world.Dispose();
    }

    static readonly Material Stone = new("Stone");

    /// <summary>
    /// The box is centred on the object's origin, so with no rotation and unit scale a plane at
    /// world height h above the object cuts the mesh at local y = h. The position is set after
    /// parenting and is a world position: a scaled parent does not move the target away from the
    /// place asked for.
    /// </summary>
    static CutterTargetForSkarnel Target(string name, Vector3 size, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Box(size * -0.5f, size * 0.5f);
        go.AddComponent<MeshRenderer>().SharedMaterial = Stone;
        return go.AddComponent<CutterTargetForSkarnel>();
    }

    /// <summary>
    /// The step is what starts the cutter, so the thread count and initial target have to be set
    /// before it. A test that needs a cutter not yet started must build one without this helper.
    /// </summary>
    CutterForSkarnel Cutter(GameObject? initial = null, int threads = 2)
    {
        var cutter = new GameObject("Cutter").AddComponent<CutterForSkarnel>();
        cutter.thread_count = threads;
        cutter.initial_cutting_target = initial;
        world.Step(1f / 60f);
        return cutter;
    }

    /// <summary>
    /// Keeps the two ways of reporting apart: Callbacks holds what the callback of a single request
    /// was told, while Cut and Failed hold what the cutter's events announced for all requests.
    /// </summary>
    sealed class Heard
    {
        public readonly List<(bool ok, GameObject[]? created)> Callbacks = new();
        public readonly List<GameObject[]> Cut = new();
        public readonly List<GameObject> Failed = new();
    }

    /// <summary>
    /// Has to be called before the first Cut, or a report could be raised with nobody listening.
    /// </summary>
    static Heard Listen(CutterForSkarnel cutter)
    {
        var heard = new Heard();
        cutter.OnCutted += (objects, _) => heard.Cut.Add(objects);
        cutter.OnFailed += o => heard.Failed.Add(o);
        return heard;
    }

    static CutterCallback Callback(Heard heard) => (ok, created, _, _) => heard.Callbacks.Add((ok, created));

    /// <summary>
    /// The parent's scale of 2 makes world and local sizes differ, so a piece that took the local
    /// scale of 1 would show up here. The cut has to bring the world plane into the mesh's space as
    /// well: height 0.2 divided by 2 is local y 0.1.
    /// </summary>
    [Fact]
    public void A_cut_makes_two_pieces_in_a_later_frame_with_the_target_materials_plus_one_for_the_cap()
    {
        var parent = new GameObject("Scaled").Transform;
        parent.LocalScale = new Vector3(2, 2, 2);
        var target = Target("Box", Vector3.One, new Vector3(3, 0, 0), parent);
        target.ID = 7;
        var cutter = Cutter();
        cutter.target_name_prefix = "Box";
        var heard = Listen(cutter);
        // The point at x = 6 lies outside the box, which spans x 2 to 4 in the world. Only the
        // plane through the point counts, so the cut must still succeed.
        cutter.Cut(target, new Vector3(6, 0.2f, 0), Vector3.Up, Callback(heard), "mine");
        Assert.True(CutFrames.Until(world, () => heard.Cut.Count > 0));

        var created = heard.Cut[0];
        Assert.Equal(new[] { "Box Piece (0)", "Box Piece (1)" }, created.Select(o => o.Name));
        Assert.Equal(created, heard.Callbacks.Single().created);
        Assert.True(heard.Callbacks.Single().ok);
        Assert.Empty(heard.Failed);
        foreach (var (piece, index) in created.Select((p, i) => (p, i)))
        {
            Assert.Null(piece.Transform.Parent);
            // The world scale of the target, not its local scale.
            Assert.Equal(new Vector3(2, 2, 2), piece.Transform.LocalScale);
            Assert.Equal(new Vector3(3, 0, 0), piece.Transform.Position);
            var mesh = piece.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Equal("Split Mesh", mesh.Name);
            // The box's own submesh plus one for the cap, with one material for each.
            Assert.Equal(2, mesh.SubMeshCount);
            Assert.Equal(new[] { Stone, Stone }, piece.GetComponent<MeshRenderer>()!.SharedMaterials);
            var part = piece.GetComponent<CutterTargetForSkarnel>()!;
            // Both pieces inherit the target's ID, which tells what they came from, and only Index
            // tells them apart.
            Assert.Equal((7, index), (part.ID, part.Index));
        }
        // The left piece (above the world plane y = 0.2) reaches from local y 0.1 to 0.5.
        Assert.Equal(0.1f, created[0].GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Min.Y, 4);
        Assert.Equal(cutter.Cutted_pieces, created.Select(o => o.GetComponent<CutterTargetForSkarnel>()));
        // The target's end is checked one step after the report, not in the same frame.
        world.Step(1f / 60f);
        Assert.True(target.GameObject.IsDestroyed);
        Assert.Equal(0, cutter.Outstanding_cuts);
    }

    /// <summary>
    /// An ordinary target is destroyed after its cut. The one named as initial_cutting_target must
    /// stay in the world, inactive, and lose its target component.
    /// </summary>
    [Fact]
    public void The_initial_target_survives_its_cut_hidden_and_without_its_target_component()
    {
        var target = Target("Rock", Vector3.One, Vector3.Zero);
        var cutter = Cutter(target.GameObject);
        var heard = Listen(cutter);
        cutter.Cut(target, Vector3.Zero, Vector3.Right, null, null);
        Assert.True(CutFrames.Until(world, () => heard.Cut.Count > 0));
        world.Step(1f / 60f);
        Assert.False(target.GameObject.IsDestroyed);
        Assert.False(target.GameObject.ActiveSelf);
        Assert.Null(target.GameObject.GetComponent<CutterTargetForSkarnel>());
    }

    /// <summary>
    /// The first five are made by the switch, which spoils the target before the cut. The last
    /// three match no case there and are set up further down, through the cutter, the plane's
    /// position or a second request.
    /// </summary>
    public static TheoryData<string> Faults => new() { "no renderer", "no materials", "no mesh", "no normals", "no uvs", "not initialised", "plane misses", "already out" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_cut_that_cannot_be_made_comes_back_once_as_a_failure_and_leaves_the_target_as_it_was(string fault)
    {
        var target = Target("Box", Vector3.One, Vector3.Zero);
        var go = target.GameObject;
        var filter = go.GetComponent<MeshFilter>()!;
        switch (fault)
        {
            case "no renderer": Component.DestroyImmediate(go.GetComponent<MeshRenderer>()); break;
            case "no materials": go.GetComponent<MeshRenderer>()!.SharedMaterials = Array.Empty<Material>(); break;
            case "no mesh": filter.SharedMesh = null; break;
            case "no normals": filter.SharedMesh!.Normals = Array.Empty<Vector3>(); break;
            case "no uvs": filter.SharedMesh!.UV = Array.Empty<Vector2>(); break;
        }
        CutterForSkarnel cutter;
        // No world step is taken here, so Cut is called on a cutter that has not started yet.
        if (fault == "not initialised")
        {
            cutter = new GameObject("Cutter").AddComponent<CutterForSkarnel>();
            cutter.thread_count = 1;
        }
        else cutter = Cutter();
        var heard = Listen(cutter);
        Vector3 at = fault == "plane misses" ? new Vector3(0, 3, 0) : Vector3.Zero;
        // The first request passes no callback, so the single failure expected in Callbacks can
        // only come from the second one, made while the target is still out.
        if (fault == "already out") cutter.Cut(target, at, Vector3.Up, null, null);
        cutter.Cut(target, at, Vector3.Up, Callback(heard), null);
        // Some failures need a worker to find them, such as a plane that misses. Waiting only for
        // the first report would also let a second one go unnoticed, so the lists are compared
        // whole after the cutter has settled.
        CutFrames.Settle(world, cutter);

        Assert.Equal(new[] { (false, (GameObject[]?)null) }, heard.Callbacks);
        Assert.Equal(new[] { go }, heard.Failed);
        Assert.Equal(0, cutter.Outstanding_cuts);
        // Here the first request does succeed and uses up the target, so the checks below for an
        // untouched target do not apply.
        if (fault == "already out") { Assert.Single(heard.Cut); return; }
        Assert.Empty(heard.Cut);
        Assert.False(go.IsDestroyed);
        Assert.True(go.ActiveSelf);
        // Only the original still carries a target component, so no stray piece was left behind.
        Assert.Single(world.Objects, o => o.GetComponent<CutterTargetForSkarnel>() is not null);
    }

    /// <summary>
    /// The ring reaches out to z = 4 (3 + 1), so a plane at 3.9 shaves off a sliver and leaves
    /// nearly everything in piece 1. A 16-bit index cannot exceed 65535; the highest index being
    /// the vertex count less one shows that none wrapped round.
    /// </summary>
    [Fact]
    public void A_big_piece_keeps_every_triangle_past_65535_vertices()
    {
        var go = new GameObject("Ball");
        var sphere = TestMeshes.Torus(3f, 1f, 200, 100, flat: true);
        Assert.True(sphere.VertexCount > 65_535);
        go.AddComponent<MeshFilter>().SharedMesh = sphere;
        go.AddComponent<MeshRenderer>().SharedMaterial = Stone;
        var target = go.AddComponent<CutterTargetForSkarnel>();
        var cutter = Cutter();
        var heard = Listen(cutter);
        cutter.Cut(target, new Vector3(0, 0, 3.9f), Vector3.Forward, null, null);
        Assert.True(CutFrames.Until(world, () => heard.Cut.Count > 0));
        var right = heard.Cut[0][1].GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.True(right.VertexCount > 65_535);
        Assert.Equal(right.VertexCount, right.TriangleIndexCount);
        Assert.Equal(right.VertexCount - 1, right.Triangles.Max());
    }

    [Fact]
    public void A_skinned_target_is_cut_in_its_current_pose_with_its_bone_weights()
    {
        var go = new GameObject("Arm");
        go.Transform.Position = new Vector3(1, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var lower = new GameObject("Lower", go.Transform).Transform;
        var upper = new GameObject("Upper", go.Transform).Transform;
        upper.LocalPosition = new Vector3(0, 0.25f, 0);
        var mesh = TestMeshes.Box(Vector3.Zero, Vector3.One);
        // Bottom corners follow bone 0 and top corners bone 1, so the upright edges join vertices
        // of different bones, and the cut has to make weights for points between them.
        mesh.BoneWeights = mesh.Vertices.Select(v => new BoneWeight { BoneIndex0 = v.Y > 0.5f ? 1 : 0, Weight0 = 1f }).ToArray();
        mesh.Bindposes = new[] { lower.WorldToLocalMatrix * go.Transform.LocalToWorldMatrix, upper.WorldToLocalMatrix * go.Transform.LocalToWorldMatrix };
        // The upper bone has moved up by half a unit since the bind pose.
        upper.LocalPosition = new Vector3(0, 0.75f, 0);
        var skinned = go.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.Bones = new[] { lower, upper };
        skinned.SharedMaterial = Stone;
        var target = go.AddComponent<CutterTargetForSkarnel>();

        var captured = new CutterObject(go.Transform, true);
        // The captured bind poses must fit the present pose, with the object's scale taken out.
        // The top corners stand at y = 1 + (0.75 - 0.25) = 1.5.
        Matrix4x4 toObject = go.Transform.LocalToWorldMatrix * Matrix4x4.Scale(go.Transform.LocalScale).Inverse;
        Assert.Equal(upper.WorldToLocalMatrix * toObject, captured.Bindposes[1]);
        Assert.Equal(1.5f, captured.CutterMesh.Vertices.Max(v => v.Y), 4);
        Assert.Equal(mesh.BoneWeights, captured.CutterMesh.BoneWeights);

        var cutter = Cutter();
        // The halves go back to their cutting thread once the pieces are built, so they are read where they are handed over.
        var results = new List<BoneWeight[][]>();
        // The worker raises this event on a cutting thread, hence the lock. The weights are copied
        // to arrays because the halves' buffers are written over by later cuts.
        cutter.cut_worker!.OnCutted += info => { lock (results) results.Add(info.CutterMeshes!.Select(h => h.BoneWeightSpan.ToArray()).ToArray()); };
        var heard = Listen(cutter);
        cutter.Cut(target, new Vector3(0, 0.25f, 0), Vector3.Up, null, null);
        Assert.True(CutFrames.Until(world, () => heard.Cut.Count > 0));
        Assert.Equal(1.5f, heard.Cut[0][0].GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Max.Y, 4);
        // A skinned renderer lends its own materials; the cap repeats the first.
        var materials = heard.Cut[0][0].GetComponent<MeshRenderer>()!.SharedMaterials;
        Assert.Equal(new[] { "Stone", "Stone" }, materials.Select(m => m.Name));
        Assert.Same(materials[0], materials[1]);
        Assert.Same(skinned.Materials[0], materials[0]);
        Assert.All(results.Single(), half => Assert.All(half, w => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 5)));
    }

    [Fact]
    public void Cut_object_without_a_cutter_says_so_on_the_error_log()
    {
        var target = Target("Box", Vector3.One, Vector3.Zero);
        target.CutObject();
        Assert.Contains(CutterTargetForSkarnel.MissingCutterText, world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Cut_object_cuts_by_the_cutter_plane_through_its_position_along_its_down_direction()
    {
        var target = Target("Box", Vector3.One, Vector3.Zero);
        var cutter = Cutter();
        var heard = Listen(cutter);
        cutter.Transform.Position = new Vector3(0, 0.3f, 0);
        cutter.Transform.EulerAngles = new Vector3(0, 0, 180);
        target.CutObject();
        Assert.True(CutFrames.Until(world, () => heard.Cut.Count > 0));
        // Down is +y: the left piece is the top one, from 0.3 up.
        Assert.Equal(0.3f, heard.Cut[0][0].GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Min.Y, 4);
    }

    [Theory]
    [InlineData(CuttingDirection.Z, 0f, 0f, 1f)]
    [InlineData(CuttingDirection.X, 1f, 0f, 0f)]
    [InlineData(CuttingDirection.Y, 0f, -1f, 0f)]
    public void The_sweep_orientation_turns_the_cut_normal_along_its_axis(CuttingDirection axis, float x, float y, float z)
    {
        // The cutter cuts along its down direction, so an orientation is judged by where it sends
        // down. For Y that is (0, -1, 0), just as without any turn.
        var down = -(Quaternion.Euler(CutterForSkarnel.Orientation(axis)) * Vector3.Up);
        Assert.True((down - new Vector3(x, y, z)).Magnitude < 1e-5f, $"{axis} cuts along {down}.");
    }

    [Fact]
    public void Search_bone_finds_the_first_transform_of_the_name_depth_first()
    {
        var root = new GameObject("Root").Transform;
        var arm = new GameObject("Arm", root).Transform;
        var hand = new GameObject("Hand", arm).Transform;
        // A second Hand directly under the root: a search level by level would meet this one
        // first, while depth first must return the one under Arm.
        new GameObject("Hand", root);
        Assert.Same(hand, CutterForSkarnel.SearchBone("Hand", root));
        Assert.Same(root, CutterForSkarnel.SearchBone("Root", root));
        Assert.Null(CutterForSkarnel.SearchBone("Foot", root));
    }
}
