namespace Skarnel;

/// <summary>The crystals or the ships of the level as the ledger reads them.</summary>
public interface IPieceTargets
{
    /// <summary>Free pieces left on all the targets.</summary>
    int Free_pieces_amount { get; }

    /// <summary>Whether the target at this index has been split into its pieces.</summary>
    bool IsTargetSplitted(int index);
}
