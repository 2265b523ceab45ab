/*
 * Pins down how a target manages its pieces: progress text, sorting, handing out and taking back,
 * visibility, and splitting. Apart from the theory on ProgressText, the tests build a scene in the
 * FieldFixture callback, because targets have to be placed there, and then work on the targets
 * directly. FinishSplit usually comes first, since a target has no pieces before its split. The
 * tests that call Split themselves first reset SplittingControl.Is_splitting, a static flag that
 * any earlier test may have left set.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Field;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch static
/// state such as SplittingControl.Is_splitting from overlapping.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class TargetTests
{
    /// <summary>
    /// Percentages are cut down to the ten below, not rounded: 7 of 20 is 35% and shows "30%", 19
    /// of 20 is 95% and shows "90%". A total of zero or less gives null, meaning there is no text
    /// to show.
    /// </summary>
    [Theory]
    [InlineData(7, 20, "30%")]
    [InlineData(10, 20, "50%")]
    [InlineData(1, 3, "30%")]
    [InlineData(0, 5, "0%")]
    [InlineData(20, 20, "100%")]
    [InlineData(19, 20, "90%")]
    [InlineData(30, 20, "100%")]   // more pieces than the estimate: never past 100%
    [InlineData(3, 0, null)]
    [InlineData(3, -4, null)]
    public void Split_progress_is_shown_in_whole_tens(int current, int total, string? expected) =>
        Assert.Equal(expected, Target.ProgressText(current, total));

    [Fact]
    public void Progress_reaches_the_fade_screen_only_while_the_first_crystal_is_unsplit()
    {
        Crystal first = null!, second = null!;
        using var f = new FieldFixture(s =>
        {
            first = s.AddTarget<Crystal>("Crystal A", new Vector3(5, 0, 5), 1f, 2f);
            second = s.AddTarget<Crystal>("Crystal B", new Vector3(8, 0, 5), 1f);
            s.Crystals.crystals = new[] { first, second };
        });
        var splitter = first.splitting_target ?? new GameObject("s").AddComponent<MeshSplitter>();
        // Of the three reports only this one may reach the screen. 7 of 20 gives "30%"; 3 of 0 has
        // no text; and the second crystal's 10 of 20 would read "50%" but comes from a target that
        // is not first in the crystals array, after the first has been split.
        first.OnPieceSplitted(splitter, 7, 20);
        first.OnPieceSplitted(splitter, 3, 0);
        f.FinishSplit(first);
        second.OnPieceSplitted(splitter, 10, 20);
        Assert.Equal(new[] { "30%" }, f.Fade.Shown);
    }

    /// <summary>
    /// The second value is how far the free count drops on a hand-out. Of three pieces a crystal
    /// has two left on offer, while a ship still counts three although the piece is already busy.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Assigning_a_piece_takes_it_off_offer_at_once_only_for_gathered_targets(bool ship, int leaves)
    {
        Target target = null!;
        using var f = new FieldFixture(s => target = ship
            ? s.AddTarget<TestShip>("Ship", new Vector3(0, 0, 30), 1f, 2f, 3f)
            : s.AddTarget<Crystal>("Crystal", new Vector3(5, 0, 5), 1f, 2f, 3f));
        f.FinishSplit(target);
        int before = target.Free_pieces_amount;
        var piece = target.AssignFreePiece(null);
        Assert.NotNull(piece);
        Assert.True(piece!.Is_busy);
        Assert.Equal(before - leaves, target.Free_pieces_amount);
        // The next one handed out is the next free piece in order, not the same one again.
        var next = target.AssignFreePiece(null);
        // For the ship the free count has not changed, so the busy mark alone must keep the first
        // piece from being handed out twice.
        Assert.NotSame(piece, next);
        Assert.Same(target.GetPiece(1), next);
    }

    [Fact]
    public void Crystals_are_taken_apart_from_the_top_and_ships_built_from_the_bottom()
    {
        Crystal crystal = null!;
        TestShip ship = null!;
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(5, 0, 5), 1f, 3f, 2f, 3f, 0.5f);
            ship = s.AddTarget<TestShip>("Ship", new Vector3(0, 0, 30), 1f, 3f, 2f, 0.5f);
        });
        // FinishSplit returns the pieces in the order they were split out, so made[1] is the first
        // of the two at height 3. It must stay ahead of made[3], which means the sort has to be
        // stable.
        var made = f.FinishSplit(crystal);
        f.FinishSplit(ship);
        Assert.Equal(new[] { 3f, 3f, 2f, 1f, 0.5f }, crystal.All_pieces.Select(p => p.Position.Y).Select(Heights.Round2));
        // Of the two equally high pieces the one split out first stays first.
        Assert.Same(made[1].GetComponent<Piece>(), crystal.All_pieces[0]);
        Assert.Equal(new[] { 0.5f, 1f, 2f, 3f }, ship.All_pieces.Select(p => p.Position.Y).Select(Heights.Round2));
    }

    [Fact]
    public void Piece_lookups_outside_the_list_are_harmless()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(5, 0, 5), 1f, 2f));
        Assert.Null(crystal.GetPiece(0));
        f.FinishSplit(crystal);
        // With two pieces the valid indexes are 0 and 1. An index outside them reads as Busy, so a
        // caller looking for a free piece passes over it instead of failing.
        Assert.Equal(PieceState.Busy, crystal.GetPieceState(2));
        Assert.Equal(PieceState.Busy, crystal.GetPieceState(-1));
        Assert.False(crystal.IsFreePiece(5));
        // Writing past the end is ignored, so both real pieces stay free. On a valid index the
        // state also switches the game object: Busy hides the piece and Free shows it.
        crystal.SetPieceState(2, PieceState.Busy);
        Assert.Equal(2, crystal.All_pieces.Count(p => p.Is_free));
        Assert.Null(crystal.GetPiece(2));
        crystal.SetPieceState(1, PieceState.Busy);
        Assert.False(crystal.GetPiece(1)!.GameObject.ActiveSelf);
        crystal.SetPieceState(1, PieceState.Free);
        Assert.True(crystal.GetPiece(1)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_piece_comes_back_only_to_its_own_target_and_only_once()
    {
        Crystal a = null!, b = null!;
        using var f = new FieldFixture(s =>
        {
            a = s.AddTarget<Crystal>("A", new Vector3(5, 0, 5), 1f, 2f);
            b = s.AddTarget<Crystal>("B", new Vector3(9, 0, 5), 1f);
        });
        f.FinishSplit(a);
        f.FinishSplit(b);
        var piece = a.AssignFreePiece(null)!;
        // Crystal b did not hand this piece out, so it must neither list it nor free it; b keeps
        // its own single piece and the stranger stays busy.
        b.GetPieceBackToFreePiecesList(piece);
        Assert.Equal(1, b.Free_pieces_amount);
        Assert.True(piece.Is_busy);
        a.GetPieceBackToFreePiecesList(piece);
        // The repeated return must not list the piece twice, or two workers could be given the
        // same one.
        a.GetPieceBackToFreePiecesList(piece);
        Assert.Equal(2, a.Free_pieces_amount);
        Assert.Equal(1, a.free_pieces_list.Count(p => p == piece));
    }

    /// <summary>
    /// One of three pieces is handed out before hiding. Busy then takes all of them off offer (0),
    /// and Default leaves the states as they were (2 free). In the Free case the piece is first
    /// given back, so all 3 count.
    /// </summary>
    [Theory]
    [InlineData(PieceState.Busy, 0, 0)]
    [InlineData(PieceState.Default, 2, 2)]
    [InlineData(PieceState.Free, 3, 3)]
    public void Hiding_the_pieces_shows_the_whole_model(PieceState state, int freeAfter, int freeStates)
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(5, 0, 5), 1f, 2f, 3f));
        f.FinishSplit(crystal);
        crystal.AssignFreePiece(null);
        if (state == PieceState.Free) crystal.GetPieceBackToFreePiecesList(crystal.GetPiece(0)!);
        crystal.HideAllPieces(Target.Default_layer, state);
        Assert.True(crystal.Target_mesh_renderer!.GameObject.ActiveSelf);
        Assert.True(crystal.All_pieces_are_inactive);
        Assert.Equal(freeAfter, crystal.Free_pieces_amount);
        Assert.Equal(freeStates, crystal.All_pieces.Count(p => p.Is_free));
    }

    [Fact]
    public void Showing_the_pieces_hides_the_whole_model_and_shows_only_free_pieces()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s => crystal = s.AddTarget<Crystal>("Crystal", new Vector3(5, 0, 5), 1f, 2f, 3f));
        f.FinishSplit(crystal);
        crystal.AssignFreePiece(null);
        crystal.ShowAllPieces();
        Assert.False(crystal.Target_mesh_renderer!.GameObject.ActiveSelf);
        // Two of the three pieces are visible because the handed-out one stays hidden, yet the
        // layer is set on all three.
        Assert.Equal(2, crystal.Visible_pieces_amount);
        Assert.All(crystal.All_pieces, p => Assert.Equal(Target.Default_layer, p.GameObject.Layer));
    }

    [Fact]
    public void A_second_split_waits_for_the_running_one_and_starts_right_after_it()
    {
        Crystal first = null!, second = null!;
        using var f = new FieldFixture(s =>
        {
            first = s.AddTarget<Crystal>("A", new Vector3(5, 0, 5), 1f);
            second = s.AddTarget<Crystal>("B", new Vector3(9, 0, 5), 1f);
            foreach (var c in new[] { first, second })
            {
                // Split works through splitting_target, so each crystal gets a box mesh with its
                // own MeshSplitter, and the Piece on it points back to the crystal it belongs to.
                var splitter = new GameObject("Splittable " + c.Name, c.Transform);
                FieldFixture.AddBox(splitter, Vector3.One);
                splitter.AddComponent<Piece>().parent_target = c;
                c.splitting_target = splitter.AddComponent<MeshSplitter>();
            }
            s.Crystals.crystals = new[] { first, second };
        });
        SplittingControl.Is_splitting = false;
        first.Split();
        second.Split();
        Assert.True(SplittingControl.Is_splitting);
        // The waiting target already carries the Splitting flag, although its own splitting object
        // does not exist yet.
        Assert.True((second.Target_state & TargetState.Splitting) != 0);
        int framesUntilFirst = 0, secondStarted = 0, framesUntilSecond = 0;
        // The object with this name appears when B's split really runs, which tells running apart
        // from waiting.
        bool SecondRuns() => f.World.Objects.Any(o => o.Name == "Splitting Control for B");
        // Each variable keeps the first frame at which its event is seen. Counting starts at 1 so
        // that 0 can mean "not yet", and the 600 frames bound the wait if a split never ends.
        for (int i = 1; i <= 600; i++)
        {
            f.Step();
            if (framesUntilFirst == 0 && (first.Target_state & TargetState.Splitted) != 0) framesUntilFirst = i;
            if (secondStarted == 0 && SecondRuns()) secondStarted = i;
            if (framesUntilSecond == 0 && (second.Target_state & TargetState.Splitted) != 0) framesUntilSecond = i;
        }
        Assert.True(framesUntilFirst > 0, first.Target_state + " " + SplittingControl.Is_splitting + " " + string.Join(",", f.World.Objects.Select(o => o.Name).Where(n => n.Contains("Split") || n.Contains("Parent"))));
        // The queued split may start in the frame that ends the first one or in the next, but no
        // earlier and no later.
        Assert.InRange(secondStarted, framesUntilFirst, framesUntilFirst + 1);
        Assert.True(framesUntilSecond > framesUntilFirst);
        Assert.False(SplittingControl.Is_splitting);
        Assert.Equal(TargetState.Splitted, second.Target_state & (TargetState.Splitted | TargetState.Splitting));
    }

    [Fact]
    public void Splitting_a_split_target_recycles_its_pieces_without_progress_text()
    {
        Crystal crystal = null!;
        using var f = new FieldFixture(s =>
        {
            crystal = s.AddTarget<Crystal>("Crystal", new Vector3(5, 0, 5), 1f, 2f, 3f);
            s.Crystals.crystals = new[] { crystal };
        });
        f.FinishSplit(crystal);
        var pieces = crystal.All_pieces.ToArray();
        // Hiding with Busy empties the offer, so the three free pieces found below can only come
        // from the second Split.
        crystal.HideAllPieces(Target.Default_layer, PieceState.Busy);
        // The first split may have written progress, so the list is cleared to leave only what the
        // second one adds.
        f.Fade.Shown.Clear();
        SplittingControl.Is_splitting = false;
        crystal.Split();
        f.Step();
        Assert.Equal(pieces, crystal.All_pieces);
        Assert.Equal(3, crystal.Free_pieces_amount);
        Assert.All(pieces, p => Assert.True(p.Is_free));
        Assert.Empty(f.Fade.Shown);
        Assert.Equal(0, (int)(crystal.Target_state & TargetState.Splitting));
    }
}

static class Heights
{
    /// <summary>
    /// Positions pass through float arithmetic, and the tests compare whole sequences for exact
    /// equality; rounding to two decimals removes the noise.
    /// </summary>
    public static float Round2(float v) => (float)Math.Round(v, 2);
}
