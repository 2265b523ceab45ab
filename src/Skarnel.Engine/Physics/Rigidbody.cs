namespace Skarnel.Engine;

/// <summary>
/// A body that the physics step moves: gravity, forces and impulses change its linear and angular velocity
/// (radians per second, world axes), which then move and turn its object. A kinematic body is left to code.
/// Bodies pass through each other; they come to rest on the ground and on colliders without a body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f;
    Vector3 pendingAcceleration;
    Vector3 pendingAngularAcceleration;

    public float Mass
    {
        get => mass;
        // A body needs some mass for forces to mean anything; very small or invalid values are raised.
        set => mass = float.IsFinite(value) && value > 1e-7f ? value : 1e-7f;
    }

    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>True when the last physics step left the body resting on something.</summary>
    public bool IsGrounded { get; internal set; }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A torque on a body of unit inertia per unit mass (the game needs spin, not exact tumbling).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += torque / mass; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Applies gravity, the forces gathered since the last step and damping to the velocities.</summary>
    internal void IntegrateVelocity(Vector3 gravity, float dt)
    {
        Vector3 a = pendingAcceleration + (UseGravity ? gravity : Vector3.Zero);
        pendingAcceleration = Vector3.Zero;
        Vector3 alpha = pendingAngularAcceleration;
        pendingAngularAcceleration = Vector3.Zero;
        Velocity = (Velocity + a * dt) * (1f / (1f + MathF.Max(0f, Drag) * dt));
        AngularVelocity = (AngularVelocity + alpha * dt) * (1f / (1f + MathF.Max(0f, AngularDrag) * dt));
    }

    internal void IntegratePlacement(float dt)
    {
        Transform.Position += Velocity * dt;
        Vector3 w = AngularVelocity;
        float angle = w.Magnitude * dt;
        if (angle > 1e-9f)
            Transform.Rotation = Quaternion.AngleAxis(angle * Mathf.Rad2Deg, w.Normalized) * Transform.Rotation;
    }

    protected internal override void OnEnable() => GameObject.World.GetOrAddSystem<PhysicsSystem>().Register(this);
    protected internal override void OnDisable() => GameObject.World.GetSystem<PhysicsSystem>()?.Unregister(this);
}
