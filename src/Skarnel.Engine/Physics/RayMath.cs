namespace Skarnel.Engine;

/// <summary>Ray tests against the primitive volumes and triangles. A ray that starts inside a volume does not hit it.</summary>
internal static class RayMath
{
    /// <summary>
    /// Entry of a ray into an axis-aligned box. The direction need not be unit length: t is in units of it,
    /// which lets a world ray be tested in a collider's scaled local space with distances kept in world units.
    /// </summary>
    public static bool Box(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i]) { t = 0f; normal = default; return false; }
                continue;
            }
            float t1 = (min[i] - o) / d, t2 = (max[i] - o) / d;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { t = 0f; normal = default; return false; }
        }
        normal = default;
        if (axis < 0 || tmin < 0f) { t = 0f; return false; }
        normal[axis] = sign;
        t = tmin;
        return true;
    }

    public static bool Sphere(Vector3 origin, Vector3 unitDirection, Vector3 center, float radius, out float t)
    {
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, unitDirection);
        float c = oc.SqrMagnitude - radius * radius;
        t = 0f;
        if (c < 0f) return false; // starts inside
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Entry into a capsule (segment a..b swept by a radius).</summary>
    public static bool Capsule(Vector3 origin, Vector3 unitDirection, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (CollisionShape.SegmentSegmentDistanceSq(origin, origin, a, b) < radius * radius) return false;
        float best = float.PositiveInfinity;
        Vector3 ba = b - a, oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            // The side of the cylinder, kept only between the two end caps.
            float bard = Vector3.Dot(ba, unitDirection), baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(unitDirection, oa), oaoa = Vector3.Dot(oa, oa);
            float qa = baba - bard * bard, qb = baba * rdoa - baoa * bard, qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba) best = tc;
            }
        }
        if (Sphere(origin, unitDirection, a, radius, out float ta) && ta < best) best = ta;
        if (Sphere(origin, unitDirection, b, radius, out float tb) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        Vector3 p = origin + unitDirection * t;
        float k = baba > 1e-12f ? Mathf.Clamp01(Vector3.Dot(p - a, ba) / baba) : 0f;
        normal = (p - (a + ba * k)).Normalized;
        return true;
    }

    /// <summary>Möller–Trumbore, both faces; t in units of the direction.</summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 v1, Vector3 v2, out float t)
    {
        t = 0f;
        Vector3 e1 = v1 - v0, e2 = v2 - v0;
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = origin - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>A local surface normal carried to world space (inverse transpose of the placement).</summary>
    public static Vector3 NormalToWorld(in Matrix4x4 worldToLocal, Vector3 n) => new Vector3(
        worldToLocal.m00 * n.X + worldToLocal.m10 * n.Y + worldToLocal.m20 * n.Z,
        worldToLocal.m01 * n.X + worldToLocal.m11 * n.Y + worldToLocal.m21 * n.Z,
        worldToLocal.m02 * n.X + worldToLocal.m12 * n.Y + worldToLocal.m22 * n.Z).Normalized;
}
