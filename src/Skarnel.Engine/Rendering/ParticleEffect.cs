namespace Skarnel.Engine;

/// <summary>
/// A particle effect: while playing it emits particles at <see cref="EmissionRate"/> per second with drawn start
/// lifetime, speed, size and colour; each frame after the animations the live particles age, fall by the gravity
/// modifier and move. A looping effect plays until stopped; one that does not loop stops emitting after
/// <see cref="Duration"/> and stops playing when its last particle dies. Draws come from the effect's own generator,
/// seeded from <see cref="Seed"/>, so the same effect plays the same way every run.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    float duration = 5f;
    [NotCopied] Particle[] particles = new Particle[16];
    int count;
    bool playing;
    bool emitting;
    float time;
    float emitCarry;
    [NotCopied] RandomGenerator? random;
    int? seed;

    /// <summary>Seconds of one play. It can only change while the effect is not playing, as for the real thing.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (playing)
            {
                GameObject.World.Log.Warning($"The duration of the particle effect {Name} cannot change while it plays; stop it first.");
                return;
            }
            duration = float.IsFinite(value) && value > 0f ? value : 0.05f;
        }
    }

    public bool Loop { get; set; } = true;
    /// <summary>Start playing (from a clear state) whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public float EmissionRate { get; set; } = 10f;
    public int MaxParticles { get; set; } = 1000;
    public ParticleRange StartLifetime { get; set; } = 5f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    public ParticleRange StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>A second colour: each particle starts at a random blend of the two.</summary>
    public Color? StartColorOther { get; set; }
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Material the host draws the particles with ("_Color" tints them).</summary>
    public Material? Material { get; set; }

    /// <summary>The seed of this effect's random draws; by default derived from the object's name.</summary>
    public int Seed
    {
        get => seed ?? StableHash(Name);
        set { seed = value; random = null; }
    }

    public bool IsPlaying => playing;
    public bool IsEmitting => playing && emitting;
    public bool IsStopped => !playing && count == 0;
    /// <summary>Seconds into the current play (within one loop).</summary>
    public float Time => time;
    public int ParticleCount => count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, count);

    RandomGenerator Random => random ??= new RandomGenerator(Seed);

    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        time = 0f;
        emitCarry = 0f;
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        time = 0f;
        emitCarry = 0f;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int number)
    {
        for (int i = 0; i < number && count < MaxParticles; i++) Spawn();
    }

    /// <summary>Copies the live particles into the buffer (as many as fit) and returns how many it copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, count);
        Array.Copy(particles, buffer, n);
        return n;
    }

    public Particle[] GetParticles() => particles.AsSpan(0, count).ToArray();

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of the given ones.</summary>
    public void SetParticles(Particle[] source, int size)
    {
        size = Math.Clamp(size, 0, Math.Min(source.Length, Math.Max(0, MaxParticles)));
        if (particles.Length < size) particles = new Particle[Math.Max(size, particles.Length * 2)];
        Array.Copy(source, particles, size);
        count = size;
    }

    public void SetParticles(Particle[] source) => SetParticles(source, source.Length);

    protected internal override void OnEnable()
    {
        GameObject.World.GetOrAddSystem<EffectsSystem>().Register(this);
        if (PlayOnAwake)
        {
            Clear();
            Stop();
            Play();
        }
    }

    protected internal override void OnDisable() => GameObject.World.GetSystem<EffectsSystem>()?.Unregister(this);

    protected internal override void OnAfterCopy(Component original, CloneMap map)
    {
        var source = (ParticleEffect)original;
        particles = (Particle[])source.particles.Clone();
        random = null;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Vector3 gravity = GameObject.World.GetSystem<PhysicsSystem>()?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        Vector3 fall = gravity * (GravityModifier * dt);
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            particles[live++] = p;
        }
        count = live;

        if (!playing) return;
        if (emitting)
        {
            float emitTime = Loop ? dt : MathF.Max(0f, MathF.Min(dt, duration - time));
            emitCarry += MathF.Max(0f, EmissionRate) * emitTime;
            // A hair of slack so that rate × time summed in floats still gives the whole count.
            int n = (int)(emitCarry + 1e-4f);
            emitCarry -= n;
            Emit(n);
            time += dt;
            if (time >= duration)
            {
                if (Loop) time %= duration;
                else { time = duration; emitting = false; }
            }
        }
        if (!emitting && count == 0) playing = false;
    }

    void Spawn()
    {
        var r = Random;
        Vector3 localPos, localDir;
        if (Shape == ParticleEmitShape.Sphere)
        {
            localPos = r.InsideUnitSphere * ShapeRadius;
            localDir = localPos.SqrMagnitude > 1e-12f ? localPos.Normalized : r.InsideUnitSphere.Normalized;
            if (localDir.SqrMagnitude < 0.5f) localDir = Vector3.Up;
        }
        else
        {
            Vector2 disc = r.InsideUnitCircle * ShapeRadius;
            localPos = new Vector3(disc.X, disc.Y, 0f);
            float theta = r.Range(0f, Mathf.Clamp(ConeAngle, 0f, 90f)) * Mathf.Deg2Rad;
            float phi = r.Range(0f, 2f * MathF.PI);
            localDir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta));
        }
        float speed = StartSpeed.Draw(r);
        float life = MathF.Max(1e-3f, StartLifetime.Draw(r));
        var p = new Particle
        {
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = StartSize.Draw(r),
            StartColor = StartColorOther is Color other ? Color.Lerp(StartColor, other, r.Value) : StartColor,
        };
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(localPos);
            p.Velocity = Transform.TransformDirection(localDir) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        particles[count++] = p;
    }

    // FNV-1a: string hashes of .NET change from run to run, this one does not.
    static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return (int)h;
    }
}
