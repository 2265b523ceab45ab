/*
 * Represents rotations as quaternions and converts them from and to axis and angle, Euler angles,
 * and basis axes. LookRotation builds an orthonormal basis and hands it to FromBasis, while
 * RotateTowards and Slerp both end in SlerpUnclamped. Products apply the right-hand rotation
 * first, as Matrix4x4 does. Rotating a vector expects unit length, so most constructions end in
 * Normalize, which turns a near-zero quaternion into Identity.
 */
namespace Skarnel.Engine;

/// <summary>
/// A rotation. Euler angles are in degrees and applied in the engine-standard order:
/// Z first, then X, then Y (so <c>Euler(x, y, z) = AngleAxis(y, up) * AngleAxis(x, right) * AngleAxis(z, forward)</c>).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// X, Y and Z hold the axis times the sine of half the angle, W the cosine of that half. A
    /// default value is all zeros, which is not Identity.
    /// </summary>
    public float X, Y, Z, W;

    public Quaternion(float x, float y, float z, float w) { X = x; Y = y; Z = z; W = w; }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        axis = axis.Normalized;
        // Without a direction there is no axis to turn about, so the result is no rotation.
        if (axis.SqrMagnitude == 0f) return Identity;
        float half = degrees * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, MathF.Cos(half));
    }

    /// <summary>
    /// The product of the three axis rotations multiplied out, using half angles. Euler(0, 90, 0)
    /// gives (0, 0.7071, 0, 0.7071).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // qy * qx * qz
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }
    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public readonly Vector3 EulerAngles
    {
        get
        {
            // The matrix formulas below hold only for unit length.
            Quaternion q = Normalize(this);
            // Rotation matrix elements for R = Ry * Rx * Rz.
            float m12 = 2f * (q.Y * q.Z - q.W * q.X);   // -sin(x)
            // Rounding can push the value just past 1, where Asin returns NaN. Asin also limits x
            // to -90..90, so Euler(100, 0, 0) reads back as (80, 180, 180), the same rotation in
            // other angles.
            float sinX = Mathf.Clamp(-m12, -1f, 1f);
            float x, y, z;
            // All four elements used for y and z carry a factor cos(x). Near 90 degrees it
            // vanishes and Atan2 would see only noise.
            if (MathF.Abs(sinX) < 0.9999999f)
            {
                x = MathF.Asin(sinX);
                float m02 = 2f * (q.X * q.Z + q.W * q.Y);
                float m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
                float m10 = 2f * (q.X * q.Y + q.W * q.Z);
                float m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
                y = MathF.Atan2(m02, m22);
                z = MathF.Atan2(m10, m11);
            }
            else
            {
                // Gimbal lock: the remaining rotation goes into y, none into z.
                x = MathF.Sign(sinX) * MathF.PI / 2f;
                // With z fixed at 0, m00 is cos(y) and m20 is -sin(y).
                float m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
                float m20 = 2f * (q.X * q.Z - q.W * q.Y);
                y = MathF.Atan2(-m20, m00);
                z = 0f;
            }
            return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
        }
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        // The remainder keeps its sign, so -90 becomes 270. A tiny negative angle can round to
        // exactly 360 here, which the next line turns into 0.
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.Normalized;
        if (f.SqrMagnitude == 0f) return Identity;
        // The operand order matters: up × forward gives right, as Y × Z = X. The reverse would
        // mirror the basis.
        Vector3 r = Vector3.Cross(up, f).Normalized;
        if (r.SqrMagnitude == 0f)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.Up : Vector3.Forward, f).Normalized;
        }
        // Up is rebuilt at right angles to the other two, so the argument only needs to indicate a
        // rough direction.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>The rotation whose columns are the given right, up and forward axes.</summary>
    public static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // The axes must be perpendicular, of unit length and right-handed (r × u = f), since a
        // quaternion cannot express a mirrored basis.
        float m00 = r.X, m01 = u.X, m02 = f.X;
        float m10 = r.Y, m11 = u.Y, m12 = f.Y;
        float m20 = r.Z, m21 = u.Z, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // Each branch takes the square root for a component that is large enough to divide by; s
        // is four times that component. A half turn about X has trace -1 and W = 0, so dividing by
        // W would fail, while the X branch gets s = 4 and X = 1.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.Normalized, b = to.Normalized;
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-6f) return Identity;
        // Opposite vectors have a zero cross product, so any perpendicular axis serves for the
        // half turn. Right is tried first, then Up when a lies along Right.
        if (d <= -1f + 1e-6f)
        {
            Vector3 axis = Vector3.Cross(Vector3.Right, a);
            if (axis.SqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.Up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product has length sin(angle) and W is 1 + cos(angle); normalising this pair
        // gives the sine and cosine of half the angle without trigonometry.
        return Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>
    /// Dividing by the squared length makes this a true inverse for quaternions that are not unit
    /// length too.
    /// </summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        return n > 0f ? new Quaternion(-q.X / n, -q.Y / n, -q.Z / n, q.W / n) : Identity;
    }

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        return m < 1e-8f ? Identity : new Quaternion(q.X / m, q.Y / m, q.Z / m, q.W / m);
    }
    public readonly Quaternion Normalized => Normalize(this);

    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as one rotation, so the result lies in 0..180.
        // Differences below about 0.16 degrees count as 0.
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        // Negating b keeps its rotation but takes the shorter way round.
        if (cos < 0f) { b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W); cos = -cos; }
        float k0, k1;
        // For nearly equal rotations sin would approach zero in the divisions below, so linear
        // weights are used and Normalize restores the length.
        if (cos > 0.9995f)
        {
            k0 = 1f - t; k1 = t;
        }
        else
        {
            float theta = MathF.Acos(cos);
            float sin = MathF.Sin(theta);
            k0 = MathF.Sin((1f - t) * theta) / sin;
            k1 = MathF.Sin(t * theta) / sin;
        }
        return Normalize(new Quaternion(a.X * k0 + b.X * k1, a.Y * k0 + b.Y * k1, a.Z * k0 + b.Z * k1, a.W * k0 + b.W * k1));
    }

    /// <summary>
    /// Blends along a straight line and normalises, which avoids trigonometry but does not turn at
    /// a constant speed as Slerp does.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Dot(a, b) < 0f) b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        return Normalize(new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Returning the target for angle 0 avoids dividing by zero. With 90 degrees to go and a
        // limit of 30, t is 1/3; the cap at 1 prevents overshooting.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// Rotates by b first, then a, so the order of operands matters. The product is not normalised
    /// here.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>
    /// The same nine elements as Matrix4x4.Rotate, applied directly to the vector; q must have unit
    /// length.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.X * 2f, y2 = q.Y * 2f, z2 = q.Z * 2f;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
        float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.X + (xy - wz) * v.Y + (xz + wy) * v.Z,
            (xy + wz) * v.X + (1f - (xx + zz)) * v.Y + (yz - wx) * v.Z,
            (xz - wy) * v.X + (yz + wx) * v.Y + (1f - (xx + yy)) * v.Z);
    }

    /// <summary>True when the two rotations are the same within float noise (q and -q are the same rotation).</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f || Dot(a, b) < -0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>
    /// Exact, unlike ==, so q and -q differ here. This keeps Equals consistent with GetHashCode,
    /// which a tolerance could not.
    /// </summary>
    public readonly bool Equals(Quaternion other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => FormattableString.Invariant($"({X:F5}, {Y:F5}, {Z:F5}, {W:F5})");
}
