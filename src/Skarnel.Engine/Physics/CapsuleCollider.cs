namespace Skarnel.Engine;

/// <summary>
/// A capsule collider: a segment along one local axis (0 = x, 1 = y, 2 = z) swept by a radius; the height
/// includes both rounded ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    internal override CollisionShape WorldShape()
    {
        var (a, b, r) = WorldSegment();
        return CollisionShape.Capsule(a, b, r);
    }

    (Vector3 a, Vector3 b, float r) WorldSegment()
    {
        int axis = Math.Clamp(Direction, 0, 2);
        Vector3 s = Transform.LossyScale;
        float across = axis switch
        {
            0 => MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)),
            1 => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)),
            _ => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)),
        };
        float r = MathF.Abs(Radius) * across;
        var dir = new Vector3();
        dir[axis] = 1f;
        float along = MathF.Abs(s[axis]);
        // The straight part shrinks to nothing when the rounded ends already fill the height.
        float halfLine = MathF.Max(0f, MathF.Abs(Height) * 0.5f * along - r);
        Vector3 c = Transform.TransformPoint(Center);
        Vector3 worldDir = Transform.TransformDirection(dir);
        return (c - worldDir * halfLine, c + worldDir * halfLine, r);
    }

    internal override bool RaycastShape(Ray ray, out float distance, out Vector3 normal)
    {
        var (a, b, r) = WorldSegment();
        return RayMath.Capsule(ray.Origin, ray.Direction, a, b, r, out distance, out normal);
    }
}
