namespace Skarnel.Engine;

/// <summary>Moves every enabled particle effect and trail after the animations have placed their objects.</summary>
public sealed class EffectsSystem : WorldSystem
{
    readonly SnapshotList<ParticleEffect> particles = new();
    readonly SnapshotList<TrailEffect> trails = new();

    // After the animation step, so that trails follow where the animations put their objects this frame.
    public override int Order => 10;

    internal void Register(ParticleEffect p) { if (!particles.Contains(p)) particles.Add(p); }
    internal void Unregister(ParticleEffect p) => particles.Remove(p);
    internal void Register(TrailEffect t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Unregister(TrailEffect t) => trails.Remove(t);

    public override void ComponentDestroyed(Component component)
    {
        if (component is ParticleEffect p) particles.Remove(p);
        else if (component is TrailEffect t) trails.Remove(t);
    }

    public override void PostLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        foreach (var p in particles.Snapshot())
            if (p.IsActiveAndEnabled) p.Simulate(dt);
        float now = World.Time.GameTime;
        foreach (var t in trails.Snapshot())
            if (t.IsActiveAndEnabled) t.Simulate(now);
    }
}
