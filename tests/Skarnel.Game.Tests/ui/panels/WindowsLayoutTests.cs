/*
 * Opens the game's windows one after another in a single scene and checks where each is drawn and
 * how its buttons lie. A table pairs each window with the action that opens it, and the loop hides
 * one window before it opens the next, so all of them are measured in the same display.
 */
using Skarnel.Engine;
using static Skarnel.Game.Tests.Ui.TouchScene;

namespace Skarnel.Game.Tests.Ui.Panels;

[Collection(SceneCollection.Name)]
public sealed class WindowsLayoutTests
{
    [Theory]
    [MemberData(nameof(TouchScene.Screens), MemberType = typeof(TouchScene))]
    public void Every_window_lies_on_the_screen_over_the_display_with_its_buttons_side_by_side_inside_it(int width, int height)
    {
        using var scene = new PanelsScene(width, height);
        var w = scene.Windows;
        scene.Hud.Money(10);
        // Progress and Storage open through the storage's click handlers, the others through their
        // own show methods; either way the window must be active one step later.
        var shows = new (Behaviour window, Action show)[]
        {
            (w.Progress, () => scene.Storage.OnClickPrestige()),
            (w.Storage, () => scene.Storage.OnClickStorage()),
            (w.Goal_reached, () => w.Goal_reached.Show()),
            (w.Boost_speed, () => w.Boost_speed.ShowSelectionWindow(null, () => 1, () => 2, () => true, null, null, "CLOSE", "VIEW", "", "")),
            (w.Stats, () => w.Stats.Show()),
            (w.Award, () => w.Award.Show("AWARD", "text", 10, 20, 30, "TAKE", "DOUBLE")),
            (w.Text_message, () => w.Text_message.Show("TITLE", "text")),
            (w.Setup, () => w.Setup.Show()),
        };
        foreach (var (window, show) in shows)
        {
            show();
            scene.Step();
            Assert.True(window.GameObject.ActiveInHierarchy, window.Name);
            Assert.True(scene.Hud.IsOnScreen(window), $"{window.Name} leaves the {width}x{height} screen");
            var card = Bounds(window);
            var buttons = window.GetComponentsInChildren<Selectable>().Where(b => b.GameObject.ActiveInHierarchy).ToArray();
            Assert.NotEmpty(buttons);
            foreach (var b in buttons) Assert.True(Inside(card, Bounds(b)), $"{b.Name} sticks out of {window.Name} on {width}x{height}");
            // Sorting by left edge puts neighbours next to each other, so comparing adjacent pairs
            // is enough; edges may touch.
            var row = buttons.Where(b => b.Transform.Parent?.Name == "Buttons").Select(Bounds).OrderBy(r => r.XMin).ToArray();
            for (int i = 1; i < row.Length; i++) Assert.True(row[i].XMin >= row[i - 1].XMax, $"buttons of {window.Name} overlap");
            // The window is what a finger hits at its centre, not the shade or the display beneath.
            Assert.True(Drawn_after(window, ScreenProtectionControl.Instance!), window.Name);
            // Hiding the window must also switch the protection off, or the next window would
            // start with it already on.
            window.GameObject.SetActive(false);
            Assert.False(scene.Protection.Is_active, window.Name);
        }
    }

    /// <summary>
    /// Sibling indices are comparable only under one parent, so the shared parent is part of the
    /// condition.
    /// </summary>
    static bool Drawn_after(Component window, Component protection) =>
        window.Transform.Parent == protection.Transform.Parent && window.Transform.GetSiblingIndex() > protection.Transform.GetSiblingIndex();

    /// <summary>
    /// Half a unit of slack absorbs rounding: with outer.XMin at 10, an inner edge at 9.5 passes
    /// and 9.4 fails.
    /// </summary>
    static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
