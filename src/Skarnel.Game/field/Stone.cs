namespace Skarnel;

/// <summary>A stone by the base: taken apart like a crystal, but it never regrows.</summary>
public class Stone : Target
{
    public override void CheckTargetState()
    {
        if (free_pieces_list.Count != 0 || (target_state & TargetState.Splitted) == 0) return;
        target_state &= ~TargetState.Splitted;
        onAllPiecesAreUsed?.Invoke();
    }

    protected override void OnSplittingFinishedInternalPostProcess() => Deactivate();
}
