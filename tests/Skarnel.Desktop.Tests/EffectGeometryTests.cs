/*
 * Checks the triangles EffectGeometry builds for particles and trails, by reading its positions,
 * colours and texture coordinates without drawing them. Particle tests set exact particles through
 * the Particles helper and pass the camera's right and up directions. Trail tests must step the
 * world after moving the object, because the trail lays its points as time passes, and they pass
 * the eye's position and the current game time.
 */
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

[Collection(WorldCollection.Name)]
public sealed class EffectGeometryTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Rotations leave small rounding errors, so points are compared by distance and not for
    /// equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    ParticleEffect Particles(ParticleSimulationSpace space, params (Vector3 at, float size, Color color)[] particles)
    {
        var effect = new GameObject("sparks").AddComponent<ParticleEffect>();
        // Keeps the effect from starting by itself, so that it holds just the particles set below.
        effect.PlayOnAwake = false;
        effect.SimulationSpace = space;
        effect.SetParticles(particles.Select(p => new Particle
        {
            Position = p.at,
            StartSize = p.size,
            StartColor = p.color,
            StartLifetime = 1f,
            RemainingLifetime = 1f,
        }).ToArray());
        return effect;
    }

    [Fact]
    public void AParticleIsASquareOfItsSizeFacingTheCamera()
    {
        var effect = Particles(ParticleSimulationSpace.World, (new Vector3(1, 2, 3), 2f, Color.Red));
        var g = new EffectGeometry();
        // A camera turned to look along +x: its right is -z, its up is +y.
        Vector3 right = new(0, 0, -1), up = Vector3.Up;
        g.AddParticles(effect, right, up);
        Assert.Equal(2, g.TriangleCount);
        // Two triangles list six vertices, two of them repeated along the shared diagonal; four
        // distinct corners remain.
        var corners = g.Positions.Distinct().ToList();
        Assert.Equal(4, corners.Count);
        foreach (var c in corners)
        {
            Vector3 d = c - new Vector3(1, 2, 3);
            // The square lies in the plane of right and up, so it has no depth along x, and size 2
            // puts each corner 1 from the centre on both other axes.
            Assert.Equal(0f, d.X, 5);
            Assert.Equal(1f, MathF.Abs(d.Y), 5);
            Assert.Equal(1f, MathF.Abs(d.Z), 5);
        }
        Assert.All(g.Colors, c => Assert.Equal(Color.Red, c));
        Assert.Equal(new[] { 0f, 1f }, g.UV.Select(u => u.X).Distinct().Order());
    }

    [Fact]
    public void LocalParticlesMoveWithTheirEffectAndEmptyOrClearOnesAreLeftOut()
    {
        // Of the three particles one has size 0 and one is fully clear, so a single square of two
        // triangles is left.
        var effect = Particles(ParticleSimulationSpace.Local,
            (new Vector3(1, 0, 0), 1f, Color.White), (Vector3.Zero, 0f, Color.White), (Vector3.Zero, 1f, Color.Clear));
        effect.Transform.Position = new Vector3(10, 0, 0);
        effect.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        effect.Material = new Material("tint", new Color(1, 0.5f, 1, 1));
        var g = new EffectGeometry();
        g.AddParticles(effect, Vector3.Right, Vector3.Up);
        Assert.Equal(2, g.TriangleCount);
        // Local +x turned a quarter round the vertical lies along -z in the world.
        Near(new Vector3(10, 0, -1), g.Positions.Aggregate(Vector3.Zero, (a, b) => a + b) / g.Positions.Count);
        // The particle's colour is multiplied by the material's, channel by channel: white 1 x 0.5
        // gives the green of 0.5.
        Assert.All(g.Colors, c => Assert.Equal(new Color(1, 0.5f, 1, 1), c));
    }

    [Fact]
    public void ATrailIsARibbonNarrowingAndFadingFromHeadToTailFacingTheCamera()
    {
        var go = new GameObject("drone");
        var trail = go.AddComponent<TrailEffect>();
        trail.Time = 2f;
        trail.StartWidth = 1f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.White.WithAlpha(0f);
        // Far below the 1 unit moved each step, so the spacing rule never holds a point back.
        trail.MinVertexDistance = 0.01f;
        // Lay points along +x, one a frame, moving 1 unit every 0.5 s.
        for (int i = 0; i <= 3; i++)
        {
            go.Transform.Position = new Vector3(i, 0, 0);
            world.RunFor(0.5f, 0.5f);
        }
        var laid = trail.Points.ToList();
        Assert.True(laid.Count >= 3);
        var g = new EffectGeometry();
        Vector3 eye = new(1.5f, 10f, 0f);
        g.AddTrail(trail, eye, world.Time.GameTime);
        // Each pair of neighbouring points makes one strip of two triangles: 4 points would give 3
        // x 2 = 6.
        Assert.Equal((laid.Count - 1) * 2, g.TriangleCount);
        // Seen from above, the ribbon spreads across z (sideways), never up towards the camera.
        Assert.All(g.Positions, p => Assert.Equal(0f, p.Y, 4));
        // The path runs along z = 0, so the largest distance from it at a given x is half the
        // ribbon's width there.
        float HalfWidthAt(float x) => g.Positions.Where(p => MathF.Abs(p.X - x) < 1e-3f).Max(p => MathF.Abs(p.Z));
        var head = laid[^1];
        var tail = laid[0];
        float headAge = world.Time.GameTime - head.Time, tailAge = world.Time.GameTime - tail.Time;
        // Width shrinks with a point's age over the trail's 2 s. At an age of 1.5 s it would be 1
        // - 0.75 = 0.25, so the edge lies 0.125 from the path.
        Assert.Equal(Mathf.Lerp(1f, 0f, headAge / 2f) / 2f, HalfWidthAt(head.Position.X), 3);
        Assert.Equal(Mathf.Lerp(1f, 0f, tailAge / 2f) / 2f, HalfWidthAt(tail.Position.X), 3);
        Assert.True(HalfWidthAt(head.Position.X) > HalfWidthAt(tail.Position.X));
        // Positions and colours run in parallel, so a vertex's index finds its alpha.
        float AlphaAt(float x) => g.Positions.Select((p, i) => (p, i)).Where(t => MathF.Abs(t.p.X - x) < 1e-3f).Max(t => g.Colors[t.i].A);
        Assert.True(AlphaAt(head.Position.X) > AlphaAt(tail.Position.X));
    }

    [Fact]
    public void ATrailReachesTheObjectBetweenLaidPointsAndOneWithAPointOrLessDrawsNothing()
    {
        var go = new GameObject("drone");
        var trail = go.AddComponent<TrailEffect>();
        // Larger than the whole move below, so the object's own position never becomes a second
        // laid point.
        trail.MinVertexDistance = 5f;
        world.Step(0.1f);
        var g = new EffectGeometry();
        g.AddTrail(trail, new Vector3(0, 10, 0), world.Time.GameTime);
        Assert.Equal(0, g.TriangleCount);

        // Moved less than the distance to the next point: the ribbon still runs from the last point to the object.
        go.Transform.Position = new Vector3(1, 0, 0);
        world.Step(0.1f);
        g.AddTrail(trail, new Vector3(0, 10, 0), world.Time.GameTime);
        // The first call added nothing, so both triangles come from the piece between the laid
        // point at x = 0 and the object at x = 1.
        Assert.Equal(2, g.TriangleCount);
        Assert.Equal(1f, g.Positions.Max(p => p.X), 4);
    }
}
