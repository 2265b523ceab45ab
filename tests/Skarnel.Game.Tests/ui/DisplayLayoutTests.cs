/*
 * Checks that the display fits a range of screen sizes and lays itself out again when the screen
 * turns. A HudScene is built at the size under test, and the edges of its widgets are compared
 * through Bounds, which comes from TouchScene through the static using, as does the shared list of
 * screens.
 */
using Skarnel.Engine;
using static Skarnel.Game.Tests.Ui.TouchScene;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class DisplayLayoutTests
{
    [Theory]
    [MemberData(nameof(TouchScene.Screens), MemberType = typeof(TouchScene))]
    [InlineData(480, 854)]
    public void Every_widget_is_on_screen_and_the_upgrade_buttons_sit_in_one_row_without_overlapping(int width, int height)
    {
        using var scene = new HudScene(width, height);
        var d = scene.Display;
        var widgets = new Component[]
        {
            d.text_crystals_stored!, d.text_rubies!, d.text_money!, d.image_prestige_progress!,
            d.button_workers_level!, d.button_strength_level!, d.button_speed_level!, d.image_speed_up!,
        };
        foreach (var w in widgets) Assert.True(scene.IsOnScreen(w), $"{w.Name} leaves the {width}x{height} screen");

        // The array runs from left to right. Comparing each button with its left neighbour is
        // enough, since none may start before the previous one ends.
        var buttons = new[] { d.button_workers_level!, d.button_strength_level!, d.button_speed_level! }.Select(Bounds).ToArray();
        Assert.All(buttons, b => Assert.Equal(buttons[0].Y, b.Y, 1));
        for (int i = 1; i < buttons.Length; i++) Assert.True(buttons[i].XMin >= buttons[i - 1].XMax, $"buttons {i - 1} and {i} overlap on {width}x{height}");
        // The counters are above the prestige bar, which is above the speed-up gauge, which is above the buttons.
        Assert.True(Bounds(d.text_money!).YMin >= Bounds(d.image_prestige_progress!).YMax - 1f);
        // Bounds grow upwards, so a widget is above another when its YMin exceeds the other's
        // YMax.
        Assert.True(Bounds(d.image_prestige_progress!).YMin > Bounds(d.image_speed_up!).YMax);
        Assert.True(Bounds(d.image_speed_up!).YMin > buttons[0].YMax);
    }

    [Fact]
    public void Turning_the_screen_spreads_the_buttons_again_over_the_new_width()
    {
        using var scene = new HudScene(1280, 720);
        var d = scene.Display;
        // The span runs from the left edge of the first button to the right edge of the last, so
        // it includes the gaps between them.
        float landscape = Bounds(d.button_speed_level!).XMax - Bounds(d.button_workers_level!).XMin;
        scene.World.Screen.SetSize(720, 1280);
        // The same scene is kept, and the layout gets two frames to follow the new size.
        scene.Step(2);
        float portrait = Bounds(d.button_speed_level!).XMax - Bounds(d.button_workers_level!).XMin;
        Assert.True(portrait < landscape);
        Assert.True(scene.IsOnScreen(d.button_speed_level!));
        scene.Money(1000);
        // A tap after the turn shows that the button can still be hit at its new place: 1000 less
        // the speed price of 400 leaves 600.
        scene.Tap(d.button_speed_level!);
        Assert.Equal(600, scene.Ledger.Total_money_amount);
    }
}
