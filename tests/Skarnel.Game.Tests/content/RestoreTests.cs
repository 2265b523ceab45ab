/*
 * Quits one run and checks that a second on the same folder takes up where it stopped. Take
 * condenses the first run into a Snapshot after the quit, and the second run is compared with it
 * field by field. Handlers on the crystals record the pieces when a split finishes, because
 * workers begin to change them soon after.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Content;

[Collection(GameSceneCollection.Name)]
public sealed class RestoreTests
{
    /// <summary>
    /// Holds indices and states instead of game objects, since the second run builds objects of its
    /// own. The arrays compare by reference, so the test goes through the fields one by one and
    /// does not compare whole snapshots.
    /// </summary>
    sealed record Snapshot(int Stock, int Money, int NearIndex, PieceState[][] Pieces, AreaType[] Areas, int Workers);

    static Snapshot Take(LevelRun run) => new(
        run.Ledger.Total_crystals_amount,
        run.Ledger.Total_money_amount,
        CrystalsControl.Instance!.GetTargetIndex(run.Crew.Active_near_target),
        run.Crystals.Select(c => Enumerable.Range(0, c.All_pieces_amount).Select(c.GetPieceState).ToArray()).ToArray(),
        Enumerable.Range(0, run.Crew.Workers_amount).Select(run.Crew.GetWorkerAreaType).ToArray(),
        run.Crew.Permanent_workers_amount);

    [Fact]
    public void A_new_run_takes_up_the_stock_the_pieces_the_near_target_and_the_crew_where_the_last_one_quit()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            Snapshot before;
            // The block disposes the first run before the second opens the same folder.
            using (var first = new LevelRun(folder))
            {
                first.RunUntil(() => first.InLevel && first.Ledger.First_crystal_is_splitted && first.Crew.First_worker_is_ready, 30f);
                for (int i = 0; i < 5; i++) first.Crew.InstantiateWorker(WorkerType.PermanentWorker);
                first.World.RunFor(58f);
                // Working on a crystal that is not the first one to be split again: the restore has to wait for it.
                first.Crew.SetActiveNearTarget(first.Crystals[3]);
                first.World.RunFor(2f);
                // The game goes on while the veil closes over the quit: what counts is the moment it is saved.
                first.Quit();
                before = Take(first);
            }
            // These three checks make sure the save holds something worth restoring: stock, a near
            // target other than the first, and a piece that was in a worker's hands.
            Assert.True(before.Stock > 0);
            Assert.Equal(3, before.NearIndex);
            Assert.Contains(before.Pieces.SelectMany(p => p), s => s == PieceState.Busy);

            using var second = new LevelRun(folder, new DateTime(2026, 5, 4, 9, 40, 0));
            second.RunUntil(() => second.InLevel, 5f);
            // Watch each crystal's pieces at the moment they come into being, before anybody takes one.
            var restored = new PieceState[second.Crystals.Length][];
            var offered = new int[second.Crystals.Length];
            Target? nearWhenItsPiecesCame = null;
            // The handlers have to be attached before the next step, or a split that finishes
            // early would go unrecorded.
            for (int i = 0; i < second.Crystals.Length; i++)
            {
                var c = second.Crystals[i];
                // A for loop has a single variable for all passes. By the time a handler runs, i
                // would equal the length of the array, so each handler needs a copy.
                int index = i;
                c.onSplittingFinished += () =>
                {
                    // Only the first split counts; a crystal that is emptied and grows again must
                    // not overwrite what was restored.
                    if (restored[index] is not null) return;
                    restored[index] = Enumerable.Range(0, c.All_pieces_amount).Select(c.GetPieceState).ToArray();
                    offered[index] = c.Free_pieces_amount;
                    if (index == before.NearIndex) nearWhenItsPiecesCame = second.Crew.Active_near_target;
                };
            }
            second.Step();
            Assert.Equal(before.Stock, second.Ledger.Total_crystals_amount);
            Assert.Equal(before.Money, second.Ledger.Total_money_amount);
            second.RunUntil(() => restored.All(r => r is not null), 60f);
            // Order matters as well as number: each piece must return to its own state at its own
            // index, and the message gives the counts of both sides.
            for (int i = 0; i < restored.Length; i++) Assert.True(before.Pieces[i].SequenceEqual(restored[i]), $"crystal {i}: saved {before.Pieces[i].Length} pieces, {before.Pieces[i].Count(x => x == PieceState.Free)} free; restored {restored[i].Length}, {restored[i].Count(x => x == PieceState.Free)} free");
            Assert.Same(second.Crystals[before.NearIndex], nearWhenItsPiecesCame);
            // The crew may fill up over several steps, so the areas are compared only once its
            // permanent workers are complete.
            second.RunUntil(() => second.Crew.Permanent_workers_amount == before.Workers, 5f);
            Assert.Equal(before.Areas, Enumerable.Range(0, second.Crew.Workers_amount).Select(second.Crew.GetWorkerAreaType));
            // Pieces carried away before the quit stay gone: only free pieces come back on offer.
            for (int i = 0; i < restored.Length; i++) Assert.Equal(before.Pieces[i].Count(s => s == PieceState.Free), offered[i]);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
