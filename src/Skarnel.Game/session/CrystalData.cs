namespace Skarnel;

/// <summary>One crystal of the saved game: its state and the state of each of its pieces, by piece index.</summary>
[Serializable]
public sealed class CrystalData
{
    public TargetState Target_state = TargetState.Unused;
    public PieceState[]? Piece_states = null;
}
