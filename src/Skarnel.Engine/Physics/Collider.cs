namespace Skarnel.Engine;

/// <summary>
/// Base of the volumes that rays hit and triggers sense. A collider takes part while it is enabled on an active
/// object; its layer is its object's layer. A trigger reports enter and exit to the behaviours of both objects.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger only senses overlaps; it never holds up a falling body.</summary>
    public bool IsTrigger { get; set; }

    public int Layer => GameObject.Layer;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>(true);

    /// <summary>World-space axis-aligned bounds of the volume.</summary>
    public Bounds Bounds => WorldShape().Bounds;

    internal abstract CollisionShape WorldShape();

    /// <summary>Distance along the ray (unit direction) to where it enters this volume.</summary>
    internal abstract bool RaycastShape(Ray ray, out float distance, out Vector3 normal);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        if (RaycastShape(ray, out float d, out Vector3 n) && d <= maxDistance)
        {
            hit = new RaycastHit(this, ray.GetPoint(d), n, d);
            return true;
        }
        hit = default;
        return false;
    }

    protected internal override void OnEnable() => GameObject.World.GetOrAddSystem<PhysicsSystem>().Register(this);
    protected internal override void OnDisable() => GameObject.World.GetSystem<PhysicsSystem>()?.Unregister(this);

    /// <summary>
    /// A ray in this collider's local space with a direction scaled so that its parameter stays in world units;
    /// false when the placement cannot be undone (a zero scale).
    /// </summary>
    internal bool LocalRay(Ray ray, out Vector3 origin, out Vector3 direction, out Matrix4x4 worldToLocal)
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        worldToLocal = m.Inverse;
        origin = worldToLocal.MultiplyPoint3x4(ray.Origin);
        direction = worldToLocal.MultiplyVector(ray.Direction);
        return MathF.Abs(m.Determinant) > 1e-18f;
    }
}
