namespace Skarnel;

/// <summary>The ships of the level as the missions count them (the ships control provides it).</summary>
public interface IReleasedShips
{
    /// <summary>Ships built and released from their platforms.</summary>
    int Released_ships_amount { get; }
}
