namespace Skarnel;

/// <summary>The kinds of thing a player spends on, as the automatic player counts them.</summary>
public enum PurchaseKind
{
    Workers,
    Strength,
    Speed,
    Storage_modules,
    Platforms,
    Ships,
    Ship_upgrades,
}
