/*
 * Runs whole simulated games with the automatic player and checks pace, repeatability and the
 * effect of watching videos. Each run goes through Simulation.Run with a fixed seed and a new data
 * folder, which is deleted even when the run or a check fails. The assertions read the returned
 * result, and many print it as JSON because a long run is hard to diagnose from one number.
 */
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Autoplay;

/// <summary>The automatic player on the real scenes, from the start scene of a new data folder, headless.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class AutoPlayerTests
{
    [Fact]
    public void Reaches_the_first_goal_in_pace_buying_every_kind_and_goes_on_to_the_second_planet()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            var run = Simulation.Run(new SimulationOptions { Seconds = 25 * 60f, Data_dir = folder, Auto_player = true, Watch_videos = false, Seed = 7 });

            // Exactly one level may be finished in the 1500 simulated seconds: none means the pace
            // is too slow, two means it is too fast.
            var first = Assert.Single(run.levels_completed);
            Assert.Equal(1, first.level);
            Assert.InRange(first.seconds, 15 * 60, 30 * 60);
            Assert.Equal(2, run.level);
            var level1 = run.levels.First(l => l.level == 1);
            // Each kind listed in the level's purchases needs a count above zero, so a kind the
            // player never buys is named in the failure.
            foreach (var (kind, count) in level1.purchases) Assert.True(count > 0, $"nothing of {kind} was bought on level 1: {run.ToJson()}");
            Assert.True(level1.missions_claimed >= 5, run.ToJson());
            Assert.InRange(level1.longest_stall_seconds, 0, 180);
            Assert.Equal(0, run.videos_watched);
            Assert.InRange(run.crew_idle_share, 0, 0.5);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Each play gets its own folder; with a shared one the second game would start from the
        // first one's saved progress and could not match it.
        SimulationResult Play()
        {
            var folder = LevelRun.NewFolder();
            try
            {
                return Simulation.Run(new SimulationOptions { Seconds = 240f, Data_dir = folder, Auto_player = true, Watch_videos = false, Seed = 11 });
            }
            finally
            {
                LevelRun.Delete(folder);
            }
        }

        var a = Play();
        var b = Play();
        // Two runs in which nothing happened would also be equal, so there must be trips and
        // purchases before the comparison means anything.
        Assert.True(a.trips > 0 && a.purchases.Values.Sum() > 0, a.ToJson());
        Assert.Equal((a.money, a.crystals, a.rubies, a.trips, a.workers, a.storage_level), (b.money, b.crystals, b.rubies, b.trips, b.workers, b.storage_level));
        Assert.Equal(a.purchases, b.purchases);
    }

    [Fact]
    public void Watching_videos_takes_the_offers_and_declining_takes_none()
    {
        // Both plays share seed and length, so the video setting is the only option that differs
        // between them.
        SimulationResult Play(bool videos)
        {
            var folder = LevelRun.NewFolder();
            try
            {
                return Simulation.Run(new SimulationOptions { Seconds = 9 * 60f, Data_dir = folder, Auto_player = true, Watch_videos = videos, Seed = 3 });
            }
            finally
            {
                LevelRun.Delete(folder);
            }
        }

        var watched = Play(true);
        var declined = Play(false);
        Assert.True(watched.videos_watched > 0, watched.ToJson());
        Assert.Equal(0, declined.videos_watched);
        // Income is compared by the total collected rather than the money held, since what is held
        // also depends on spending.
        Assert.True(watched.total_collected_money > declined.total_collected_money, $"{watched.ToJson()}\n{declined.ToJson()}");
    }
}
