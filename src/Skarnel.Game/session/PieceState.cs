namespace Skarnel;

/// <summary>State of one piece of a target.</summary>
public enum PieceState
{
    Default = -1,
    Free = 0,
    Busy = 1,
}
