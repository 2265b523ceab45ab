/*
 * Checks what follows when a target's last free piece is handed out: a crystal grows its pieces
 * again after a pause, while a stone loses its Splitted state. Both tests build their scene in the
 * FieldFixture callback, finish the split, empty the target through AssignFreePiece and then call
 * CheckTargetState, after which onAllPiecesAreUsed has been raised.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Field;

[Collection(GameSceneCollection.Name)]
public sealed class RegrowthTests
{
    [Fact]
    public void An_emptied_crystal_waits_for_its_last_piece_then_its_pause_then_regrows_once()
    {
        Crystal crystal = null!, other = null!;
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(5, 0, 5), 1f, 2f);
            other = s.AddTarget<Crystal>("Other", new Vector3(9, 0, 5), 1f);
            crystal.pause_before_start_growing = 2f;
            crystal.onAllPiecesAreUsed += crystal.Grow;
            s.Crystals.crystals = new[] { crystal, other };
        });
        f.Step();
        f.FinishSplit(crystal);
        f.FinishSplit(other);
        f.Manager.SetActiveNearTarget(crystal);
        var a = crystal.AssignFreePiece(null)!;
        var b = crystal.AssignFreePiece(null)!;
        crystal.CheckTargetState();
        Assert.True(crystal.Is_growing);
        Assert.Same(other, f.Manager.Active_near_target);
        // A worker still carries a piece: the crystal may not regrow under it.
        a.GameObject.SetActive(false);
        // Three seconds outlast the two-second pause, so a pause counted from the hand-out would
        // be over by now; only b, still active, holds the regrowth back.
        f.RunFor(3f);
        Assert.Equal(0, crystal.Free_pieces_amount);
        // Asked again while already waiting: still one regrowth.
        crystal.CheckTargetState();
        b.GameObject.SetActive(false);
        // The pause counts from b going inactive: 1.9 seconds is just short of 2, and the further
        // 0.2 makes 2.1.
        f.RunFor(1.9f);
        Assert.Equal(0, crystal.Free_pieces_amount);
        Assert.True(crystal.Target_mesh_renderer!.GameObject.ActiveSelf == false || crystal.Is_growing);
        f.RunFor(0.2f);
        Assert.Equal(2, crystal.Free_pieces_amount);
        Assert.False(crystal.Is_growing);
        Assert.Same(a, crystal.GetPiece(0) == a ? a : crystal.GetPiece(1));
        Assert.Equal(TargetState.Splitted, crystal.Target_state & ~TargetState.Hidden);
    }

    [Fact]
    public void A_stone_runs_out_for_good()
    {
        Stone stone = null!;
        using var f = new FieldFixture(s => stone = s.AddTarget<Stone>("Stone", new Vector3(-5, 0, 5), 0.5f));
        f.FinishSplit(stone);
        int raised = 0;
        stone.onAllPiecesAreUsed += () => raised++;
        Assert.Equal(AreaType.FarArea, stone.Area_type);
        stone.AssignFreePiece(null);
        stone.CheckTargetState();
        stone.CheckTargetState();
        // The second CheckTargetState finds the stone already used up and must not raise the event
        // again.
        Assert.Equal(1, raised);
        Assert.Equal(0, (int)(stone.Target_state & TargetState.Splitted));
    }
}
