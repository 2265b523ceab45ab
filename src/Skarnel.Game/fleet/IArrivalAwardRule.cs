namespace Skarnel;

/// <summary>Whether the level pays an award when a ship comes back with a full hold (the level manager answers).</summary>
public interface IArrivalAwardRule
{
    bool Reward_for_ship_arrival { get; }
}
