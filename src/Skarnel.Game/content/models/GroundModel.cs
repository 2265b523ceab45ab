using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A square patch of planet surface centred on the origin: a grid of flat-shaded tiles at y = 0 with a few
/// shallow craters. Craters stay clear of the patch's border, so patches tile without seams, and clear of
/// the given clearings, so the base, the crystals and the platforms stand on flat ground.
/// </summary>
public static class GroundModel
{
    public const float MinSize = 4f;
    public const float MaxSize = 400f;
    public const int MaxCells = 200;
    public const int MaxCraters = 16;

    public static readonly IReadOnlyList<ModelColorRole> SubMeshRoles = new[] { ModelColorRole.Ground };

    /// <summary>
    /// A patch <paramref name="size"/> units across (4..400) of <paramref name="cells"/> tiles a side (1..200)
    /// with up to <paramref name="craterCount"/> craters (0..16); fewer when there is no room for them.
    /// </summary>
    public static Mesh Build(int seed, float size = 40f, int cells = 40, int craterCount = 4, IReadOnlyList<GroundClearing>? clearings = null) =>
        Build(seed, size, cells, new GroundRelief { Craters = craterCount }, clearings);

    /// <summary>A patch as above with the planet's relief: its craters, dunes, hummocks and roughness.</summary>
    public static Mesh Build(int seed, float size, int cells, GroundRelief relief, IReadOnlyList<GroundClearing>? clearings = null)
    {
        var craters = Craters(seed, size, cells, relief.Craters, clearings);
        float s = ClampSize(size);
        int n = Mathf.Clamp(cells, 1, MaxCells);
        float step = s / n, origin = -s * 0.5f;
        float depth = float.IsFinite(relief.Crater_depth) ? Mathf.Clamp(relief.Crater_depth, 0f, 3f) : 1f;
        var bumps = new RandomGenerator(unchecked(seed * 6151 + 3));
        var heights = new float[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                float x = origin + i * step, z = origin + j * step;
                float y = HeightAt(craters, x, z) * depth;
                float calm = Calm(clearings, x, z);
                // Whole waves across the patch end where they began, so neighbouring patches still meet.
                y += Finite(relief.Dune_height) * calm * MathF.Sin(2f * MathF.PI * relief.Dune_waves * (x - origin) / s + 0.35f * MathF.Sin(2f * MathF.PI * 2f * (z - origin) / s));
                y += Finite(relief.Hummock_height) * calm * MathF.Sin(2f * MathF.PI * relief.Hummock_waves * (x - origin) / s) * MathF.Sin(2f * MathF.PI * relief.Hummock_waves * (z - origin) / s);
                float rough = bumps.Range(-1f, 1f) * Finite(relief.Roughness);
                bool border = i == 0 || j == 0 || i == n || j == n;
                if (!border) y += rough * calm;
                heights[i, j] = y;
            }

        var rng = new RandomGenerator(unchecked(seed * 3571 + 13));
        var b = new MeshBuilder { UVScale = 1f / step };
        Vector3 P(int i, int j) => new(origin + i * step, heights[i, j], origin + j * step);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                Vector3 p00 = P(i, j), p10 = P(i + 1, j), p01 = P(i, j + 1), p11 = P(i + 1, j + 1);
                float tile = rng.Range(0.94f, 1f);
                float low = MathF.Min(MathF.Min(p00.Y, p10.Y), MathF.Min(p01.Y, p11.Y));
                // Crater floors are darker; the plain keeps a faint tile pattern.
                float shade = tile * (1f + MathF.Max(low, -0.5f) * 0.5f);
                b.Color = new Color(shade, shade, shade);
                b.AddTriangle(p00, p01, p11);
                b.AddTriangle(p00, p11, p10);
            }
        return b.ToMesh($"Ground {seed}");
    }

    /// <summary>The craters of a patch as (centre x, centre z, radius); the same arguments give the same craters.</summary>
    public static IReadOnlyList<Vector3> Craters(int seed, float size, int cells, int craterCount, IReadOnlyList<GroundClearing>? clearings = null)
    {
        float s = ClampSize(size);
        // A crater narrower than a few tiles would fall between the grid points and vanish.
        float smallest = 2.5f * s / Mathf.Clamp(cells, 1, MaxCells);
        int wanted = Mathf.Clamp(craterCount, 0, MaxCraters);
        var rng = new RandomGenerator(unchecked(seed * 1193 + 29));
        var craters = new List<Vector3>();
        for (int k = 0; k < wanted; k++)
        {
            float radius = MathF.Max(s * rng.Range(0.04f, 0.08f), smallest);
            float reach = radius * Reach;
            float room = s * 0.5f - reach - s / MaxCells;
            if (room <= 0f) continue;
            for (int attempt = 0; attempt < 24; attempt++)
            {
                var c = new Vector2(rng.Range(-room, room), rng.Range(-room, room));
                bool free = true;
                foreach (var other in craters)
                    if ((c - new Vector2(other.X, other.Y)).Magnitude < reach + other.Z * Reach) { free = false; break; }
                if (free && clearings is not null)
                    foreach (var clear in clearings)
                        if ((c - clear.Center).Magnitude < reach + MathF.Max(clear.Radius, 0f)) { free = false; break; }
                if (!free) continue;
                craters.Add(new Vector3(c.X, c.Y, radius));
                break;
            }
        }
        return craters;
    }

    static float Finite(float v) => float.IsFinite(v) ? Mathf.Clamp(v, -2f, 2f) : 0f;

    /// <summary>0 inside a clearing, rising to 1 over a few units outside the nearest one.</summary>
    static float Calm(IReadOnlyList<GroundClearing>? clearings, float x, float z)
    {
        if (clearings is null) return 1f;
        float calm = 1f;
        foreach (var c in clearings)
        {
            float d = (new Vector2(x, z) - c.Center).Magnitude - MathF.Max(c.Radius, 0f);
            float t = Mathf.Clamp(d / 3f, 0f, 1f);
            calm = MathF.Min(calm, t * t * (3f - 2f * t));
        }
        return calm;
    }

    /// <summary>Outer edge of a crater's rim, in crater radii.</summary>
    const float Reach = 1.6f;

    static float ClampSize(float size) => float.IsFinite(size) ? Mathf.Clamp(size, MinSize, MaxSize) : 40f;

    static float HeightAt(IReadOnlyList<Vector3> craters, float x, float z)
    {
        float y = 0f;
        foreach (var c in craters)
        {
            float r = new Vector2(x - c.X, z - c.Y).Magnitude / c.Z;
            float depth = MathF.Min(0.45f, c.Z * 0.15f), rim = depth * 0.3f;
            if (r < 1f) y += rim + depth * (r * r - 1f);
            else if (r < Reach)
            {
                float t = 1f - (r - 1f) / (Reach - 1f);
                y += rim * t * t;
            }
        }
        return y;
    }
}
