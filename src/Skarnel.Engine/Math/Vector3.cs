/*
 * Supplies the arithmetic, products, projections and angles for points and directions in space.
 * Most operations are static and return new values; the indexer's setter and the instance
 * Normalize change the vector in place. Length-based operations build on Magnitude, SqrMagnitude
 * or Dot, and those that divide by a length handle near-zero input first.
 */
namespace Skarnel.Engine;

/// <summary>
/// A 3D float vector. <c>==</c> is approximate (squared distance below 1e-10) while
/// <see cref="Equals(Vector3)"/> is exact, so list membership and dictionaries compare bit for bit.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>
    /// Project compares this with a squared length, so its cutoff is a length of about 3.2e-8;
    /// Angle compares it with the product of two lengths.
    /// </summary>
    public const float kEpsilonNormalSqrt = 1e-15f;
    public float X, Y, Z;

    public Vector3(float x, float y, float z) { X = x; Y = y; Z = z; }
    public Vector3(float x, float y) { X = x; Y = y; Z = 0f; }

    public static Vector3 Zero => new(0f, 0f, 0f);
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => X, 1 => Y, 2 => Z, _ => throw new IndexOutOfRangeException() };
        // Writes one component in place; an index outside 0 to 2 throws, as in the getter.
        set { switch (index) { case 0: X = value; break; case 1: Y = value; break; case 2: Z = value; break; default: throw new IndexOutOfRangeException(); } }
    }

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;
    public readonly Vector3 Normalized => Normalize(this);

    /// <summary>Unit vector, or zero for a vector shorter than 0.00001.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float m = v.Magnitude;
        // Dividing only above the cutoff keeps a zero vector from turning into NaN; (0, 3, 4)
        // gives (0, 0.6, 0.8).
        return m > 1e-5f ? new Vector3(v.X / m, v.Y / m, v.Z / m) : Zero;
    }
    /// <summary>
    /// Overwrites this vector, so call it on a variable: on a value returned by a property only the
    /// temporary copy changes. Normalized leaves its source as it is.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    /// <summary>
    /// Perpendicular to both inputs, and swapping them flips the sign: Cross(Right, Up) is Forward,
    /// Cross(Up, Right) is Back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
    }
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = Dot(onNormal, onNormal);
        // Dividing by the squared length means onNormal need not be a unit vector: (3, 4, 0) onto
        // (2, 0, 0) gives 6 / 4 = 1.5 times the normal, or (3, 0, 0).
        return sqr < kEpsilonNormalSqrt ? Zero : onNormal * (Dot(v, onNormal) / sqr);
    }
    /// <summary>
    /// Removes the part along the normal; a near-zero normal projects to zero, so v comes back
    /// unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>
    /// Unsigned angle in degrees, 0 to 180; (1, 0, 0) and (1, 1, 0) give about 45. A vector of
    /// almost no length gives 0.
    /// </summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < kEpsilonNormalSqrt) return 0f;
        // Rounding can push the quotient just past 1 or -1, where Acos would return NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.Magnitude;
        // A target within maxDelta is returned exactly, so repeated steps arrive instead of
        // oscillating around it.
        return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
    }
    /// <summary>
    /// Comparing squares leaves the square root to vectors that need shortening: (3, 4, 0) with a
    /// limit of 2 has 25 &gt; 4 and becomes (1.2, 1.6, 0).
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength) =>
        v.SqrMagnitude > maxLength * maxLength ? v.Normalized * maxLength : v;

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.X / d, a.Y / d, a.Z / d);
    public static bool operator ==(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        // Not transitive: two vectors can each equal a third yet differ from each other. A NaN
        // component makes the comparison false, even against the same vector.
        return dx * dx + dy * dy + dz * dz < 9.99999944E-11f;
    }
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Single.Equals treats NaN as equal to NaN, unlike ==, so collections can still find such a
    /// vector.
    /// </summary>
    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => FormattableString.Invariant($"({X:F2}, {Y:F2}, {Z:F2})");
}
