namespace Skarnel;

/// <summary>
/// One thing the player could buy right now: its kind, what it costs in which currency, whether the player holds that
/// much, and for a ship the one it concerns.
/// </summary>
public readonly record struct Offer(PurchaseKind Kind, int Price, PurchaseWay Way, bool Affordable, Ship? Ship = null);
