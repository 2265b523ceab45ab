namespace Skarnel.Game.Tests.Session;

/// <summary>A crystal as the save controller sees it.</summary>
public class FakeTarget : ISavedTarget
{
    public TargetState Target_state { get; set; }
    public PieceState[] Pieces { get; set; } = [];
    public int All_pieces_amount => Pieces.Length;
    public PieceState GetPieceState(int piece_index) => Pieces[piece_index];
}
