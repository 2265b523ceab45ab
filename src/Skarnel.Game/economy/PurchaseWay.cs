namespace Skarnel;

/// <summary>How a purchase is paid.</summary>
public enum PurchaseWay
{
    RealMoney = 0,
    Rubies = 1,
    Crystals = 2,
    GameMoney = 3,
}
