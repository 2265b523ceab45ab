namespace Skarnel;

/// <summary>A crystal or ship as the saved game sees it: its state and the state of each piece, by piece index.</summary>
public interface ISavedTarget
{
    TargetState Target_state { get; }
    int All_pieces_amount { get; }
    PieceState GetPieceState(int piece_index);
}
