namespace Skarnel;

/// <summary>What the save holds for one target (a crystal, or a ship): its state and its pieces' states by piece index.</summary>
public sealed record SavedTargetEntry(TargetState Target_state, PieceState[]? Piece_states);
