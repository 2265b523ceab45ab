using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Draws the particles of the effect on its object to the target: after the delay it takes the particles that
/// are out at that moment and carries each one in a straight line from where it was to the target.
/// </summary>
public class ParticleAttraction : EffectAttraction
{
    public ParticleEffect? particleSystem;
    public Vector3[] particlesPosition = Array.Empty<Vector3>();
    [NotCopied] Particle[] particles = Array.Empty<Particle>();

    protected override void Start()
    {
        particleSystem = GetComponent<ParticleEffect>();
        base.Start();
    }

    protected override IEnumerator<Wait?> MoveParticles()
    {
        yield return Wait.Seconds(delay);
        if (particleSystem is null) yield break;
        particles = particleSystem.GetParticles();
        int captured = particles.Length;
        particlesPosition = new Vector3[captured];
        for (int i = 0; i < captured; i++) particlesPosition[i] = particles[i].Position;
        float elapsed = 0f;
        while (true)
        {
            if (!particleSystem) yield break;
            // A locally simulated effect keeps its particles in its own space, so the target is taken there too.
            Vector3 goal = particleSystem.SimulationSpace == ParticleSimulationSpace.Local
                ? particleSystem.Transform.InverseTransformPoint(target)
                : target;
            // Sparks emitted after the capture stay out too, so the buffer holds all of them.
            if (particles.Length < particleSystem.ParticleCount) particles = new Particle[particleSystem.ParticleCount];
            int live = particleSystem.GetParticles(particles);
            int steered = Math.Min(live, captured);
            float t = EffectMover.Progress(elapsed, time);
            for (int i = 0; i < steered; i++)
            {
                particles[i].Position = Vector3.Lerp(particlesPosition[i], goal, t);
                // Their own speed would carry them past the target between our steps.
                particles[i].Velocity = Vector3.Zero;
            }
            particleSystem.SetParticles(particles, live);
            if (elapsed > time) yield break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
