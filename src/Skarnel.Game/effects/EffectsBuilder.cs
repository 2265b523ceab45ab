using Skarnel.Engine;

namespace Skarnel;

/// <summary>Puts the effects registry into a level, with the stream of crystal sparks that flies from a landed ship to the storage.</summary>
public static class EffectsBuilder
{
    public const int Unload_stream_count = 10;
    public const float Unload_stream_interval = 0.1f;

    static readonly Color Spark_color = new(0.45f, 0.85f, 1f, 1f);
    static readonly Color Spark_color_other = new(0.75f, 0.55f, 1f, 1f);

    public static EffectsManager Build(Transform? parent = null)
    {
        var manager = new GameObject("Effects", parent).AddComponent<EffectsManager>();
        manager.effectLinks.Add(new EffectLink(EffectsType.CrystalUnload, CrystalUnloadStarter()));
        manager.OnValidate();
        return manager;
    }

    /// <summary>The starter: ten puffs a tenth of a second apart, so the launch is offered again after one second.</summary>
    public static EffectInitialisatorStack CrystalUnloadStarter()
    {
        var starter = GameObject.CreatePrefab("Crystal unload").AddComponent<EffectInitialisatorStack>();
        starter.effectCount = Unload_stream_count;
        starter.createEffectDelay = Unload_stream_interval;
        starter.particleAttraction = CrystalSparks();
        // The stream's source climbs out of the hold while it releases, so the puffs leave in a column.
        var climb = starter.GameObject.AddComponent<EffectMover>();
        climb.time = Unload_stream_count * Unload_stream_interval;
        climb.offSet = new Vector3(0f, 1.5f, 0f);
        // Outlives its stream by a margin, then clears itself away.
        starter.GameObject.AddComponent<ObjectDestroyer>().lifeTime = Unload_stream_count * Unload_stream_interval + 1f;
        return starter;
    }

    /// <summary>One puff of sparks that rises off the ship for a second, then is drawn into the storage.</summary>
    public static ParticleAttraction CrystalSparks()
    {
        var go = GameObject.CreatePrefab("Crystal sparks");
        var sparks = go.AddComponent<ParticleEffect>();
        sparks.Loop = false;
        sparks.Duration = 0.3f;
        sparks.EmissionRate = 40f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Shape = ParticleEmitShape.Sphere;
        sparks.ShapeRadius = 0.6f;
        sparks.StartSpeed = new ParticleRange(0.5f, 1.5f);
        sparks.StartSize = new ParticleRange(0.08f, 0.16f);
        sparks.StartColor = Spark_color;
        sparks.StartColorOther = Spark_color_other;
        // Negative gravity: the sparks float up off the hold while they wait for the flight.
        sparks.GravityModifier = -0.25f;
        var flight = go.AddComponent<ParticleAttraction>();
        // The sparks must live through the wait and the whole flight, or they vanish on the way.
        sparks.StartLifetime = new ParticleRange(flight.delay + flight.time + 0.5f, flight.delay + flight.time + 0.8f);
        go.AddComponent<ObjectDestroyer>().lifeTime = flight.delay + flight.time + 1f;
        // Each puff draws together as it flies, to go in through the storage's roof.
        var shrink = go.AddComponent<Scaler>();
        shrink.time = flight.delay + flight.time;
        shrink.scaleTo = 0.4f;
        return flight;
    }
}
