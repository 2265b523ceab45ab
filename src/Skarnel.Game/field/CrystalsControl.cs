using Skarnel.Engine;

namespace Skarnel;

/// <summary>The crystals of the level, in the order their saved entries use.</summary>
public class CrystalsControl : Behaviour, IPieceTargets, ICrystalsSource
{
    public Crystal[] crystals = Array.Empty<Crystal>();

    public static CrystalsControl? Instance => Registry.Get<CrystalsControl>();

    public Crystal[] Crystals => crystals;

    public IReadOnlyList<ISavedTarget> Saved_crystals => crystals;

    public int All_pieces_amount => Target.AllPiecesOf(crystals);

    public int Free_pieces_amount => Target.FreePiecesOf(crystals);

    protected override void Awake() => Registry.Set(this);

    protected override void Start() => RestoreSavedCrystals(SavedRecord.ForThisLevel(GameObject));

    /// <summary>
    /// Hands each crystal its saved entry. A crystal that has no pieces yet keeps the entry until its split has
    /// made them; entries missing from a short or absent list leave the crystal as the scene made it.
    /// </summary>
    public void RestoreSavedCrystals(GameData? record)
    {
        var saved = record?.Crystals;
        if (saved is null) return;
        for (int i = 0; i < crystals.Length && i < saved.Length; i++)
        {
            var crystal = crystals[i];
            var data = saved[i];
            if (!crystal || data is null) continue;
            crystal.HoldSavedData(new SavedTargetEntry(data.Target_state, data.Piece_states));
            if (crystal.All_pieces_amount > 0) crystal.ApplyPendingSavedData();
        }
    }

    public bool IsTargetSplitted(int index) =>
        GetCrystal(index) is { } crystal && (crystal.Target_state & TargetState.Splitted) != 0;

    public Target? GetActiveTarget()
    {
        foreach (var c in crystals)
        {
            if (!c || c.Free_pieces_amount == 0) continue;
            var s = c.Target_state;
            if ((s & TargetState.Splitted) != 0 && (s & TargetState.Processing) == 0) return c;
        }
        return null;
    }

    public int GetTargetIndex(Target? target)
    {
        if (target is not Crystal crystal) return -1;
        return Array.IndexOf(crystals, crystal);
    }

    public Crystal? GetCrystal(int index) => (uint)index < (uint)crystals.Length ? crystals[index] : null;
}
