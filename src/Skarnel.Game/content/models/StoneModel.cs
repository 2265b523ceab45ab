using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Rough stones: a geodesic sphere pushed in and out along each corner's direction, squashed and flattened
/// underneath so it sits on the ground (y = 0). Moving corners only along their own directions keeps the
/// surface star-shaped about its centre, so it stays a closed solid with every face turned outwards.
/// </summary>
public static class StoneModel
{
    public const float MinSize = 0.2f;
    public const float MaxSize = 10f;

    public static readonly IReadOnlyList<ModelColorRole> SubMeshRoles = new[] { ModelColorRole.Rock };

    /// <summary>A stone about <paramref name="size"/> units across (held to 0.2..10; unusable values give 1).</summary>
    public static Mesh Build(int seed, float size = 1f)
    {
        var builder = new MeshBuilder();
        Emit(builder, seed, size);
        return builder.ToMesh($"Stone {seed}");
    }

    internal static void Emit(MeshBuilder builder, int seed, float size)
    {
        float s = float.IsFinite(size) ? Mathf.Clamp(size, MinSize, MaxSize) : 1f;
        var rng = new RandomGenerator(unchecked(seed * 6151 + 3));
        var points = new List<Vector3>();
        var triangles = new List<int>();
        MeshBuilder.IcosphereTopology(1, points, triangles);

        var radii = new Vector3(rng.Range(0.42f, 0.55f), rng.Range(0.28f, 0.4f), rng.Range(0.38f, 0.5f)) * s;
        float floor = -radii.Y * rng.Range(0.55f, 0.75f);
        var turn = Quaternion.Euler(0f, rng.Range(0f, 360f), 0f);
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 p = Vector3.Scale(points[i] * rng.Range(0.8f, 1.08f), radii);
            // Flatten the underside: moving corners straight up keeps their ground projection, so no face folds over.
            if (p.Y < floor) p.Y = floor;
            points[i] = turn * p;
        }
        builder.SubMesh = 0;
        builder.AddPolyhedron(points, triangles);
        builder.TransformAll(new Vector3(0f, -builder.Bounds.Min.Y, 0f), 1f);
    }
}
