/*
 * Checks when trigger colliders report enter and exit, and which shapes count as touching. Volume
 * builds a 2x2x2 trigger at the origin and Mover a small solid sphere, each with a ContactLog
 * beside its collider that writes down what it hears. The tests move, disable, destroy or place
 * colliders, step the world so contacts are worked out, and compare the logs. Neither helper adds
 * a Rigidbody, so contacts must be found between plain colliders too.
 */
namespace Skarnel.Engine.Tests.Physics;

[Collection(SceneCollection.Name)]
public sealed class TriggerTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Entries are kept in the order the callbacks arrive and carry the other collider's name, so
    /// one list comparison checks order, partner and count.
    /// </summary>
    public sealed class ContactLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    (BoxCollider volume, ContactLog volumeLog) Volume()
    {
        var go = new GameObject("Volume");
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        return (box, go.AddComponent<ContactLog>());
    }

    static (SphereCollider, ContactLog) Mover(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = 0.25f;
        return (s, go.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_trigger_volume_reports_enter_once_while_a_collider_passes_through_then_exit_once()
    {
        var (_, volumeLog) = Volume();
        var (ball, ballLog) = Mover("Ball", new Vector3(-3, 0, 0));
        // 60 moves of 0.1 carry the ball from x = -3 to 3. With radius 0.25 it touches the volume
        // between about -1.25 and 1.25, so many steps pass inside and must add no further enter.
        for (int i = 0; i < 60; i++)
        {
            ball.Transform.Position += new Vector3(0.1f, 0, 0);
            world.Step(1f / 60f);
        }
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, volumeLog.Events);
        Assert.Equal(new[] { "enter Volume", "exit Volume" }, ballLog.Events);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_inside_ends_its_contact_once()
    {
        var (_, volumeLog) = Volume();
        var (a, _) = Mover("A", Vector3.Zero);
        var (b, _) = Mover("B", new Vector3(0.5f, 0, 0));
        world.Step(0.02f);
        Assert.Equal(new[] { "enter A", "enter B" }, volumeLog.Events);
        a.Enabled = false;
        // The exit for B still has to carry its name, although its object has been destroyed by
        // then.
        EngineObject.Destroy(b.GameObject);
        world.Step(0.02f);
        // A second step with nothing changed shows that an ended contact is not reported again.
        world.Step(0.02f);
        Assert.Equal(new[] { "enter A", "enter B", "exit A", "exit B" }, volumeLog.Events);
        // Coming back inside the volume counts as a new contact, so enter is reported a second
        // time for A.
        a.Enabled = true;
        world.Step(0.02f);
        Assert.Equal("enter A", volumeLog.Events[^1]);
    }

    [Fact]
    public void Disabled_behaviours_hear_contacts_so_a_trigger_can_wake_them()
    {
        var (_, log) = Volume();
        // Only the log is disabled, not the collider beside it, so the contact itself still exists
        // and must reach the disabled behaviour.
        log.Enabled = false;
        Mover("Ball", Vector3.Zero);
        world.Step(0.02f);
        Assert.Equal(new[] { "enter Ball" }, log.Events);
    }

    /// <summary>
    /// The volume reaches 1 from the origin on each axis and the other box has half size 0.5, so at
    /// 1.4 its side is at 0.9 (inside) and at 1.6 at 1.1 (outside). The sphere at (1.4, 1.4) is
    /// 0.566 from the corner edge, more than its radius 0.5. The tilted capsule lies at right
    /// angles to the diagonal: at 1.45 its axis is 2.05 - 1.41 = 0.64 from the corner, at 1.3 only
    /// 0.42.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> OverlapCases => new()
    {
        // kind of the other collider, its position, its Euler angles, overlaps the 2x2x2 trigger at the origin
        { "box", new Vector3(1.4f, 0, 0), Vector3.Zero, true },
        { "box", new Vector3(1.6f, 0, 0), Vector3.Zero, false },
        // Turned 45 degrees the corner reaches 0.707 further: bounds overlap, the boxes do not.
        { "box", new Vector3(1.6f, 1.6f, 0), new Vector3(0, 0, 45), false },
        { "box", new Vector3(1.6f, 0, 0), new Vector3(0, 0, 45), true },
        { "sphere", new Vector3(1.4f, 1.4f, 0), Vector3.Zero, false },   // near the box corner, outside its rounded reach
        { "sphere", new Vector3(1.2f, 0.9f, 0), Vector3.Zero, true },
        { "capsule", new Vector3(0, 1.95f, 0), Vector3.Zero, true },     // upright, 2 tall: its lower end dips into the box
        { "capsule", new Vector3(0, 2.05f, 0), Vector3.Zero, false },
        { "capsule", new Vector3(1.45f, 1.45f, 0), new Vector3(0, 0, 45), false }, // lies across the corner, just clear
        { "capsule", new Vector3(1.3f, 1.3f, 0), new Vector3(0, 0, 45), true },
        { "mesh", new Vector3(1.9f, 0, 0), Vector3.Zero, true },          // the mesh spans x from -1 to 0 locally
        { "mesh", new Vector3(2.1f, 0, 0), Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_follows_the_true_shapes(string kind, Vector3 position, Vector3 euler, bool overlaps)
    {
        var (_, log) = Volume();
        var go = new GameObject("Other");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "capsule":
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 2f;
                break;
            default:
                // A single triangle with its corners at x = -1 and 0, so at 1.9 it starts at 0.9
                // inside the volume and at 2.1 at 1.1 outside it.
                var mesh = new Mesh { Vertices = new[] { new Vector3(-1, -0.5f, -0.5f), new Vector3(0, 0.5f, 0.5f), new Vector3(-1, 0.5f, -0.5f) } };
                mesh.Triangles = new[] { 0, 1, 2 };
                go.AddComponent<MeshCollider>().SharedMesh = mesh;
                break;
        }
        world.Step(0.02f);
        // One step can bring at most the enter, so an overlapping pair must leave exactly one
        // entry.
        Assert.Equal(overlaps, log.Events.Count == 1);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_trigger_each_other()
    {
        var root = new GameObject("Body");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var log = root.AddComponent<ContactLog>();
        var sensor = root.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        // The part has no Rigidbody of its own and sits inside the sensor, so it counts as a
        // collider of the parent's body.
        new GameObject("Part", root.Transform).AddComponent<BoxCollider>();
        world.Step(0.02f);
        Assert.Empty(log.Events);
        // An outside collider in the same spot shows that the sensor does work and that the
        // silence before came from the shared body.
        Mover("Ball", Vector3.Zero);
        world.Step(0.02f);
        Assert.Equal(new[] { "enter Ball" }, log.Events);
    }
}
