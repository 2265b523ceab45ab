namespace Skarnel;

/// <summary>The kinds of effect the registry can start.</summary>
public enum EffectsType
{
    CrystalUnload = 0,
}
