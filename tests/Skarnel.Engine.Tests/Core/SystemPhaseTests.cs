/*
 * Checks that the list of world systems can grow while a phase is running over it. Counting adds
 * an EarlyBird from its own PreUpdate, and the counters show how often each system ran per step.
 */
namespace Skarnel.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class SystemPhaseTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    sealed class Counting : WorldSystem
    {
        public int PreUpdates;
        public Action? During;
        public override int Order => -5;
        public override void PreUpdate()
        {
            PreUpdates++;
            During?.Invoke();
        }
    }

    sealed class Late : WorldSystem
    {
        public int PreUpdates;
        public override void PreUpdate() => PreUpdates++;
    }

    [Fact]
    public void A_system_added_while_the_systems_run_neither_repeats_nor_skips_one_that_is_running()
    {
        var first = world.AddSystem(new Counting());
        // Late is the system that a shifted list could skip, and Counting the one it could run
        // twice, because EarlyBird's order of -10 comes before Counting's -5.
        var other = world.AddSystem(new Late());
        // A service added lazily from inside a phase sorts in front of the running ones.
        first.During = () => { world.AddSystem(new EarlyBird()); first.During = null; };
        world.Step(0.016f);
        Assert.Equal(1, first.PreUpdates);
        Assert.Equal(1, other.PreUpdates);
        world.Step(0.016f);
        Assert.Equal(2, first.PreUpdates);
        Assert.Equal(2, other.PreUpdates);
        // After two steps the count is 1: the newcomer sits out the phase in which it was added
        // and joins from the next step.
        Assert.Equal(1, world.GetSystem<EarlyBird>()!.PreUpdates);
    }

    sealed class EarlyBird : WorldSystem
    {
        public int PreUpdates;
        public override int Order => -10;
        public override void PreUpdate() => PreUpdates++;
    }
}
