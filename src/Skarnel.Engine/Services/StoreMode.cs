namespace Skarnel.Engine;

/// <summary>What the local store does with a purchase: wait for the player, or buy or cancel by itself (tests, automation).</summary>
public enum StoreMode
{
    Player = 0,
    Buy = 1,
    Cancel = 2,
}
