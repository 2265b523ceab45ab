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
            run.Step();
            var warmup = EngineObject.FindFirstObjectByType<SplitterWarmup>();
            Assert.NotNull(warmup);
            var (upper, lower) = warmup!.Last;
            // Both splitters cut the ring into two halves, each closed by a cap round the hole: the ring's 1,280 triangles
            // split in two make about 1,300 a splitter, and each cap adds 320 more.
            Assert.True(warmup.Done > 0);
            Assert.True(upper > 2 * (640 + 320) && lower > 2 * (640 + 320), $"the warm-up halves had {upper} and {lower} triangles");
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
