namespace Skarnel;

/// <summary>The currency a mission pays its award in.</summary>
public enum AwardType
{
    None = 0,
    Crystal = 1,
    Ruby = 2,
    GameMoney = 4,
}
