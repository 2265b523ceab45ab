namespace Skarnel;

/// <summary>The ships of the level as the ledger and the store reach them.</summary>
public interface IShipsControl : IPieceTargets
{
    /// <summary>Re-marks which ship upgrades the player can afford.</summary>
    void CheckForImprovements();

    /// <summary>Completes the ship under construction (a store purchase of a ship).</summary>
    void PurchaseBuildingShip();
}
