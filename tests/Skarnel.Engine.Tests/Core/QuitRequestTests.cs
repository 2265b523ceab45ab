/*
 * Checks who may veto a quit: ConfirmQuit asks the WantsToQuit handlers while the request comes
 * from outside, and goes ahead unasked once Application.Quit was called.
 */
namespace Skarnel.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class QuitRequestTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    [Fact]
    public void A_handler_can_hold_an_outside_quit_back_until_the_game_quits_itself()
    {
        bool ready = false;
        int asked = 0;
        Application.WantsToQuit += () => { asked++; return ready; };
        // This handler throws, yet the answer still follows the other one: false twice, then true.
        Application.WantsToQuit += () => throw new InvalidOperationException("a broken handler");
        Assert.False(world.Application.ConfirmQuit());
        Assert.False(world.Application.ConfirmQuit());
        ready = true;
        Assert.True(world.Application.ConfirmQuit());
        Assert.Equal(3, asked);

        ready = false;
        Application.Quit();
        Assert.True(world.Application.ConfirmQuit());
        // Still 3: the last confirmation did not consult the handler, whose answer would have been
        // false.
        Assert.Equal(3, asked);
    }

    [Fact]
    public void Without_handlers_the_quit_goes_ahead()
    {
        Assert.True(world.Application.ConfirmQuit());
    }
}
