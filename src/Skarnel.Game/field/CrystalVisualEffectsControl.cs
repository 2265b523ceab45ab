/*
 * Finds a crystal's effect entries by type and changes their state mark, without touching the
 * particles. Awake sets all entries to Inactive, whatever the scene stored.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Keeps the marks of a crystal's effects.</summary>
public class CrystalVisualEffectsControl : Behaviour
{
    public Crystal? connected_crystal;
    public CrystalVisualEffect[] visual_effects = Array.Empty<CrystalVisualEffect>();

    protected override void Awake()
    {
        foreach (var e in visual_effects) if (e is not null) e.Effect_state = CrystalVisualEffectState.Inactive;
    }

    CrystalVisualEffect? Find(CrystalVisualEffectType type)
    {
        // The first match wins: of two entries with one type, only the earlier is enabled,
        // disabled or queried.
        foreach (var e in visual_effects) if (e is not null && e.effect_type == type) return e;
        return null;
    }

    public void EnableVisualEffect(CrystalVisualEffectType type)
    {
        if (Find(type) is { } e) e.Effect_state = CrystalVisualEffectState.Active;
    }

    public void DisableVisualEffect(CrystalVisualEffectType type)
    {
        if (Find(type) is { } e) e.Effect_state = CrystalVisualEffectState.Inactive;
    }

    /// <summary>
    /// A type without an entry gives null, which is not equal to Active, so the answer is false.
    /// </summary>
    public bool VisualEffectIsActive(CrystalVisualEffectType type) => Find(type)?.Effect_state == CrystalVisualEffectState.Active;
}
