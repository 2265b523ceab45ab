/*
 * Checks that a purchase in the local store ends in exactly one callback, either by a preset mode
 * or by the player's choice. Purchase takes a success and a failure callback, and Buy and Cancel
 * act as the buttons of its window. The tests collect callbacks as text to check their number and
 * order.
 */
namespace Skarnel.Engine.Tests.Services;

public sealed class LocalStoreTests
{
    static readonly StoreProduct Pack = new("skarnel.rubies.40", "40 rubies", "0,99 €");

    [Theory]
    [InlineData(StoreMode.Buy, "done skarnel.rubies.40")]
    [InlineData(StoreMode.Cancel, "failed The purchase was cancelled.")]
    public void A_purchase_calls_back_once(StoreMode mode, string expected)
    {
        var store = new LocalStore { Mode = mode };
        var heard = new List<string>();
        store.Purchase(Pack, p => heard.Add("done " + p.ProductId), (_, m) => heard.Add("failed " + m));
        // The Cancel row expects a cancellation although Buy is called first, so the mode decides.
        // Neither call may add a second callback.
        store.Buy();
        store.Cancel();
        Assert.Equal(new[] { expected }, heard.ToArray());
        Assert.False(store.IsPurchasing);
    }

    [Fact]
    public void The_window_waits_for_the_player_and_refuses_a_second_purchase()
    {
        var store = new LocalStore();
        var heard = new List<string>();
        int opened = 0, closed = 0;
        store.Opened += _ => opened++;
        store.Closed += _ => closed++;
        store.Purchase(Pack, p => heard.Add("done"), (_, m) => heard.Add("failed " + m));
        // Refused at once through its own failure callback, while the first purchase stays pending
        // and no second window opens.
        store.Purchase(Pack with { ProductId = "other" }, p => heard.Add("other done"), (_, m) => heard.Add("other " + m));
        Assert.Equal(new[] { "other " + LocalStore.BusyMessage }, heard.ToArray());
        Assert.Same(Pack, store.Pending);
        store.Buy();
        Assert.Equal(new[] { "other " + LocalStore.BusyMessage, "done" }, heard.ToArray());
        Assert.Equal((1, 1), (opened, closed));
    }
}
