/*
 * Checks how saved crystal states return to a level. Loading only parks an entry on its crystal as
 * pending data, because the pieces do not exist until the first split; FinishSplit then makes them
 * and the entry is applied. Each test writes a save through the Level helper, finishes splits in a
 * chosen order and compares piece states, visible objects, growth, or what ConfigControl writes
 * back.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Field;

[Collection(GameSceneCollection.Name)]
public sealed class CrystalRestoreTests
{
    /// <summary>
    /// Scene index 1 is the level the fixture loads. A lone null argument becomes the array itself,
    /// so Saved(null) has no crystal list at all, while Saved(null, entry) has a list whose first
    /// item is null. Entry treats its pieces the same way.
    /// </summary>
    static GameData Saved(params CrystalData?[]? crystals) => new() { Scene_index = 1, Crystals = crystals };

    static CrystalData Entry(TargetState state, params PieceState[]? pieces) => new() { Target_state = state, Piece_states = pieces };

    sealed class Level : IDisposable
    {
        public readonly FieldFixture F;
        public readonly Crystal[] C = new Crystal[3];

        public Level(GameData? saved)
        {
            // The callback runs inside the fixture's constructor, before F is assigned, so it must
            // work through its parameter.
            F = new FieldFixture(s =>
            {
                for (int i = 0; i < 3; i++) C[i] = s.AddTarget<Crystal>("Crystal " + i, new Vector3(5 + 4 * i, 0, 5), 1f, 2f, 3f);
                s.Crystals.crystals = C;
            }, saved);
            // One frame is run before a test looks at the crystals, so they have started and hold
            // their pending data.
            F.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Saved_piece_states_fall_on_the_pieces_made_by_the_first_split()
    {
        using var l = new Level(Saved(Entry(TargetState.Splitted, PieceState.Busy, PieceState.Free, PieceState.Busy)));
        Assert.True(l.C[0].Has_pending_saved_data);
        // Until the split the saved state stays out of Target_state; only the pending flag shows
        // that there is one.
        Assert.Equal(TargetState.Unused, l.C[0].Target_state);
        l.F.FinishSplit(l.C[0]);
        Assert.False(l.C[0].Has_pending_saved_data);
        Assert.Equal(new[] { PieceState.Busy, PieceState.Free, PieceState.Busy }, l.C[0].All_pieces.Select(p => p.Piece_state));
        // Only a free piece is visible; a busy one has been taken away already.
        Assert.Equal(new[] { false, true, false }, l.C[0].All_pieces.Select(p => p.GameObject.ActiveSelf));
        Assert.Equal(1, l.C[0].Free_pieces_amount);
    }

    /// <summary>
    /// Flags of work in progress are dropped on restore, because no worker or split survives a
    /// load. Even a saved Unused ends as Splitted, since the pieces exist by then.
    /// </summary>
    [Theory]
    [InlineData(TargetState.Processing | TargetState.Splitted)]
    [InlineData(TargetState.Splitted | TargetState.Hidden)]
    [InlineData(TargetState.Splitted | TargetState.Splitting)]
    [InlineData(TargetState.Unused)]
    public void The_saved_target_state_comes_back_split_without_regrowth_or_a_split_in_progress(TargetState saved)
    {
        using var l = new Level(Saved(null, Entry(saved, PieceState.Free, PieceState.Free, PieceState.Busy)));
        // Another crystal is already the one being worked on, so the restored one waits as a whole model.
        l.F.FinishSplit(l.C[0]);
        Assert.Same(l.C[0], l.F.Manager.Active_near_target);
        l.F.FinishSplit(l.C[1]);
        var state = l.C[1].Target_state;
        // The mask leaves Hidden out, because this crystal waits behind its whole model; of the
        // three masked flags only Splitted may be set.
        Assert.Equal(TargetState.Splitted, state & (TargetState.Processing | TargetState.Splitting | TargetState.Splitted));
        Assert.False(l.C[1].Is_growing);
        Assert.True(l.C[1].Target_mesh_renderer!.GameObject.ActiveSelf);
        Assert.Equal(2, l.C[1].Free_pieces_amount);
        // Picked as the near target later, it shows exactly its free pieces.
        l.F.Manager.SetActiveNearTarget(l.C[1]);
        Assert.Equal(new[] { true, true, false }, l.C[1].All_pieces.Select(p => p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The rows cover the ways a list can fall short: no save, no crystal list, fewer crystals than
    /// the level has, a null entry, too few pieces and no piece list.
    /// </summary>
    public static TheoryData<string, GameData?> PartialRecords => new()
    {
        { "no record", null },
        { "no crystals", Saved(null) },
        { "one crystal", Saved(Entry(TargetState.Splitted, PieceState.Busy, PieceState.Busy, PieceState.Free)) },
        { "null entry", Saved(null, Entry(TargetState.Splitted, PieceState.Busy)) },
        { "short pieces", Saved(Entry(TargetState.Splitted, PieceState.Busy)) },
        { "null pieces", Saved(Entry(TargetState.Splitted, null)) },
    };

    [Theory]
    [MemberData(nameof(PartialRecords))]
    public void Short_or_missing_saved_lists_apply_what_they_have(string what, GameData? saved)
    {
        using var l = new Level(saved);
        foreach (var c in l.C) l.F.FinishSplit(c);
        var entries = saved?.Crystals ?? Array.Empty<CrystalData?>();
        for (int i = 0; i < 3; i++)
        {
            var states = i < entries.Length ? entries[i]?.Piece_states : null;
            for (int p = 0; p < 3; p++)
            {
                // Whatever the save does not mention counts as free, the state of a fresh piece.
                var expected = states is not null && p < states.Length ? states[p] : PieceState.Free;
                Assert.True(expected == l.C[i].GetPieceState(p), $"{what}: crystal {i} piece {p}");
            }
        }
    }

    [Fact]
    public void A_crystal_saved_empty_regrows_after_the_restore()
    {
        using var l = new Level(Saved(Entry(TargetState.Splitted | TargetState.Processing, PieceState.Busy, PieceState.Busy, PieceState.Busy)));
        // The pause has to be set before the split, because the restored crystal has no free piece
        // and starts growing as soon as the split finishes.
        l.C[0].pause_before_start_growing = 1f;
        l.F.FinishSplit(l.C[0]);
        Assert.True(l.C[0].Is_growing);
        Assert.Equal(0, l.C[0].Free_pieces_amount);
        l.F.RunFor(1.2f);
        Assert.Equal(3, l.C[0].Free_pieces_amount);
        Assert.All(l.C[0].All_pieces, p => Assert.True(p.Is_free));
        Assert.Equal(0, (int)(l.C[0].Target_state & TargetState.Processing));
    }

    [Fact]
    public void A_crystal_whose_pieces_do_not_exist_yet_saves_its_loaded_entry_unchanged()
    {
        var entry = Entry(TargetState.Splitted | TargetState.Hidden, PieceState.Busy, PieceState.Free, PieceState.Free);
        // Three cases meet in one save: crystal 0 is pending and not split, crystal 1 is split
        // without an entry, and crystal 2 has neither. Writing an empty list for crystal 0 would
        // lose the player's progress, so its entry must pass through as loaded.
        using var l = new Level(Saved(entry));
        l.F.FinishSplit(l.C[1]);
        l.F.Config.UpdateCrystalPieces(false);
        var data = l.F.Config.Game_data!.Crystals!;
        Assert.Equal(entry.Target_state, data[0]!.Target_state);
        Assert.Equal(entry.Piece_states, data[0]!.Piece_states);
        Assert.Equal(TargetState.Splitted, data[1]!.Target_state & TargetState.Splitted);
        Assert.Equal(new[] { PieceState.Free, PieceState.Free, PieceState.Free }, data[1]!.Piece_states);
        Assert.Empty(data[2]!.Piece_states!);
        // Once its pieces exist it writes what they are.
        l.F.FinishSplit(l.C[0]);
        l.F.Config.UpdateCrystalPieces(false);
        Assert.Equal(entry.Piece_states, l.F.Config.Game_data!.Crystals![0]!.Piece_states);
        Assert.Equal(TargetState.Splitted, l.F.Config.Game_data!.Crystals![0]!.Target_state & TargetState.Splitted);
    }

    [Fact]
    public void A_record_of_another_level_is_not_applied()
    {
        var saved = Saved(Entry(TargetState.Splitted, PieceState.Busy, PieceState.Busy, PieceState.Busy));
        // The index no longer matches the loaded level, so the entry is ignored and all three
        // pieces come out free.
        saved.Scene_index = 2;
        using var l = new Level(saved);
        Assert.False(l.C[0].Has_pending_saved_data);
        l.F.FinishSplit(l.C[0]);
        Assert.Equal(3, l.C[0].Free_pieces_amount);
    }
}
