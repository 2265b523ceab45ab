namespace Skarnel;

/// <summary>One entry of the effects registry: a kind of effect and the template of the starter that plays it.</summary>
public record struct EffectLink(EffectsType EffectType, EffectInitialisator? EffectInitialisator);
