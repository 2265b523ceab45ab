using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Crystal formations: clusters of pointed hexagonal shards standing on the ground (y = 0). Every shard is a
/// closed convex solid and no two shards touch, so a cutting plane through two prongs meets two separate
/// outlines; the formation as a whole is concave. The top of the tallest shard is exactly the formation's height.
/// </summary>
public static class CrystalModel
{
    public const float MinHeight = 2f;
    public const float MaxHeight = 6f;

    /// <summary>The one material slot of a crystal.</summary>
    public static readonly IReadOnlyList<ModelColorRole> SubMeshRoles = new[] { ModelColorRole.Crystal };

    /// <summary>A formation of the shape's usual height for this seed.</summary>
    public static Mesh Build(CrystalShape shape, int seed) => Build(shape, seed, DefaultHeight(shape, seed));

    /// <summary>A formation of the given height, held to <see cref="MinHeight"/>..<see cref="MaxHeight"/>.</summary>
    public static Mesh Build(CrystalShape shape, int seed, float height)
    {
        var builder = new MeshBuilder();
        Emit(builder, shape, seed, height);
        return builder.ToMesh($"Crystal {shape} {seed}");
    }

    /// <summary>The shards a formation is made of, in the placement the mesh has.</summary>
    public static IReadOnlyList<CrystalShard> Shards(CrystalShape shape, int seed, float height) =>
        Emit(new MeshBuilder(), shape, seed, height);

    /// <summary>Spires stand tallest and clusters lowest; the seed picks a height within the shape's band.</summary>
    public static float DefaultHeight(CrystalShape shape, int seed)
    {
        var rng = new RandomGenerator(unchecked(seed * 31 + 977 + (int)shape));
        return shape switch
        {
            CrystalShape.Spire => rng.Range(4.5f, 6f),
            CrystalShape.Cluster => rng.Range(2f, 3.5f),
            CrystalShape.Twin => rng.Range(3.5f, 5.5f),
            CrystalShape.Fan => rng.Range(3f, 5f),
            CrystalShape.Crown => rng.Range(2.5f, 4f),
            _ => rng.Range(3f, 4.5f),
        };
    }

    /// <summary>A finite height held to the allowed band; anything unusable gives the lowest formation.</summary>
    public static float ClampHeight(float height) =>
        float.IsFinite(height) ? Mathf.Clamp(height, MinHeight, MaxHeight) : MinHeight;

    internal static IReadOnlyList<CrystalShard> Emit(MeshBuilder builder, CrystalShape shape, int seed, float height)
    {
        float h = ClampHeight(height);
        var rng = new RandomGenerator(unchecked(seed * 7919 + (int)shape * 104729 + 17));
        var shards = new List<CrystalShard>();
        Layout(shape, h, rng, shards);

        builder.SubMesh = 0;
        foreach (var s in shards)
        {
            float grey = rng.Range(0.82f, 1f);
            builder.Color = new Color(grey, grey, grey);
            builder.AddLoft(MeshBuilder.HexRing(s.Radius, s.CornerScales, s.TwistDegrees), s.Base, Quaternion.Identity, s.Axis, s.Taper, s.TipLength);
        }
        builder.Color = Color.White;

        // Leaning shards end a little lower or higher than planned; one uniform scale about the ground
        // point makes the tallest point land exactly on the asked height without changing the silhouette.
        float scale = h / builder.Bounds.Max.Y;
        builder.TransformAll(Vector3.Zero, scale);
        return shards.Select(s => s.Scaled(scale)).ToArray();
    }

    static void Layout(CrystalShape shape, float h, RandomGenerator rng, List<CrystalShard> shards)
    {
        float margin = 0.02f * h;
        switch (shape)
        {
            case CrystalShape.Spire:
                {
                    var main = Shard(rng, Vector2.Zero, h, rng.Range(0f, 5f), rng.Range(0f, 360f), h * rng.Range(0.1f, 0.13f));
                    shards.Add(main);
                    AddSatellites(rng, shards, rng.Range(3, 6), main.Radius, h, 0.28f, 0.5f, 18f, 35f, 0.45f, 0.7f, margin);
                    break;
                }
            case CrystalShape.Cluster:
                {
                    var main = Shard(rng, Vector2.Zero, h, rng.Range(0f, 10f), rng.Range(0f, 360f), h * rng.Range(0.14f, 0.17f));
                    shards.Add(main);
                    AddSatellites(rng, shards, rng.Range(5, 8), main.Radius, h, 0.45f, 0.85f, 12f, 32f, 0.55f, 0.85f, margin);
                    break;
                }
            case CrystalShape.Twin:
                {
                    float az = rng.Range(0f, 360f);
                    float ra = h * rng.Range(0.12f, 0.14f), rb = ra * rng.Range(0.85f, 1f);
                    Vector2 dir = Direction(az);
                    float gap = (ra + rb) * 0.5f + margin;
                    var a = Shard(rng, dir * -gap, h, rng.Range(10f, 16f), az + 180f, ra);
                    var b = Shard(rng, dir * gap, h * rng.Range(0.82f, 0.95f), rng.Range(10f, 16f), az + rng.Range(-20f, 20f), rb);
                    shards.Add(a);
                    // Widen the pair until the two shards are clear of each other.
                    while (!Clear(b, shards, margin))
                    {
                        gap += margin;
                        b = b with { Base = new Vector3(dir.X * gap, 0f, dir.Y * gap) };
                    }
                    shards.Add(b);
                    AddSatellites(rng, shards, rng.Range(0, 3), ra, h, 0.3f, 0.45f, 15f, 30f, 0.4f, 0.6f, margin);
                    break;
                }
            case CrystalShape.Fan:
                {
                    float az = rng.Range(0f, 360f);
                    Vector2 dir = Direction(az);
                    float r = h * rng.Range(0.11f, 0.13f);
                    shards.Add(Shard(rng, Vector2.Zero, h, rng.Range(0f, 4f), az + 90f, r));
                    foreach (float side in new[] { 1f, -1f })
                    {
                        float along = r;
                        for (int k = 1; k <= 2; k++)
                        {
                            float rk = r * (1f - 0.18f * k);
                            along += rk + margin;
                            var s = Shard(rng, dir * (along * side), h * (1f - 0.24f * k) * rng.Range(0.92f, 1f), 14f * k + rng.Range(0f, 6f),
                                side > 0f ? az : az + 180f, rk);
                            // Slide it outwards along the row until it is clear of its neighbours.
                            while (!Clear(s, shards, margin))
                            {
                                along += margin;
                                s = s with { Base = new Vector3(dir.X * along * side, 0f, dir.Y * along * side) };
                            }
                            shards.Add(s);
                            along += rk;
                        }
                    }
                    break;
                }
            case CrystalShape.Crown:
                {
                    int count = rng.Range(5, 8);
                    float r = h * rng.Range(0.09f, 0.11f);
                    float ring = r * count * 0.45f + margin;
                    float start = rng.Range(0f, 360f);
                    for (int k = 0; k < count; k++)
                    {
                        float a = start + 360f * k / count + rng.Range(-8f, 8f);
                        float reach = ring;
                        var s = Shard(rng, Direction(a) * reach, h * rng.Range(0.72f, 1f), rng.Range(14f, 24f), a, r * rng.Range(0.85f, 1f));
                        while (!Clear(s, shards, margin))
                        {
                            reach += margin;
                            var d = Direction(a) * reach;
                            s = s with { Base = new Vector3(d.X, 0f, d.Y) };
                        }
                        shards.Add(s);
                    }
                    break;
                }
            default:
                {
                    var main = Shard(rng, Vector2.Zero, h, rng.Range(24f, 32f), rng.Range(0f, 360f), h * rng.Range(0.13f, 0.16f));
                    shards.Add(main);
                    AddSatellites(rng, shards, rng.Range(2, 4), main.Radius, h, 0.25f, 0.45f, 10f, 30f, 0.4f, 0.7f, margin);
                    break;
                }
        }
    }

    static void AddSatellites(RandomGenerator rng, List<CrystalShard> shards, int count, float mainRadius, float h,
        float minHeight, float maxHeight, float minLean, float maxLean, float minRadius, float maxRadius, float margin)
    {
        for (int n = 0; n < count; n++)
        {
            float r = mainRadius * rng.Range(minRadius, maxRadius);
            float height = h * rng.Range(minHeight, maxHeight);
            float lean = rng.Range(minLean, maxLean);
            for (int attempt = 0; attempt < 16; attempt++)
            {
                float az = rng.Range(0f, 360f);
                float distance = mainRadius + r + margin + mainRadius * rng.Range(0.05f, 0.9f);
                var s = Shard(rng, Direction(az) * distance, height, lean, az + rng.Range(-25f, 25f), r);
                if (!Clear(s, shards, margin)) continue;
                shards.Add(s);
                break;
            }
        }
    }

    /// <summary>A shard whose point stands <paramref name="height"/> above the ground.</summary>
    static CrystalShard Shard(RandomGenerator rng, Vector2 at, float height, float leanDegrees, float azimuthDegrees, float radius)
    {
        float lean = leanDegrees * Mathf.Deg2Rad;
        Vector2 d = Direction(azimuthDegrees);
        var dir = new Vector3(MathF.Sin(lean) * d.X, MathF.Cos(lean), MathF.Sin(lean) * d.Y);
        float length = height / MathF.Cos(lean);
        float tipShare = rng.Range(0.22f, 0.32f);
        var scales = new float[6];
        for (int i = 0; i < 6; i++) scales[i] = rng.Range(0.84f, 1f);
        return new CrystalShard(
            new Vector3(at.X, 0f, at.Y), dir * (length * (1f - tipShare)), radius,
            rng.Range(0.78f, 0.95f), length * tipShare, rng.Range(0f, 60f), scales);
    }

    static Vector2 Direction(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Each shard lies inside the capsule of its radius round its axis; capsules apart means shards apart.</summary>
    static bool Clear(CrystalShard s, List<CrystalShard> placed, float margin)
    {
        foreach (var other in placed)
            if (SegmentDistance(s.Base, s.Apex, other.Base, other.Apex) <= s.Radius + other.Radius + margin) return false;
        return true;
    }

    static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float c = Vector3.Dot(d1, r), b = Vector3.Dot(d1, d2);
        float denom = a * e - b * b;
        float s = denom > 1e-9f ? Mathf.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
        float t = (b * s + f) / e;
        if (t < 0f) { t = 0f; s = Mathf.Clamp(-c / a, 0f, 1f); }
        else if (t > 1f) { t = 1f; s = Mathf.Clamp((b - c) / a, 0f, 1f); }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }
}
