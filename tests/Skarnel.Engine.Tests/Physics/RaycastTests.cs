/*
 * Checks ray queries against colliders whose hit distances can be worked out by hand. Place puts a
 * collider in the current world, and the tests then cast either through Physics, which chooses
 * among the colliders by distance, layer, trigger setting and state, or on one collider directly
 * to check its shape alone. Only the destruction case steps the world; elsewhere a query must see
 * placements and changes at once.
 */
namespace Skarnel.Engine.Tests.Physics;

using Physics = Skarnel.Engine.Physics;

[Collection(SceneCollection.Name)]
public sealed class RaycastTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The setup runs after the component is attached, so it can reach the transform for scale or
    /// rotation as well as the collider's own values.
    /// </summary>
    static T Place<T>(string name, Vector3 position, Action<T>? setup = null) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    [Fact]
    public void A_ray_from_the_camera_through_a_screen_point_hits_the_nearest_enabled_collider()
    {
        // Fixes the screen so that (400, 300) is its middle, where the ray follows the view axis.
        world.Screen.SetSize(800, 600);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        // Three volumes lined up on the camera's view line towards the origin, the nearest one disabled.
        Vector3 dir = (Vector3.Zero - cam.Transform.Position).Normalized;
        // The volumes sit 4, 8 and 14.14 from the camera. The slope is 45 degrees, so the box's
        // half-size of 0.5 takes 0.707 along the ray and the expected hit is at 8 - 0.3 - 0.707 =
        // 6.993.
        var nearest = Place<SphereCollider>("Nearest", cam.Transform.Position + dir * 4f);
        var box = Place<BoxCollider>("Box", cam.Transform.Position + dir * 8f);
        var far = Place<SphereCollider>("Far", Vector3.Zero);
        nearest.Enabled = false;

        Ray ray = cam.ScreenPointToRay(new Vector2(400, 300));
        Assert.True(Physics.Raycast(ray, 100f, Physics.DefaultRaycastLayers, out var hit));
        Assert.Same(box, hit.Collider);
        // The ray starts on the near plane, 0.3 in front of the camera; it enters the box through its top face.
        Assert.InRange(hit.Distance, 8f - 0.3f - 0.5f * MathF.Sqrt(2f) - 0.01f, 8f - 0.3f - 0.5f * MathF.Sqrt(2f) + 0.01f);

        nearest.Enabled = true;
        Assert.True(Physics.Raycast(ray, 100f, Physics.DefaultRaycastLayers, out hit));
        Assert.Same(nearest, hit.Collider);

        // Two more ways to leave a collider out, beside disabling it: an inactive object and the
        // ignored layer. Only the farthest sphere is left.
        nearest.GameObject.SetActive(false);
        box.GameObject.Layer = Layers.IgnoreRaycast;
        Assert.True(Physics.Raycast(ray, 100f, Physics.DefaultRaycastLayers, out hit));
        Assert.Same(far, hit.Collider);
        // The far sphere's centre is 14.14 - 0.3 = 13.84 along the ray, beyond a reach of 10.
        Assert.False(Physics.Raycast(ray, 10f, Physics.DefaultRaycastLayers, out _));
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector2(5, 5)), 100f, Physics.DefaultRaycastLayers, out _));
    }

    [Fact]
    public void RaycastAll_lists_hits_nearest_first_and_the_layer_mask_selects()
    {
        var a = Place<BoxCollider>("A", new Vector3(0, 0, 9));
        // Made second but nearer, so the expected order b, a comes from distance and not from
        // creation.
        var b = Place<BoxCollider>("B", new Vector3(0, 0, 3));
        b.GameObject.Layer = 9;
        var ray = new Ray(Vector3.Zero, Vector3.Forward);
        var all = Physics.RaycastAll(ray);
        Assert.Equal(new Collider[] { b, a }, all.Select(h => h.Collider).ToArray());
        // The mask has one bit a layer: clearing bit 9 hides b, and a mask of 0 selects nothing.
        Assert.True(Physics.Raycast(ray, 50f, ~(1 << 9), out var hit));
        Assert.Same(a, hit.Collider);
        Assert.False(Physics.Raycast(ray, 50f, 0, out _));
    }

    [Fact]
    public void Triggers_are_hit_unless_queries_leave_them_out()
    {
        var volume = Place<BoxCollider>("Area", new Vector3(0, 0, 3), b => b.IsTrigger = true);
        var wall = Place<BoxCollider>("Wall", new Vector3(0, 0, 8));
        var ray = new Ray(Vector3.Zero, Vector3.Forward);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(volume, hit.Collider);
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(wall, hit.Collider);
    }

    /// <summary>
    /// For the solid shapes the distance is 10 less the extent towards the ray. The rotated box is
    /// met on an edge, at 10 - 0.707 = 9.293, and the normal fixes which of the two faces is
    /// reported. The sphere's radius takes the largest scale: the ray runs along z, whose scale is
    /// 1, yet the surface is at 2. The capsule's height includes its caps, so its end is at 2. The
    /// mesh rays meet the diagonal its two triangles share, and the normal faces the ray.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // kind, ray origin, ray direction, expected distance, expected normal
        { "box", new Vector3(-10, 0, 0), Vector3.Right, 8f, Vector3.Left },          // box scaled to 4 wide
        { "box", new Vector3(0, 10, 0), Vector3.Down, 9.5f, Vector3.Up },
        { "rotatedBox", new Vector3(-10, 0, 0), Vector3.Right, 10f - MathF.Sqrt(2f) * 0.5f, new Vector3(-1, 0, -1).Normalized },
        { "sphere", new Vector3(0, 0, -10), Vector3.Forward, 8f, Vector3.Back },     // radius 1 scaled by 2
        { "capsuleSide", new Vector3(0, 0, -10), Vector3.Forward, 9.5f, Vector3.Back },
        { "capsuleEnd", new Vector3(-10, 0, 0), Vector3.Right, 8f, Vector3.Left },     // along x, height 4
        { "mesh", new Vector3(0.2f, 0.2f, -5), Vector3.Forward, 5f, Vector3.Back },
        { "mesh", new Vector3(0.2f, 0.2f, 5), Vector3.Back, 5f, Vector3.Forward },   // either face
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Each_collider_kind_reports_distance_and_normal(string kind, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        Collider c = kind switch
        {
            "box" => Place<BoxCollider>("Box", Vector3.Zero, b => b.Transform.LocalScale = new Vector3(4, 1, 1)),
            "rotatedBox" => Place<BoxCollider>("Box", Vector3.Zero, b => b.Transform.Rotation = Quaternion.Euler(0, 45, 0)),
            "sphere" => Place<SphereCollider>("Sphere", Vector3.Zero, s => { s.Radius = 1f; s.Transform.LocalScale = new Vector3(1, 2, 1); }),
            "capsuleSide" or "capsuleEnd" => Place<CapsuleCollider>("Capsule", Vector3.Zero, s => { s.Radius = 0.5f; s.Height = 4f; s.Direction = 0; }),
            _ => Place<MeshCollider>("Mesh", Vector3.Zero, m => m.SharedMesh = Quad()),
        };
        Assert.True(c.Raycast(new Ray(origin, direction), out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True((hit.Normal - normal).Magnitude < 1e-3f, $"normal {hit.Normal}");
        Assert.True((hit.Point - (origin + direction * distance)).Magnitude < 1e-3f);
        // A reach 0.01 short must miss, and so must a ray pointing away.
        Assert.False(c.Raycast(new Ray(origin, direction), out _, distance - 0.01f));
        Assert.False(c.Raycast(new Ray(origin, -direction), out _, 100f));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_volume_does_not_hit_it(string kind)
    {
        Collider c = kind switch
        {
            "box" => Place<BoxCollider>("Box", Vector3.Zero),
            "sphere" => Place<SphereCollider>("Sphere", Vector3.Zero),
            _ => Place<CapsuleCollider>("Capsule", Vector3.Zero),
        };
        // The way out through the far side does not count as a hit; the second ray, from outside,
        // shows that the collider is otherwise hittable.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.1f, 0.1f, 0.1f), Vector3.Forward), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.Forward), out var hit));
        Assert.Same(c, hit.Collider);
    }

    [Fact]
    public void A_mesh_collider_hits_the_nearest_triangle_and_not_the_empty_middle_of_its_box()
    {
        // Two quads facing the ray, one behind the other; a ray through neither misses although the box holds it.
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0),
                new Vector3(0, 0, 2), new Vector3(1, 0, 2), new Vector3(1, 1, 2), new Vector3(0, 1, 2),
                new Vector3(5, 5, 0), new Vector3(5, 5, 2), new Vector3(5, 6, 2),
            },
        };
        // The quad at z = 2 is listed first, so the hit at 3 rather than 5 comes from comparing
        // distances. The last triangle stretches the bounding box to x = 5 and y = 6.
        mesh.Triangles = new[] { 4, 5, 6, 4, 6, 7, 0, 1, 2, 0, 2, 3, 8, 9, 10 };
        var c = Place<MeshCollider>("Mesh", new Vector3(10, 0, 0), m => m.SharedMesh = mesh);
        Assert.True(Physics.Raycast(new Ray(new Vector3(10.5f, 0.5f, -3), Vector3.Forward), out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(3f, hit.Distance, 4);
        // In the mesh's own space this is (3, 3), within the box but through no triangle.
        Assert.False(Physics.Raycast(new Ray(new Vector3(13f, 3f, -3), Vector3.Forward), out _));
    }

    [Fact]
    public void Colliders_of_a_template_and_destroyed_ones_are_never_hit()
    {
        // The template stays at the origin, nearer than Live, so it would be hit first if queries
        // saw it.
        var prefab = GameObject.CreatePrefab("Template");
        prefab.AddComponent<BoxCollider>();
        var live = Place<BoxCollider>("Live", new Vector3(0, 0, 5));
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.Forward);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(live, hit.Collider);
        EngineObject.Destroy(live.GameObject);
        // The destroyed collider is checked after a step; the copy below needs none before it can
        // be hit.
        world.Step(0.016f);
        Assert.False(Physics.Raycast(ray, out _));
        var copy = EngineObject.Instantiate(prefab);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.Collider);
    }

    static Mesh Quad()
    {
        var m = new Mesh { Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) } };
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }
}
