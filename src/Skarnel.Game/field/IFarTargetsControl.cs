namespace Skarnel;

/// <summary>
/// What the crew needs from the far side of the field, where ships are built: the fleet's ships control answers it.
/// </summary>
public interface IFarTargetsControl
{
    int Free_pieces_amount { get; }
    Target? GetActiveTarget();
    Target? GetShip(int index);
    int GetTargetIndex(Target? target);
}
