using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A cutting plane in the space of the mesh it cuts. "Left" is the side the normal points to; a point on the plane
/// counts as right.
/// </summary>
public sealed class CutterPlane
{
    readonly Vector3 _position;
    readonly Vector3 _normal;

    public CutterPlane(Vector3 position, Vector3 normal)
    {
        _position = position;
        _normal = normal.Normalized;
    }

    public Vector3 Position => _position;
    public Vector3 Normal => _normal;

    public bool GetSide(Vector3 point) => Vector3.Dot(_normal, (point - _position).Normalized) > 0f;

    /// <summary>How far the point lies on the left of the plane (negative on the right), in the plane's units.</summary>
    public float GetDistance(Vector3 point) => Vector3.Dot(_normal, point - _position);

    /// <summary>
    /// The distance from the ray's origin to where the ray's line meets the plane. False, with distance 0, for a ray
    /// parallel to the plane, which never meets it.
    /// </summary>
    public bool Raycast(Ray ray, out float distance)
    {
        float along = Vector3.Dot(_normal, ray.Direction);
        float t = (Vector3.Dot(_normal, _position) - Vector3.Dot(_normal, ray.Origin)) / along;
        if (along == 0f || !float.IsFinite(t))
        {
            distance = 0f;
            return false;
        }
        distance = (ray.GetPoint(t) - ray.Origin).Magnitude;
        return true;
    }

    /// <summary>
    /// A world-space plane carried into an object's own space by its world-to-local matrix: the point as a point,
    /// the normal through the inverse transpose, so that scaled and mirrored objects keep the plane and its sides.
    /// </summary>
    public static CutterPlane FromWorld(Matrix4x4 worldToLocal, Vector3 position, Vector3 normal)
    {
        Vector3 local = worldToLocal.MultiplyPoint3x4(position);
        Matrix4x4 linear = worldToLocal;
        linear.m03 = 0f;
        linear.m13 = 0f;
        linear.m23 = 0f;
        linear.m30 = 0f;
        linear.m31 = 0f;
        linear.m32 = 0f;
        linear.m33 = 1f;
        Matrix4x4 normalMatrix = linear.Inverse.Transpose;
        return new CutterPlane(local, normalMatrix.MultiplyVector(normal).Normalized);
    }
}
