/*
 * Checks rigid body motion by stepping simulated time and comparing positions and velocities with
 * hand-worked values. Body builds a box with a rigid body without naming a world, so the piece
 * lands in whichever world is current. That current world is shared state, which is why the class
 * sits in a collection whose tests do not run side by side. xUnit makes a new instance, and so a
 * new world, for each test case and disposes it afterwards.
 */
namespace Skarnel.Engine.Tests.Physics;

[Collection(SceneCollection.Name)]
public sealed class RigidbodyTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    static Rigidbody Body(Vector3 at, float mass = 1f)
    {
        var go = new GameObject("Piece");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_ground_plane()
    {
        // A fall of 19.5 takes about 2 s at 9.81, so the first second is free fall and the three
        // after it leave time to settle.
        world.GetOrAddSystem<PhysicsSystem>().GroundHeight = 0f;
        var rb = Body(new Vector3(0, 20, 0));
        world.RunFor(1f);
        // About g·t and g·t²/2 after one second (semi-implicit Euler with 60 frames).
        Assert.InRange(rb.Velocity.Y, -9.9f, -9.7f);
        // With g = 9.81, 60 steps drop 9.81 · (60 · 61 / 2) / 3600 ≈ 4.99, just inside the 5
        // allowed.
        Assert.InRange(rb.Position.Y, 20f - 5f, 20f - 4.8f);
        world.RunFor(3f);
        Assert.True(rb.IsGrounded);
        Assert.Equal(0.5f, rb.Position.Y, 3); // the box's bottom on the ground
        Assert.Equal(0f, rb.Velocity.Y);
    }

    /// <summary>
    /// A push of 10 on mass 4: Impulse divides by mass (2.5), VelocityChange ignores it (10), and
    /// Force and Acceleration do the same but are also scaled by the 1/60 s step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 10f)]
    [InlineData(ForceMode.Force, 4f, 2.5f / 60f)]
    [InlineData(ForceMode.Acceleration, 4f, 10f / 60f)]
    public void Forces_change_the_velocity_by_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        var rb = Body(Vector3.Zero, mass);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        world.Step(1f / 60f);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
        // Velocity is updated before position, so the first step already moves the body by the new
        // speed times 1/60.
        Assert.Equal(expectedSpeed / 60f, rb.Position.X, 4);
        // A force lasts one step only; an impulse is not repeated.
        world.Step(1f / 60f);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_static_collider_holds_a_body_above_it_and_one_beside_it_falls_on()
    {
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(4, 1, 4); // top at 0.5
        var on = Body(new Vector3(0, 3, 0));
        var beside = Body(new Vector3(6, 3, 0));
        // The trigger spans x 4 to 8 right under the second body, so that body falls on only if
        // triggers do not hold bodies up.
        var trigger = new GameObject("Volume").AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Transform.Position = new Vector3(6, 0, 0);
        trigger.Size = new Vector3(4, 1, 4);
        world.RunFor(2f);
        Assert.Equal(1f, on.Position.Y, 3);
        Assert.True(on.IsGrounded);
        Assert.True(beside.Position.Y < -10f);
    }

    [Fact]
    public void Kinematic_bodies_and_a_stopped_clock_leave_bodies_where_they_are()
    {
        var kinematic = Body(new Vector3(0, 5, 0));
        kinematic.IsKinematic = true;
        var free = Body(new Vector3(3, 5, 0));
        free.AngularVelocity = new Vector3(0, MathF.PI, 0);
        world.Time.TimeScale = 0f;
        world.RunFor(0.5f);
        Assert.Equal(5f, free.Position.Y);
        world.Time.TimeScale = 1f;
        world.RunFor(1.5f);
        // The time scale is back at 1 here, so only the kinematic flag can explain the unchanged
        // height.
        Assert.Equal(5f, kinematic.Position.Y);
        Assert.True(free.Position.Y < -5f);
        // Half a turn a second, slowed a little by angular drag.
        Assert.InRange(free.Transform.EulerAngles.Y, 255f, 270f);
    }

    [Fact]
    public void The_same_throw_lands_the_same_way_twice()
    {
        Vector3 Throw()
        {
            using var w = new World();
            w.GetOrAddSystem<PhysicsSystem>().GroundHeight = -1f;
            // The world made just above is the current one, so this body belongs to it and not to
            // the field's world.
            var rb = Body(Vector3.Zero, 3f);
            rb.AddForce(new Vector3(2, 8, 1), ForceMode.Impulse);
            rb.AngularVelocity = new Vector3(1, 2, 3);
            w.RunFor(2f);
            return rb.Position;
        }
        Vector3 first = Throw(), second = Throw();
        // Throw left its own, now disposed, world as the last one made, so the field's world is
        // made current again.
        world.MakeCurrent();
        Assert.Equal(first, second);
    }
}
