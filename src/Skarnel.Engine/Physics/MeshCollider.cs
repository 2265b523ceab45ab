namespace Skarnel.Engine;

/// <summary>
/// A collider shaped by a mesh: rays hit its triangles (either face); triggers sense it by the oriented box
/// of the mesh bounds. The convex flag is kept for code that asks for it.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }
    public bool Convex { get; set; }

    internal override CollisionShape WorldShape()
    {
        Bounds local = SharedMesh?.Bounds ?? default;
        return CollisionShape.Box(Transform.LocalToWorldMatrix, local.Center, local.Size);
    }

    internal override bool RaycastShape(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var mesh = SharedMesh;
        if (mesh is null || mesh.VertexCount == 0) return false;
        if (!LocalRay(ray, out var o, out var d, out var inv)) return false;
        Bounds b = mesh.Bounds;
        b.Expand(1e-4f);
        // Skip the triangles when the ray misses the mesh's box (a ray starting inside still tests them).
        if (!b.Contains(o) && !RayMath.Box(o, d, b.Min, b.Max, out _, out _)) return false;

        ReadOnlySpan<Vector3> v = mesh.VerticesSpan;
        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = mesh.GetTrianglesSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = v[tris[i]], bb = v[tris[i + 1]], c = v[tris[i + 2]];
                if (RayMath.Triangle(o, d, a, bb, c, out float t) && t < best)
                {
                    best = t;
                    bestNormal = Vector3.Cross(bb - a, c - a);
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = RayMath.NormalToWorld(inv, bestNormal);
        // Report the face turned towards the ray.
        if (Vector3.Dot(normal, ray.Direction) > 0f) normal = -normal;
        return true;
    }
}
