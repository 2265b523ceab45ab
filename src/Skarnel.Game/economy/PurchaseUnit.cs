namespace Skarnel;

/// <summary>What a purchase buys.</summary>
public enum PurchaseUnit
{
    Unknown = 0,
    RealMoney = 1,
    Crystals = 2,
    Rubies = 3,
    GameMoney = 4,
    Ship = 5,
    Platform = 6,
}
