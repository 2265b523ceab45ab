using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The scene's registry of effects: starts an effect of a kind at a place, aimed at a target. The crystals of an
/// unloaded ship fly to the storage through it.
/// </summary>
public class EffectsManager : Behaviour, ICrystalUnloadEffect
{
    public List<EffectLink> effectLinks = new();

    public static EffectsManager? Instance => Registry.Get<EffectsManager>();

    protected override void Awake()
    {
        if (Registry.Get<EffectsManager>() is null) Registry.Set(this);
        OnValidate();
    }

    /// <summary>Reports the first link that repeats a kind already listed: only the earlier one is ever played.</summary>
    public void OnValidate()
    {
        for (int i = 0; i < effectLinks.Count; i++)
            for (int j = i + 1; j < effectLinks.Count; j++)
                if (effectLinks[i].EffectType == effectLinks[j].EffectType)
                {
                    ErrorReport.Send("Found duplicate effect type " + effectLinks[j].EffectType);
                    return;
                }
    }

    /// <summary>The started effect's object, or null when this kind has no template. -1 keeps the template's time or delay.</summary>
    public GameObject? CreateEffectTarget(EffectsType effectsType, Vector3 position, Vector3 target, Action? doWhenEnd, float time, float delay)
    {
        EffectInitialisator? template = null;
        bool found = false;
        foreach (var link in effectLinks)
        {
            if (link.EffectType != effectsType) continue;
            template = link.EffectInitialisator;
            found = true;
            break;
        }
        if (!found || template is null || template.IsDestroyed)
        {
            ErrorReport.Send("Effect type " + effectsType + " not found or prefab is null!");
            return null;
        }
        var effect = Instantiate(template, position, Quaternion.Identity);
        effect.Setup(target, time, delay, doWhenEnd);
        return effect.GameObject;
    }

    public void PlayCrystalUnload(Vector3 position, Vector3 target, Action doWhenEnd)
    {
        // Without the effect the platform must still offer the next launch.
        if (CreateEffectTarget(EffectsType.CrystalUnload, position, target, doWhenEnd,
                EffectInitialisator.Keep_template_value, EffectInitialisator.Keep_template_value) is null)
            doWhenEnd();
    }
}
