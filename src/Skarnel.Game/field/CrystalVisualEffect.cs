using Skarnel.Engine;

namespace Skarnel;

/// <summary>One effect a crystal can have, with its mark.</summary>
public sealed class CrystalVisualEffect
{
    public ParticleEffect? effect_particles;
    public float effect_duration = 2f;
    public CrystalVisualEffectType effect_type = CrystalVisualEffectType.None;
    public CrystalVisualEffectState Effect_state = CrystalVisualEffectState.Inactive;
}
