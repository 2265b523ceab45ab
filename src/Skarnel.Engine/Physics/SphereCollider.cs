/*
 * Gives a sphere's world shape for trigger overlap and its entry point for ray casts, both from
 * the same transformed centre and WorldRadius.
 */
namespace Skarnel.Engine;

/// <summary>A sphere collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            // Radius 0.5 under scale (1, -3, 2) gives 1.5; mirrored axes count by their size.
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override CollisionShape WorldShape()
    {
        Vector3 c = Transform.TransformPoint(Center);
        // A capsule whose two ends coincide is a sphere.
        return CollisionShape.Capsule(c, c, WorldRadius);
    }

    internal override bool RaycastShape(Ray ray, out float distance, out Vector3 normal)
    {
        Vector3 c = Transform.TransformPoint(Center);
        normal = default;
        if (!RayMath.Sphere(ray.Origin, ray.Direction, c, WorldRadius, out distance)) return false;
        // Points from the centre to the hit, so it faces outwards.
        normal = (ray.GetPoint(distance) - c).Normalized;
        return true;
    }
}
