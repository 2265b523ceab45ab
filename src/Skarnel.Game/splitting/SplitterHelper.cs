using Skarnel.Engine;

namespace Skarnel;

/// <summary>The one tolerance of mesh splitting and the comparisons built on it.</summary>
public static class SplitterHelper
{
    /// <summary>Points closer than this per component are the same point; vertices this close to a plane lie on it.</summary>
    public const float Threshold = 0.00001f;

    public static bool CompareVector2(Vector2 a, Vector2 b) => CompareVector2(ref a, ref b);

    public static bool CompareVector2(ref Vector2 a, ref Vector2 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx > -Threshold && dx < Threshold && dy > -Threshold && dy < Threshold;
    }

    public static bool CompareVector3(Vector3 a, Vector3 b) => CompareVector3(ref a, ref b);

    public static bool CompareVector3(ref Vector3 a, ref Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return dx > -Threshold && dx < Threshold && dy > -Threshold && dy < Threshold && dz > -Threshold && dz < Threshold;
    }

    /// <summary>
    /// The side of a triangle that does not cross the plane: the side value of its first vertex clearly off the
    /// plane, or of the last vertex when the first two lie on it.
    /// </summary>
    public static float GetPlaneSide(PlaneMath plane, Vector3[] vertices)
    {
        float s0 = plane.PointSide(vertices[0]);
        if (s0 > Threshold || s0 < -Threshold) return s0;
        float s1 = plane.PointSide(vertices[1]);
        if (s1 > Threshold || s1 < -Threshold) return s1;
        return plane.PointSide(vertices[2]);
    }
}
