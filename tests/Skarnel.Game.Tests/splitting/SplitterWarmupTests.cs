using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Splitting;

[Collection(GameSceneCollection.Name)]
public sealed class SplitterWarmupTests
{
    [Fact]
    public void The_start_scene_splits_its_warm_up_ring_with_caps_before_the_level_opens()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            run.Step();
            run.Step();
            var warmup = EngineObject.FindFirstObjectByType<SplitterWarmup>();
            Assert.NotNull(warmup);
            var (upper, lower) = warmup!.Last;
            // Both splitters cut the ring into two halves, each closed by its cap: more triangles than the ring's own.
            Assert.True(upper > 48 && lower > 48, $"the warm-up halves had {upper} and {lower} triangles");
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
