/*
 * Plays headless game runs through Simulation.Run and checks what they report and what they leave
 * in the data folder. The save in that folder is the only thing carried from one run to the next,
 * so running twice on the same folder tests saving and loading together. Impossible options must
 * be refused before the folder is created, and an unreadable save must give way to a new game.
 */
using System.Text.Json;

namespace Skarnel.Game.Tests.Content;

[Collection(GameSceneCollection.Name)]
public sealed class SimulationTests
{
    [Fact]
    public void A_second_run_goes_on_from_the_save_of_the_first()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            var first = Simulation.Run(new SimulationOptions { Seconds = 90f, Data_dir = folder });
            // The run steps 60 frames per game second, so 90 seconds give 90 * 60 = 5400 frames.
            Assert.Equal(5400, first.frames);
            Assert.Equal(1, first.level);
            Assert.True(first.trips > 5, first.ToJson());
            // Nothing is spent during a run, so the money in hand equals the money ever collected;
            // the second run must keep this true across the save.
            Assert.Equal(first.total_collected_money, first.money);
            Assert.True(File.Exists(Path.Combine(folder, "config.bin")), string.Join(", ", Directory.Exists(folder) ? Directory.GetFiles(folder) : new[] { "no folder " + first.data_dir }));

            var second = Simulation.Run(new SimulationOptions { Seconds = 90f, Data_dir = folder, Workers = 3 });
            Assert.Equal(3, second.workers);
            Assert.True(second.money > first.money);
            Assert.Equal(second.total_collected_money, second.money);
            Assert.True(second.total_collected_crystals > first.total_collected_crystals);

            using var json = JsonDocument.Parse(second.ToJson());
            foreach (var key in new[] { "frames", "game_seconds", "real_seconds", "level", "money", "crystals", "rubies",
                         "total_collected_money", "total_collected_crystals", "trips", "pieces_split", "workers" })
                Assert.True(json.RootElement.TryGetProperty(key, out _), "missing " + key);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Theory]
    [InlineData(-1f, null, null)]
    [InlineData(float.NaN, null, null)]
    [InlineData(float.PositiveInfinity, null, null)]
    [InlineData(10f, 7, null)]
    [InlineData(10f, null, -2)]
    [InlineData(1e30f, null, null)]
    [InlineData(Simulation.Max_seconds + 60f, null, null)]
    [InlineData(10f, null, Simulation.Max_workers + 1)]
    [InlineData(10f, null, 1_000_000)]
    public void Impossible_runs_are_refused_before_anything_is_written(float seconds, int? level, int? workers)
    {
        var folder = LevelRun.NewFolder();
        var e = Assert.Throws<ArgumentException>(() => Simulation.Run(new SimulationOptions { Seconds = seconds, Level = level, Workers = workers, Data_dir = folder }));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        // NewFolder only makes up a path, so a folder found here could only come from the refused
        // run, and there is nothing to delete afterwards.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_damaged_save_starts_a_new_game_and_is_replaced()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "config.bin"), new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 7, 7 });
            var run = Simulation.Run(new SimulationOptions { Seconds = 40f, Data_dir = folder });
            Assert.Equal(1, run.level);
            Assert.True(run.trips > 0);
            // Each trip on level 1 pays 10, so a balance of exactly trips * 10 shows that nothing
            // was taken over from the damaged file.
            Assert.Equal(run.trips * 10, run.money);
            // One second is too short for a trip to pay, so equal money means the replaced save
            // was read back.
            var next = Simulation.Run(new SimulationOptions { Seconds = 1f, Data_dir = folder });
            Assert.Equal(run.money, next.money);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
