namespace Skarnel;

/// <summary>One launch platform of the saved game with the ship standing on it.</summary>
[Serializable]
public sealed class ShipData
{
    public TargetState Target_state = TargetState.Unused;
    public PieceState[]? Piece_states = null;
    public int Collecting_speed = 0;
    public int Collecting_speed_level = 0;
    /// <summary>The hold, in whole crystals: a fraction of a crystal is not kept.</summary>
    public int Collected_crystals_amount = 0;
    public ShipState Ship_state = ShipState.Unused;
    public PlatformState Platform_state = PlatformState.Inactive;
}
