/*
 * Checks the services that belong to a world and how they follow its options and lifetime.
 * OutsideServices.Of gives the set for one world, and Current the set for the current world. The
 * tests cast its members to the local versions to read their state. The current world is shared,
 * so the class runs in the same collection as the other world tests.
 */
namespace Skarnel.Engine.Tests.Services;

[Collection(SceneCollection.Name)]
public sealed class OutsideServicesTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skarnel-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing after tests that write no log. The exception for that derives from
        // IOException, so it is caught here too.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    sealed class Counted : WorldSystem, IDisposable
    {
        /// <summary>
        /// Counts calls instead of setting a flag, so disposing twice would show.
        /// </summary>
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void Disposing_the_world_disposes_its_systems()
    {
        var world = new World();
        var counted = world.AddSystem(new Counted());
        world.Dispose();
        Assert.Equal(1, counted.Disposed);
    }

    [Fact]
    public void The_mode_reaches_the_local_advertisement_made_before_or_after_it_is_set()
    {
        using (var world = new World())
        {
            OutsideServices.Of(world).RewardedVideoMode = RewardedVideoMode.Fail;
            Assert.Equal(RewardedVideoMode.Fail, ((LocalRewardedVideo)OutsideServices.Of(world).RewardedVideo).Mode);
        }
        using (var world = new World())
        {
            // Fetched before the mode is set and kept, so the new mode must reach this very object
            // and not just a later one.
            var video = (LocalRewardedVideo)OutsideServices.Of(world).RewardedVideo;
            RewardedVideoOption.Apply(world, RewardedVideoMode.Skip);
            Assert.Equal(RewardedVideoMode.Skip, video.Mode);
            Assert.Same(OutsideServices.Of(world), OutsideServices.Current);
        }
    }

    [Fact]
    public void The_local_analytics_write_into_the_data_folder_and_stay_in_memory_without_one()
    {
        // The world is disposed at the end of this statement, before the log is read.
        using (var world = new World(new WorldOptions { DataFolder = folder }))
            OutsideServices.Of(world).Analytics.SendEvent("timer", new Dictionary<string, string> { ["time"] = "1" });
        Assert.Single(File.ReadAllLines(Path.Combine(folder, LogFileAnalytics.FileName)));

        using var memory = new World();
        var analytics = (LogFileAnalytics)OutsideServices.Of(memory).Analytics;
        analytics.SendEvent("timer", new Dictionary<string, string> { ["time"] = "2" });
        // Without a data folder there is no path to write to, but the event can still be read from
        // Recent.
        Assert.Null(analytics.FilePath);
        Assert.Equal("2", Assert.Single(analytics.Recent)["time"]);
    }
}
