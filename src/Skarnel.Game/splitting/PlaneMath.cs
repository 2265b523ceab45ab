using Skarnel.Engine;

namespace Skarnel;

/// <summary>A cutting plane: a point and a normal in world space, shared by the splitters of one split.</summary>
public sealed class PlaneMath
{
    public Vector3 Point;
    public Vector3 Normal;

    public PlaneMath()
    {
        Point = Vector3.Zero;
        Normal = Vector3.Up;
    }

    public PlaneMath(PlaneMath other)
    {
        Point = other.Point;
        Normal = other.Normal;
    }

    /// <summary>The plane through the transform's position with its up direction as normal.</summary>
    public PlaneMath(Transform transform)
    {
        Point = transform.Position;
        Normal = transform.Up;
    }

    public PlaneMath(Vector3 point, Vector3 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>Where the line through the two points meets the plane: 0 at the start, 1 at the end; not finite when parallel.</summary>
    public float LineIntersect(Vector3 lineStart, Vector3 lineEnd) =>
        Vector3.Dot(Normal, Point - lineStart) / Vector3.Dot(Normal, lineEnd - lineStart);

    /// <summary>Positive on the side the normal points to.</summary>
    public float PointSide(Vector3 point) => Vector3.Dot(Normal, point - Point);

    public float PointSideNormalized(Vector3 point) => Vector3.Dot(Normal, Vector3.Normalize(point - Point));
}
