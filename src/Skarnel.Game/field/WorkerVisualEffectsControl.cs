/*
 * Keeps a list of effect records and switches them by type, using the first record that matches.
 * Enabling acceleration tints that record's renderer from the connected worker's speed level, so
 * the level must be set beforehand. Disabling marks the record inactive and has the worker put its
 * own materials back.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The worker's looks: the red tint that deepens with its speed above the crew's level.</summary>
public class WorkerVisualEffectsControl : Behaviour
{
    public Worker? connected_worker;
    public WorkerVisualEffect[] visual_effects = Array.Empty<WorkerVisualEffect>();

    protected override void Awake()
    {
        foreach (var e in visual_effects) if (e is not null) e.Effect_state = WorkerVisualEffectState.Inactive;
    }

    // Each worker copy needs its own effect records, pointing at its own renderers.
    protected override void OnAfterCopy(Component original, CloneMap map)
    {
        // A new array is filled, so that changing a copy's states leaves the original's records
        // alone. Empty slots become default records of type None.
        var copies = new WorkerVisualEffect[visual_effects.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            var e = visual_effects[i];
            copies[i] = e is null ? new WorkerVisualEffect() : new WorkerVisualEffect
            {
                effect_renderer = e.effect_renderer is null ? null : (Renderer)map.Map(e.effect_renderer),
                effect_type = e.effect_type,
                Effect_state = e.Effect_state,
            };
        }
        visual_effects = copies;
    }

    WorkerVisualEffect? Find(WorkerVisualEffectType type)
    {
        foreach (var e in visual_effects) if (e is not null && e.effect_type == type) return e;
        return null;
    }

    public void EnableVisualEffect(WorkerVisualEffectType type)
    {
        var e = Find(type);
        if (e is null) return;
        e.Effect_state = WorkerVisualEffectState.Active;
        if (type == WorkerVisualEffectType.Acceleration) ApplyAcceleration(e);
    }

    public void DisableVisualEffect(WorkerVisualEffectType type)
    {
        var e = Find(type);
        if (e is null) return;
        e.Effect_state = WorkerVisualEffectState.Inactive;
        connected_worker?.RestoreOwnMaterials();
    }

    public bool VisualEffectIsActive(WorkerVisualEffectType type) => Find(type)?.Effect_state == WorkerVisualEffectState.Active;

    public void ApplyAcceleration(WorkerVisualEffect effect)
    {
        if (effect.effect_renderer is null || connected_worker is null) return;
        int max = WorkersManager.Instance?.Worker_max_speed_level ?? 20;
        float ratio = max > 0 ? (float)connected_worker.Personal_speed_level / max : 1f;
        // Green and blue fall as the speed share rises, leaving more red: level 10 of 20 gives
        // about 0.504 and level 20 about 0.004. The sum starts slightly above 1, so the clamp is
        // needed for low levels.
        float c = Mathf.Clamp01(128f / 255f - ratio + 128f / 255f);
        var material = effect.effect_renderer.Material;
        material?.SetColor("_Color", new Color(1f, c, c, 1f));
    }
}
