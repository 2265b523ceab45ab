/*
 * Plays a new game in a fresh folder for 120 seconds of game time and checks its books. The test
 * enlarges the crew, steps the run, and notes for each crystal its first pieces, the moment it is
 * being processed and the moment it offers pieces again. Afterwards the ledger, the storage and
 * these notes must agree with what the crew delivered.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Content;

[Collection(GameSceneCollection.Name)]
public sealed class MiningLoopTests
{
    const int Crew_size = 16;

    [Fact]
    public void Two_minutes_of_a_new_game_take_crystals_apart_sell_them_fill_the_storage_and_regrow_them()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            run.RunUntil(() => run.InLevel, 5f);
            float levelStart = Time.GameTime;
            int passesAtStart = run.Crew.Dispatch_passes;
            // The wait ends with exactly one worker ready; the crew is filled up only then, so the
            // count of one can still be checked.
            run.RunUntil(() => run.Ledger.First_crystal_is_splitted && run.Crew.First_worker_is_ready, 30f);
            Assert.Equal(1, run.Crew.Workers_amount);
            while (run.Crew.Workers_amount < Crew_size) run.Crew.InstantiateWorker(WorkerType.PermanentWorker);

            var crystals = run.Crystals;
            var firstPieces = new Dictionary<Crystal, Piece[]>();
            var emptied = new HashSet<Crystal>();
            var regrown = new HashSet<Crystal>();
            while (Time.GameTime - levelStart < 120f)
            {
                run.Step();
                foreach (var c in crystals)
                {
                    // The first non-empty set is copied and kept, since the comparison at the end
                    // needs the pieces from before any regrowth.
                    if (c.All_pieces_amount > 0 && !firstPieces.ContainsKey(c)) firstPieces[c] = c.All_pieces.ToArray();
                    // A crystal counts as regrown only after it was seen in Processing, so free
                    // pieces from its first split do not qualify.
                    if ((c.Target_state & TargetState.Processing) != 0) emptied.Add(c);
                    else if (emptied.Contains(c) && c.Free_pieces_amount > 0) regrown.Add(c);
                }
            }

            float seconds = Time.GameTime - levelStart;
            // The crew dispatches four times a second: 120 seconds give 480 passes, and 478 to 482
            // are accepted.
            Assert.InRange(run.Crew.Dispatch_passes - passesAtStart, (int)(seconds * 4) - 2, (int)(seconds * 4) + 2);
            // Every crystal was split once at the start into pieces of its own.
            Assert.All(crystals, c => Assert.True(c.All_pieces_amount > 3, c.Name + " was not split"));
            Assert.All(crystals, c => Assert.Equal(TargetState.Splitted, c.Target_state & (TargetState.Splitted | TargetState.Splitting)));
            // The sum equals the distinct count only when no piece belongs to two crystals.
            Assert.Equal(crystals.Sum(c => c.All_pieces_amount), crystals.SelectMany(c => c.All_pieces).Distinct().Count());

            int delivered = run.Crew.Delivered_pieces;
            Assert.True(run.Crew.Finished_trips > 50, $"only {run.Crew.Finished_trips} trips");
            Assert.Equal(delivered * 10, run.Ledger.Total_money_amount);
            Assert.Equal(delivered * 10, run.Ledger.Total_collected_money_amount);
            Assert.Equal(delivered, run.Ledger.Total_collected_crystals_amount);
            int capacity = StorageManager.Instance!.Current_capacity;
            // Stock stops at the storage capacity while money does not: with a capacity of 100,
            // 130 deliveries would leave 100 pieces and 1300 money.
            Assert.Equal(Math.Min(delivered, capacity), run.Ledger.Total_crystals_amount);

            // A crystal the crew emptied waited, grew again and offers the very same pieces once more.
            Assert.NotEmpty(regrown);
            foreach (var c in regrown) Assert.Equal(firstPieces[c], c.All_pieces);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
