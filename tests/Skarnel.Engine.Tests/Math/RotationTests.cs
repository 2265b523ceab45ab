/*
 * Checks the conventions of quaternions and 4x4 matrices: the order of Euler angles, the order of
 * products, column layout and inverses. Rotations are mostly judged by what they do to a vector,
 * since different numbers can describe the same rotation. In a product the right factor acts
 * first, for quaternions and matrices alike.
 */
namespace Skarnel.Engine.Tests.Math;

public sealed class RotationTests
{
    /// <summary>
    /// Compares by distance, because rotated vectors carry rounding errors; the message shows both
    /// values on failure.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = Quaternion.Euler(30, 45, 60);
        // Read from right to left: 60 degrees about Z, then 30 about X, then 45 about Y.
        var composed = Quaternion.AngleAxis(45, Vector3.Up) * Quaternion.AngleAxis(30, Vector3.Right) * Quaternion.AngleAxis(60, Vector3.Forward);
        Assert.True(q == composed);
        Near(composed * new Vector3(1, 2, 3), q * new Vector3(1, 2, 3));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(80, 10, 0)]
    [InlineData(350, 0, 90)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).EulerAngles;
        // Compares rotations rather than angles, because another set of three angles may describe
        // the same rotation.
        Assert.True(Quaternion.Euler(e) == Quaternion.Euler(x, y, z), $"{e}");
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void Gimbal_lock_still_round_trips()
    {
        // At 90 degrees about X, the Y and Z turns share one axis, so the angles cannot be told
        // apart; only the rotation has to survive.
        var q = Quaternion.Euler(90, 30, 0);
        Assert.True(Quaternion.Euler(q.EulerAngles) == q);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_and_inverse_undoes()
    {
        // The direction is not of unit length, so the result is compared with its normalised form.
        // It is horizontal, which is why up stays up.
        var q = Quaternion.LookRotation(new Vector3(1, 0, 1));
        Near(new Vector3(1, 0, 1).Normalized, q * Vector3.Forward);
        Near(Vector3.Up, q * Vector3.Up);
        Near(new Vector3(3, 4, 5), Quaternion.Inverse(q) * (q * new Vector3(3, 4, 5)));
        // Looking along the up axis leaves the sideways direction undefined, so only the forward
        // direction is checked.
        var straightUp = Quaternion.LookRotation(Vector3.Up);
        Near(Vector3.Up, straightUp * Vector3.Forward);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    public void Slerp_moves_at_constant_angle_and_clamps(float t, float expectedAngle)
    {
        // Half of the 90 degree turn gives 45, and t = 2 is treated as 1.
        var q = Quaternion.Slerp(Quaternion.Identity, Quaternion.Euler(0, 90, 0), t);
        Assert.Equal(expectedAngle, Quaternion.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void Matrix_elements_are_indexed_row_plus_four_times_column()
    {
        var m = Matrix4x4.TRS(new Vector3(5, 6, 7), Quaternion.Identity, Vector3.One);
        // The translation sits in the last column: row 0 of column 3 is 0 + 4 * 3 = 12, followed
        // by 13 and 14.
        Assert.Equal(5f, m[12]);
        Assert.Equal(6f, m[13]);
        Assert.Equal(7f, m[14]);
        Assert.Equal(5f, m[0, 3]);
        Assert.Equal(m[1 + 4 * 3], m[1, 3]);
    }

    [Fact]
    public void A_product_of_matrices_applies_the_right_one_first()
    {
        var t = Matrix4x4.Translate(new Vector3(1, 2, 3));
        var r = Matrix4x4.Rotate(Quaternion.Euler(0, 90, 0));
        var s = Matrix4x4.Scale(new Vector3(2, 3, 4));
        var p = new Vector3(1, 1, 1);
        // Scaling comes first, then rotation, then translation; the next check shows that TRS
        // builds the same product.
        Near(t.MultiplyPoint(r.MultiplyPoint(s.MultiplyPoint(p))), (t * r * s).MultiplyPoint(p));
        Near((t * r * s).MultiplyPoint(p), Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0), new Vector3(2, 3, 4)).MultiplyPoint(p));
        var m = Matrix4x4.TRS(new Vector3(-3, 1, 7), Quaternion.Euler(20, 40, 60), new Vector3(1, 2, 0.5f));
        var identity = m * m.Inverse;
        for (int i = 0; i < 16; i++) Assert.Equal(Matrix4x4.Identity[i], identity[i], 4);
    }

    [Fact]
    public void TRS_transforms_points_and_its_inverse_brings_them_back()
    {
        var m = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30), new Vector3(2, 3, 0.5f));
        var p = new Vector3(-4, 5, 6);
        var world = m.MultiplyPoint(p);
        Near(new Vector3(1, 2, 3) + Quaternion.Euler(10, 20, 30) * Vector3.Scale(p, new Vector3(2, 3, 0.5f)), world);
        Near(p, m.Inverse.MultiplyPoint(world));
        // MultiplyVector leaves out the translation: right is scaled to (2, 0, 0) and rotated,
        // without the offset (1, 2, 3).
        Near(Quaternion.Euler(10, 20, 30) * new Vector3(2, 0, 0), m.MultiplyVector(Vector3.Right));
        // A scale of 0 on Y flattens space and cannot be undone; the inverse is then the zero
        // matrix, not an exception.
        Assert.Equal(Matrix4x4.Zero, Matrix4x4.Scale(new Vector3(1, 0, 1)).Inverse);
    }
}
