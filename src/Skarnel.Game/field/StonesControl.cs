/*
 * Gives access to the level's stones, their piece totals and the next one to work on.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>The stones of the level.</summary>
public class StonesControl : Behaviour
{
    public Stone[] stones = Array.Empty<Stone>();

    public static StonesControl? Instance => Registry.Get<StonesControl>();

    public Stone[] Stones => stones;

    public int All_pieces_amount => Target.AllPiecesOf(stones);

    public int Free_pieces_amount => Target.FreePiecesOf(stones);

    protected override void Awake() => Registry.Set(this);

    public Target? GetActiveTarget()
    {
        // Array order decides: the first existing stone that is split and still has free pieces is
        // returned.
        foreach (var s in stones)
            if (s && s.Free_pieces_amount > 0 && (s.Target_state & TargetState.Splitted) != 0) return s;
        return null;
    }

    /// <summary>
    /// As uint, -1 becomes 4294967295, so one comparison rejects negative and too large indexes.
    /// </summary>
    public Stone? GetTarget(int index) => (uint)index < (uint)stones.Length ? stones[index] : null;
}
