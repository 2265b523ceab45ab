/*
 * Checks PanelProgressInfo, the window with a progress bar, a close button and an optional execute
 * button. Tests open it through ShowInfoWindow, through the Open helper, which calls
 * ShowSelectionWindow, or from the storage's prestige button. Values come in as functions that the
 * open window reads again every half second, so tests change captured variables and step time to
 * see them appear. The journal records which of the two button actions ran.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui.Panels;

[Collection(SceneCollection.Name)]
public sealed class PanelInfoTests : IDisposable
{
    readonly PanelsScene scene = new();
    readonly List<string> journal = new();
    PanelProgressInfo Window => scene.Windows.Progress;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Both actions only write to the journal, so a test can tell a press of close from a press of
    /// execute, and either from a window hidden without any action.
    /// </summary>
    void Open(Func<int> actual, Func<int> maximum, Func<bool>? condition = null, string message = "closing", string execute_message = "executing") =>
        Window.ShowSelectionWindow(null, actual, maximum, condition, () => journal.Add("close"), () => journal.Add("execute"),
            "CLOSE", "GO", message, execute_message);

    /// <summary>
    /// The text shows the raw numbers while the bar is kept within 0 to 1: 15 of 10 reads "15 / 10"
    /// with a full bar, and 0 of 0 gives an empty bar instead of an undefined quotient.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3 / 10", 0.3f)]
    [InlineData(0, 0, "0 / 0", 0f)]
    [InlineData(15, 10, "15 / 10", 1f)]
    public void The_bar_and_its_text_show_the_actual_and_maximum_values(int actual, int maximum, string text, float fill)
    {
        Window.ShowInfoWindow(null, () => actual, () => maximum, null, "CLOSE", "message");
        Assert.Equal(text, Window.text_progress!.Content);
        Assert.Equal(fill, Window.image_progress!.FillAmount, 3);
        Assert.Equal("message", Window.Text_message);
        Assert.False(Window.button_execute!.GameObject.ActiveSelf);
        Assert.True(Window.button_close!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_prestige_window_of_the_storage_opens_with_its_goal_and_the_close_button_takes_it_and_the_protection_down()
    {
        scene.Ledger.PurchaseCrystals(150);
        scene.Storage.OnClickPrestige();
        Assert.True(Window.Is_shown);
        Assert.True(scene.Protection.Is_active);
        // The 150 crystals just bought are measured against the 5000 that PanelsScene sets as the
        // level's prestige amount.
        Assert.Equal("150 / 5000", Window.text_progress!.Content);
        Assert.Equal("5000", Window.text_goal!.Content);
        Assert.True(Window.panel_goal!.GameObject.ActiveInHierarchy);

        scene.Tap(Window.button_close!);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(Window.Is_shown);
        Assert.False(scene.Protection.Is_active);

        // The goal box belongs to the caller: a plain opening starts without it.
        Window.ShowInfoWindow(null, () => 1, () => 2, null, "CLOSE", "");
        Assert.True(Window.Is_shown);
        Assert.False(Window.panel_goal!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_opening_while_open_is_ignored_and_the_window_keeps_its_first_content()
    {
        Open(() => 1, () => 5, message: "first");
        Open(() => 4, () => 9, message: "second");
        // Long enough for two refreshes, so if the second call had replaced the value functions
        // the text would now read "4 / 9".
        scene.RunFor(1.2f);
        Assert.Equal("1 / 5", Window.text_progress!.Content);
        Assert.Equal("first", Window.Text_message);
        scene.Tap(Window.button_close!);
        Assert.Equal(new[] { "close" }, journal);
    }

    [Fact]
    public void The_open_window_refreshes_twice_a_second_and_offers_the_execute_button_only_while_the_condition_holds()
    {
        int actual = 2;
        bool can_execute = false;
        Open(() => actual, () => 8, () => can_execute);
        int updates = 0;
        // Subscribed after opening, so the count covers only the timed refreshes and not the first
        // fill of the window.
        Window.OnUpdateWindow += () => updates++;
        actual = 6;
        can_execute = true;
        // At 0.3 seconds no refresh is due, so the old text and the hidden button remain. At 0.6
        // exactly one has run, and it brings the values, the message and the button up to date
        // together.
        scene.RunFor(0.3f);
        Assert.Equal("2 / 8", Window.text_progress!.Content);
        Assert.False(Window.button_execute!.GameObject.ActiveSelf);
        scene.RunFor(0.3f);
        Assert.Equal("6 / 8", Window.text_progress!.Content);
        Assert.Equal("executing", Window.Text_message);
        Assert.True(Window.button_execute!.GameObject.ActiveSelf);
        Assert.Equal(1, updates);

        scene.Tap(Window.button_execute!);
        Assert.Equal(new[] { "execute" }, journal);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(scene.Protection.Is_active);
        Assert.Null(Window.Connected_target);
        // A full second would hold two refreshes, so an unchanged count shows that the loop ended
        // with the window.
        scene.RunFor(1f);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Lowering_the_protection_from_outside_hides_a_plain_window_without_its_close_action_and_it_opens_again()
    {
        Open(() => 1, () => 2);
        scene.Protection.DisableScreenProtection(false);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(scene.Protection.Is_active);
        // Hiding from outside is not a press of the close button, so neither action may run.
        Assert.Empty(journal);

        Open(() => 7, () => 9, message: "again");
        Assert.True(Window.Is_shown);
        Assert.Equal("7 / 9", Window.text_progress!.Content);
        Assert.True(scene.Protection.Is_active);
    }

    [Fact]
    public void While_a_window_is_open_the_upgrade_buttons_of_the_display_cannot_be_pressed()
    {
        scene.Hud.Money(1000);
        Open(() => 1, () => 2);
        // The tap lands while the window's protection is up, so no money is spent. After closing,
        // the same tap goes through and costs 200, leaving 800.
        scene.Tap(scene.Hud.Display.button_strength_level!);
        Assert.Equal(1000, scene.Ledger.Total_money_amount);
        scene.Tap(Window.button_close!);
        scene.Tap(scene.Hud.Display.button_strength_level!);
        Assert.Equal(800, scene.Ledger.Total_money_amount);
    }
}
