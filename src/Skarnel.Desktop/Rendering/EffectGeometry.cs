using Skarnel.Engine;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Particles and trails as triangles for one camera: each particle a square turned to face the camera, each
/// trail a ribbon through its points, turned about its length to face the camera, narrowing and fading from the
/// head to the tail. Triangles come in world space with a colour per vertex.
/// </summary>
internal sealed class EffectGeometry
{
    readonly List<Vector3> positions = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uv = new();
    readonly List<(Vector3 Position, float Age)> trail = new();

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Color> Colors => colors;
    /// <summary>Where each vertex reads the round particle picture: its corners on a particle, its bright middle on a trail.</summary>
    public IReadOnlyList<Vector2> UV => uv;
    public int TriangleCount => positions.Count / 3;

    public void Clear()
    {
        positions.Clear();
        colors.Clear();
        uv.Clear();
    }

    public void AddParticles(ParticleEffect effect, Vector3 cameraRight, Vector3 cameraUp)
    {
        var particles = effect.LiveParticles;
        if (particles.Length == 0) return;
        Color tint = effect.Material?.Color ?? Color.White;
        bool local = effect.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = effect.Transform.LocalToWorldMatrix;
        foreach (ref readonly var p in particles)
        {
            if (p.StartSize <= 0f || !float.IsFinite(p.StartSize)) continue;
            Color c = p.StartColor * tint;
            if (c.A <= 0.001f) continue;
            Vector3 centre = local ? toWorld.MultiplyPoint3x4(p.Position) : p.Position;
            Vector3 r = cameraRight * (p.StartSize * 0.5f), u = cameraUp * (p.StartSize * 0.5f);
            Quad(centre - r - u, centre - r + u, centre + r + u, centre + r - u, c, c, c, c, corners: true);
        }
    }

    /// <param name="now">The game time now, to age the points.</param>
    public void AddTrail(TrailEffect effect, Vector3 cameraPosition, float now)
    {
        var points = effect.Points;
        trail.Clear();
        foreach (var p in points) trail.Add((p.Position, now - p.Time));
        // The head follows the object between laid points, so the ribbon does not lag behind it.
        Vector3 head = effect.Transform.Position;
        if (effect.Emitting && (trail.Count == 0 || !trail[^1].Position.Equals(head))) trail.Add((head, 0f));
        if (trail.Count < 2) return;
        float life = MathF.Max(effect.Time, 1e-4f);
        Color tint = effect.Material?.Color ?? Color.White;
        Vector3 prevLeft = default, prevRight = default;
        Color prevColor = default;
        for (int i = 0; i < trail.Count; i++)
        {
            Vector3 p = trail[i].Position;
            Vector3 along = (i + 1 < trail.Count ? trail[i + 1].Position : p) - (i > 0 ? trail[i - 1].Position : p);
            Vector3 side = Vector3.Cross(along, cameraPosition - p).Normalized;
            // 0 at the head, 1 where the points vanish.
            float t = Mathf.Clamp01(trail[i].Age / life);
            float width = Mathf.Lerp(effect.StartWidth, effect.EndWidth, t);
            Color c = Color.Lerp(effect.StartColor, effect.EndColor, t) * tint;
            Vector3 left = p - side * (width * 0.5f), right = p + side * (width * 0.5f);
            if (i > 0) Quad(prevLeft, left, right, prevRight, prevColor, c, c, prevColor, corners: false);
            prevLeft = left;
            prevRight = right;
            prevColor = c;
        }
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd, bool corners)
    {
        positions.Add(a); positions.Add(b); positions.Add(c);
        colors.Add(ca); colors.Add(cb); colors.Add(cc);
        positions.Add(a); positions.Add(c); positions.Add(d);
        colors.Add(ca); colors.Add(cc); colors.Add(cd);
        if (corners)
        {
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(0, 1)); uv.Add(new Vector2(1, 1));
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(1, 0));
        }
        else
            for (int i = 0; i < 6; i++) uv.Add(new Vector2(0.5f, 0.5f));
    }
}
