using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>The engine's maths and colours in the shapes raylib takes.</summary>
internal static class Convert
{
    /// <summary>
    /// raylib keeps a matrix row by row in the fields of <see cref="System.Numerics.Matrix4x4"/> (M14 is the x
    /// translation) and hands it to the card column by column, which is the engine's column-vector convention.
    /// </summary>
    public static System.Numerics.Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static Raylib_cs.Color ToRaylib(Color c) =>
        new(MeshGeometry.ToByte(c.R), MeshGeometry.ToByte(c.G), MeshGeometry.ToByte(c.B), MeshGeometry.ToByte(c.A));

    public static System.Numerics.Vector2 ToNumerics(Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector3 ToNumerics(Vector3 v) => new(v.X, v.Y, v.Z);
}
