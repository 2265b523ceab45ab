using Skarnel.Engine;

namespace Skarnel.Game.Tests.Content;

[Collection(GameSceneCollection.Name)]
public sealed class SplitDeterminismTests
{
    // Saved piece states are stored by piece index: a level split again must give the same pieces in the same order.
    static (string name, float[] heights)[] SplitLevel(DateTime clock)
    {
        using var world = new World(new WorldOptions { LocalClock = new ManualLocalClock(clock) });
        world.AddEngineServices();
        GameScenes.Register(world);
        world.Scenes.LoadSceneNow(1);
        var crystals = CrystalsControl.Instance!.Crystals;
        var stones = StonesControl.Instance!.Stones;
        // Nobody may take pieces away while we look: the crew is not made.
        WorkersManager.Instance!.worker_templates = Array.Empty<Worker>();
        Assert.True(world.RunUntil(() => crystals.All(c => c.All_pieces_amount > 0) && stones.All(s => s.All_pieces_amount > 0), 120f));
        return crystals.Cast<Target>().Concat(stones)
            .Select(t => (t.Name, t.All_pieces.Select(p => p.Position.Y).ToArray()))
            .ToArray();
    }

    [Fact]
    public void The_same_targets_split_twice_give_the_same_pieces_in_the_same_order()
    {
        var first = SplitLevel(new DateTime(2026, 2, 3, 4, 5, 6, 789));
        var second = SplitLevel(new DateTime(2026, 11, 12, 13, 14, 15, 161));
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i].name, second[i].name);
            Assert.True(first[i].heights.Length > 3, first[i].name + " has hardly any pieces");
            Assert.Equal(first[i].heights, second[i].heights);
            // Highest first, so the crew takes a crystal apart from the top down.
            Assert.Equal(first[i].heights.OrderByDescending(h => h), first[i].heights);
        }
    }
}
