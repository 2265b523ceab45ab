/*
 * Provides the 4×4 transforms that place points and directions and project them. Factories build
 * single transforms or a combined placement, and the product chains them so that the right-hand
 * matrix acts first. Points take the translation in the last column, while MultiplyVector leaves
 * it out. The flat indexer defines the element order that the row and column indexer, Transpose,
 * Equals and the inversion rely on. Determinant and Inverse share Invert, which computes the
 * adjugate and the determinant together.
 */
namespace Skarnel.Engine;

/// <summary>
/// A 4×4 float matrix for column vectors. Element index = row + 4 × column, so <c>m[i]</c>
/// walks the matrix column by column.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    // mRC: row R, column C.
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    /// <summary>
    /// The last column holds the translation of an affine matrix. The fields are declared column by
    /// column, so their order in memory matches the flat index.
    /// </summary>
    public float m03, m13, m23, m33;

    public static Matrix4x4 Identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    public static Matrix4x4 Zero => new();

    /// <summary>
    /// Index 13 is row 1 + 4 × column 3, hence m13. Getter and setter must keep the same mapping,
    /// and an index outside 0..15 throws.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00,
            1 => m10,
            2 => m20,
            3 => m30,
            4 => m01,
            5 => m11,
            6 => m21,
            7 => m31,
            8 => m02,
            9 => m12,
            10 => m22,
            11 => m32,
            12 => m03,
            13 => m13,
            14 => m23,
            15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    /// <summary>
    /// Row and column are each expected in 0..3; the work is left to the flat indexer, so (1, 3)
    /// becomes index 13.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    public readonly Vector4 GetColumn(int c) => new(this[0, c], this[1, c], this[2, c], this[3, c]);
    public readonly Vector4 GetRow(int r) => new(this[r, 0], this[r, 1], this[r, 2], this[r, 3]);
    public readonly Vector3 Position => new(m03, m13, m23);

    public static Matrix4x4 Translate(Vector3 v)
    {
        Matrix4x4 m = Identity;
        m.m03 = v.X; m.m13 = v.Y; m.m23 = v.Z;
        return m;
    }

    /// <summary>
    /// m33 stays 1 so that a point keeps w = 1 and MultiplyPoint does not divide.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 v) => new() { m00 = v.X, m11 = v.Y, m22 = v.Z, m33 = 1f };

    /// <summary>
    /// Expects a unit quaternion; another length would bring in scale or skew. A quarter turn about
    /// Z, (0, 0, 0.7071, 0.7071), gives m00 = 0, m10 = 1 and m01 = -1, which carries X onto Y.
    /// </summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        float x2 = q.X * 2f, y2 = q.Y * 2f, z2 = q.Z * 2f;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
        float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        return new Matrix4x4
        {
            m00 = 1f - (yy + zz),
            m10 = xy + wz,
            m20 = xz - wy,
            m01 = xy - wz,
            m11 = 1f - (xx + zz),
            m21 = yz + wx,
            m02 = xz + wy,
            m12 = yz - wx,
            m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Translation × rotation × scale.</summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion r, Vector3 s)
    {
        // Gives the same result as Translate(t) * Rotate(r) * Scale(s) without two full matrix
        // products.
        Matrix4x4 m = Rotate(r);
        // Scaling whole columns is multiplication by the scale on the right, so scale acts along
        // the object's own axes before the rotation. Scaling rows instead would stretch along the
        // parent's axes.
        m.m00 *= s.X; m.m10 *= s.X; m.m20 *= s.X;
        m.m01 *= s.Y; m.m11 *= s.Y; m.m21 *= s.Y;
        m.m02 *= s.Z; m.m12 *= s.Z; m.m22 *= s.Z;
        m.m03 = t.X; m.m13 = t.Y; m.m23 = t.Z;
        return m;
    }

    /// <summary>
    /// Projects a view that looks along -Z, with depth running from -1 at near to 1 at far after
    /// the division by w. For near = 1 and far = 3, m22 = -2 and m23 = -3: z = -1 gives -1 / 1 =
    /// -1, and z = -3 gives 3 / 3 = 1. Near and far must differ and aspect must not be zero.
    /// </summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        // The angle is the full vertical field of view, hence the half; 90 degrees gives f = 1.
        // The width follows from aspect.
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (near - far),
            m23 = 2f * far * near / (near - far),
            m32 = -1f,
        };
    }

    /// <summary>
    /// The full transform for matrices that may project; MultiplyPoint3x4 does less work when the
    /// bottom row is known to be 0, 0, 0, 1.
    /// </summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.X + m01 * p.Y + m02 * p.Z + m03;
        float y = m10 * p.X + m11 * p.Y + m12 * p.Z + m13;
        float z = m20 * p.X + m21 * p.Y + m22 * p.Z + m23;
        float w = m30 * p.X + m31 * p.Y + m32 * p.Z + m33;
        // The perspective division. It is skipped for w = 1, where it would change nothing, and
        // for w = 0, where there is no finite point to divide to.
        if (w != 1f && w != 0f) { w = 1f / w; x *= w; y *= w; z *= w; }
        return new Vector3(x, y, z);
    }

    /// <summary>Affine transform of a point (ignores the bottom row).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.X + m01 * p.Y + m02 * p.Z + m03,
        m10 * p.X + m11 * p.Y + m12 * p.Z + m13,
        m20 * p.X + m21 * p.Y + m22 * p.Z + m23);

    /// <summary>
    /// Leaves out the translation column, since a direction has no position. Scale still applies,
    /// so a unit vector may come out with another length.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.X + m01 * v.Y + m02 * v.Z,
        m10 * v.X + m11 * v.Y + m12 * v.Z,
        m20 * v.X + m21 * v.Y + m22 * v.Z);

    /// <summary>
    /// Each element is a row of a times a column of b, so (a * b) applied to a point equals a
    /// applied to the result of b. Translate by 1 times Scale by 2 takes x = 1 to 3, while the
    /// reverse order takes it to 4.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        // Written out: the transform chain multiplies matrices for every object whose placement changed.
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>
    /// Keeps w and does not divide by it: pass w = 1 for a point, or w = 0 for a direction that
    /// ignores translation.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.X + m.m01 * v.Y + m.m02 * v.Z + m.m03 * v.W,
        m.m10 * v.X + m.m11 * v.Y + m.m12 * v.Z + m.m13 * v.W,
        m.m20 * v.X + m.m21 * v.Y + m.m22 * v.Z + m.m23 * v.W,
        m.m30 * v.X + m.m31 * v.Y + m.m32 * v.Z + m.m33 * v.W);

    /// <summary>
    /// Returns a new matrix and leaves this one unchanged. For a pure rotation the transpose is
    /// also the inverse.
    /// </summary>
    public readonly Matrix4x4 Transpose
    {
        get
        {
            Matrix4x4 r = default;
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++) r[i, j] = this[j, i];
            return r;
        }
    }

    public readonly float Determinant
    {
        get
        {
            // Invert needs somewhere to put the adjugate, which is discarded here. Code that needs
            // the inverse as well does this work twice.
            Span<float> inv = stackalloc float[16];
            return Invert(this, inv);
        }
    }

    /// <summary>The inverse, or the zero matrix when the matrix is singular.</summary>
    public readonly Matrix4x4 Inverse
    {
        get
        {
            Span<float> inv = stackalloc float[16];
            float det = Invert(this, inv);
            // The comparison is exact, so a nearly singular matrix is still inverted and can give
            // very large elements. Callers can recognise failure by comparing the result with
            // Zero.
            if (det == 0f) return Zero;
            Matrix4x4 r = default;
            float k = 1f / det;
            // The adjugate divided by the determinant is the inverse. For Scale(2, 4, 5) the
            // determinant is 40 and inv[0] is 4 × 5 × 1 = 20, so m00 becomes 0.5.
            for (int i = 0; i < 16; i++) r[i] = inv[i] * k;
            return r;
        }
    }

    // Cofactor expansion on the column-major array; returns the determinant, inv holds the adjugate.
    static float Invert(in Matrix4x4 mat, Span<float> inv)
    {
        // A flat copy, so that the many reads below do not each run the indexer's switch.
        Span<float> m = stackalloc float[16];
        for (int i = 0; i < 16; i++) m[i] = mat[i];
        // Each entry is a signed 3×3 determinant, stored at the transposed place: inv[4], in row 0
        // and column 1, is the cofactor of m[1], in row 1 and column 0. A changed sign or index
        // here spoils the inverse without any error.
        inv[0] = m[5] * m[10] * m[15] - m[5] * m[11] * m[14] - m[9] * m[6] * m[15] + m[9] * m[7] * m[14] + m[13] * m[6] * m[11] - m[13] * m[7] * m[10];
        inv[4] = -m[4] * m[10] * m[15] + m[4] * m[11] * m[14] + m[8] * m[6] * m[15] - m[8] * m[7] * m[14] - m[12] * m[6] * m[11] + m[12] * m[7] * m[10];
        inv[8] = m[4] * m[9] * m[15] - m[4] * m[11] * m[13] - m[8] * m[5] * m[15] + m[8] * m[7] * m[13] + m[12] * m[5] * m[11] - m[12] * m[7] * m[9];
        inv[12] = -m[4] * m[9] * m[14] + m[4] * m[10] * m[13] + m[8] * m[5] * m[14] - m[8] * m[6] * m[13] - m[12] * m[5] * m[10] + m[12] * m[6] * m[9];
        inv[1] = -m[1] * m[10] * m[15] + m[1] * m[11] * m[14] + m[9] * m[2] * m[15] - m[9] * m[3] * m[14] - m[13] * m[2] * m[11] + m[13] * m[3] * m[10];
        inv[5] = m[0] * m[10] * m[15] - m[0] * m[11] * m[14] - m[8] * m[2] * m[15] + m[8] * m[3] * m[14] + m[12] * m[2] * m[11] - m[12] * m[3] * m[10];
        inv[9] = -m[0] * m[9] * m[15] + m[0] * m[11] * m[13] + m[8] * m[1] * m[15] - m[8] * m[3] * m[13] - m[12] * m[1] * m[11] + m[12] * m[3] * m[9];
        inv[13] = m[0] * m[9] * m[14] - m[0] * m[10] * m[13] - m[8] * m[1] * m[14] + m[8] * m[2] * m[13] + m[12] * m[1] * m[10] - m[12] * m[2] * m[9];
        inv[2] = m[1] * m[6] * m[15] - m[1] * m[7] * m[14] - m[5] * m[2] * m[15] + m[5] * m[3] * m[14] + m[13] * m[2] * m[7] - m[13] * m[3] * m[6];
        inv[6] = -m[0] * m[6] * m[15] + m[0] * m[7] * m[14] + m[4] * m[2] * m[15] - m[4] * m[3] * m[14] - m[12] * m[2] * m[7] + m[12] * m[3] * m[6];
        inv[10] = m[0] * m[5] * m[15] - m[0] * m[7] * m[13] - m[4] * m[1] * m[15] + m[4] * m[3] * m[13] + m[12] * m[1] * m[7] - m[12] * m[3] * m[5];
        inv[14] = -m[0] * m[5] * m[14] + m[0] * m[6] * m[13] + m[4] * m[1] * m[14] - m[4] * m[2] * m[13] - m[12] * m[1] * m[6] + m[12] * m[2] * m[5];
        inv[3] = -m[1] * m[6] * m[11] + m[1] * m[7] * m[10] + m[5] * m[2] * m[11] - m[5] * m[3] * m[10] - m[9] * m[2] * m[7] + m[9] * m[3] * m[6];
        inv[7] = m[0] * m[6] * m[11] - m[0] * m[7] * m[10] - m[4] * m[2] * m[11] + m[4] * m[3] * m[10] + m[8] * m[2] * m[7] - m[8] * m[3] * m[6];
        inv[11] = -m[0] * m[5] * m[11] + m[0] * m[7] * m[9] + m[4] * m[1] * m[11] - m[4] * m[3] * m[9] - m[8] * m[1] * m[7] + m[8] * m[3] * m[5];
        inv[15] = m[0] * m[5] * m[10] - m[0] * m[6] * m[9] - m[4] * m[1] * m[10] + m[4] * m[2] * m[9] + m[8] * m[1] * m[6] - m[8] * m[2] * m[5];
        // Expands along the first column, m[0] to m[3], whose cofactors lie in the first row of
        // the adjugate at 0, 4, 8 and 12.
        return m[0] * inv[0] + m[1] * inv[4] + m[2] * inv[8] + m[3] * inv[12];
    }

    /// <summary>
    /// Compares element by element without tolerance, so two matrices reached by different
    /// calculations may differ by rounding alone. == and != follow it.
    /// </summary>
    public readonly bool Equals(Matrix4x4 other)
    {
        for (int i = 0; i < 16; i++) if (!this[i].Equals(other[i])) return false;
        return true;
    }
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// Hashes the diagonal and the translation only. Equal matrices still hash alike; those that
    /// differ just in other elements collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);
}
