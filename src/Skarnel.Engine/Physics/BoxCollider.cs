/*
 * Gives a box to the physics as an oriented world shape and answers rays by testing them in local
 * space, where the box is axis-aligned.
 */
namespace Skarnel.Engine;

/// <summary>A box collider given by its centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override CollisionShape WorldShape() => CollisionShape.Box(Transform.LocalToWorldMatrix, Center, Size);

    internal override bool RaycastShape(Ray ray, out float distance, out Vector3 normal)
    {
        normal = default;
        distance = 0f;
        if (!LocalRay(ray, out var o, out var d, out var inv)) return false;
        // Absolute sizes keep the minimum corner below the maximum when a size is negative.
        Vector3 half = new Vector3(MathF.Abs(Size.X), MathF.Abs(Size.Y), MathF.Abs(Size.Z)) * 0.5f;
        if (!RayMath.Box(o, d, Center - half, Center + half, out distance, out var n)) return false;
        // The local normal needs converting; the distance is already in world units.
        normal = RayMath.NormalToWorld(inv, n);
        return true;
    }
}
