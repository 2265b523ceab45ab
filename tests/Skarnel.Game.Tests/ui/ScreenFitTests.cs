/*
 * Checks the layout of the display and its windows on a wide and a tall screen. Each test starts
 * the level at the given size, brings up what it examines, steps two frames or waits, and then
 * measures rectangles in screen pixels. Seen picks the buttons a player could press, using Locked
 * and Masks to drop the rest. AssertEachOnTop then checks those buttons against one another and
 * against what a press would really hit.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>
/// The first level's screen held either way: the display with the menu row and every booster offered, and each
/// window open in turn, lie on the screen, and every button the player sees is the first thing under its middle.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class ScreenFitTests
{
    /// <summary>
    /// Two ways of holding the screen times the seven window names give 14 cases. The names come
    /// from the table of window cases, so a window added there is measured here as well.
    /// </summary>
    public static TheoryData<int, int, string> WindowsOnScreens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
            foreach (var name in PlayerPathTests.Names)
                data.Add(w, h, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsOnScreens))]
    public void Every_window_lies_on_the_screen_and_none_of_its_buttons_hides_another(int width, int height, string name)
    {
        // The case brings its own way of opening the window, so some need the level to run for a
        // while before there is anything to measure.
        var c = PlayerPathTests.Case(name);
        using var p = new PlayerPath(width, height);
        var window = c.Window();
        c.Open(p);
        p.Hand.Step(2);
        Assert.True(window.GameObject.ActiveInHierarchy);
        var frame = TouchScene.Bounds(window);
        Assert.True(frame.XMin >= -0.5f && frame.YMin >= -0.5f && frame.XMax <= width + 0.5f && frame.YMax <= height + 0.5f,
            $"the {name} window {frame} reaches past the {width}x{height} screen");
        var buttons = Seen(window.GetComponentsInChildren<Button>()).ToArray();
        // Without this check a window with no visible button would pass, since the loops below
        // would have nothing to look at.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) Assert.True(Contains(frame, TouchScene.Bounds(b)), $"{b.Name} sticks out of the {name} window");
        AssertEachOnTop(buttons, width, height);
    }

    /// <summary>The windows the game itself opens (warnings, the goal, a booster's), shown as the game shows them.</summary>
    public static TheoryData<int, int, string> MessagesOnScreens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
            foreach (var name in new[] { "text message", "goal reached", "boost info" })
                data.Add(w, h, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(MessagesOnScreens))]
    public void The_windows_the_game_opens_by_itself_lie_on_the_screen_with_their_buttons_clear(int width, int height, string name)
    {
        using var p = new PlayerPath(width, height);
        Component window;
        // These windows are shown by direct calls, since no press in this test leads to them. Any
        // name not listed falls to the booster window, so a new name needs a case of its own.
        switch (name)
        {
            case "text message":
                var text = PanelTextMessage.Instance!;
                text.Show("LOW STORAGE CAPACITY!", "The storage capacity level" + Environment.NewLine + "is very low!");
                window = text;
                break;
            case "goal reached":
                window = PlayerPath.Find<PanelGoalReachedInfo>();
                window.GameObject.SetActive(true);
                break;
            default:
                var boost = (PanelInfo)p.Display.panel_boost_speed_info!;
                // The fixed functions give the window something to show without waiting for a
                // booster to be offered.
                boost.ShowSelectionWindow(null, () => 30, () => 60, () => true, null, null, "CLOSE", "VIEW", "", "");
                window = boost;
                break;
        }
        p.Hand.Step(2);
        Assert.True(window.GameObject.ActiveInHierarchy);
        var frame = TouchScene.Bounds(window);
        Assert.True(OnScreen(frame, width, height), $"the {name} window {frame} reaches past the {width}x{height} screen");
        var buttons = Seen(window.GetComponentsInChildren<Button>()).ToArray();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) Assert.True(Contains(frame, TouchScene.Bounds(b)), $"{b.Name} sticks out of the {name} window");
        AssertEachOnTop(buttons, width, height);
        // Each of them answers the back key as well.
        p.PressBack();
        Assert.False(window.GameObject.ActiveInHierarchy, $"the back key left the {name} window open");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Back_after_a_pause_the_award_window_lies_on_the_screen_and_the_back_key_collects_the_award(int width, int height)
    {
        var folder = Content.LevelRun.NewFolder();
        // The clock is handed in so that the second start can be set exactly three hours after the
        // first.
        var start = new DateTime(2026, 5, 4, 9, 30, 0);
        try
        {
            // The first run plays 30 seconds and quits, and it is disposed before the second opens
            // the same folder. PlayerPath leaves a folder it was handed in place, so the saved
            // game survives until the finally deletes it.
            using (var first = new PlayerPath(width, height, folder: folder, clock: start))
            {
                first.World.RunFor(30f);
                first.Run.Quit();
            }
            using var p = new PlayerPath(width, height, folder: folder, clock: start.AddHours(3));
            var award = PanelAwardMessage.Instance!;
            p.Run.RunUntil(() => award.Is_active, 10f);
            // Measures the inner panel rather than the component that holds it, because the panel
            // is what has to fit on the screen.
            var frame = TouchScene.Bounds(award.panel_transform!);
            Assert.True(OnScreen(frame, width, height), $"the award window {frame} reaches past the {width}x{height} screen");
            var buttons = Seen(award.GetComponentsInChildren<Button>()).ToArray();
            Assert.Equal(2, buttons.Length);
            AssertEachOnTop(buttons, width, height);
            int money = p.Run.Ledger.Total_money_amount, crystals = p.Run.Ledger.Total_crystals_amount, rubies = p.Run.Ledger.Total_rubies_amount;
            p.PressBack();
            Assert.False(award.Is_active);
            // The three balances are added together because the test does not fix which of them
            // the award goes to; a rise in any one lifts the sum.
            Assert.True(p.Run.Ledger.Total_money_amount + p.Run.Ledger.Total_crystals_amount + p.Run.Ledger.Total_rubies_amount > money + crystals + rubies,
                "the back key closed the award window without paying the award");
        }
        finally
        {
            Content.LevelRun.Delete(folder);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_display_with_its_menu_row_shop_gauge_and_every_booster_keeps_each_button_clear_of_the_others(int width, int height)
    {
        using var p = new PlayerPath(width, height);
        var d = p.Display;
        // Every booster at once, as they may all be offered together.
        foreach (var booster in new[] { d.button_strength_booster!, d.button_speed_booster!, d.button_workers_booster! }) booster.GameObject.SetActive(true);
        // The marks at the ends of the gauge are switched on too, so that they are measured at the
        // edges of the screen below.
        d.image_speed_up_progress_max_left!.GameObject.SetActive(true);
        d.image_speed_up_progress_max_right!.GameObject.SetActive(true);
        p.Hand.Step(2);
        var buttons = Seen(d.GetComponentsInChildren<Button>()).ToArray();
        // These checks make sure the menu row and the boosters are among the buttons measured, so
        // the overlap test cannot pass merely because they were hidden.
        Assert.Contains(buttons, b => b.GetComponent<ButtonStats>() is not null);
        Assert.Contains(buttons, b => b.GetComponent<ButtonMissions>() is not null);
        Assert.Contains(buttons, b => b.GetComponent<ButtonSetup>() is not null);
        Assert.Contains(d.button_workers_booster!, buttons);
        foreach (var b in buttons) Assert.True(OnScreen(TouchScene.Bounds(b), width, height), $"{b.Name} leaves the {width}x{height} screen");
        AssertEachOnTop(buttons, width, height);
        foreach (var mark in new[] { d.image_speed_up_progress_max_left, d.image_speed_up_progress_max_right })
            Assert.True(OnScreen(TouchScene.Bounds(mark), width, height), $"{mark.Name} is cut off by the edge of the {width}x{height} screen");
    }

    // Buttons drawn, not scrolled out of their list's view, and not behind the lock of their own card, which is
    // there to keep them from being pressed.
    static IEnumerable<Button> Seen(IEnumerable<Button> buttons) =>
        buttons.Where(b => b.GameObject.ActiveInHierarchy && !Locked(b) && Masks(b).All(m => Contains(TouchScene.Bounds(m), TouchScene.Bounds(b))));

    /// <summary>
    /// Climbs from the parent to the root and answers true at the first card whose lock is showing:
    /// a shop unit by its one panel, a ship by its local or its global picture. A lock that is null
    /// or hidden does not count.
    /// </summary>
    static bool Locked(Component c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GetComponent<PanelShopUnit>() is { panel_lock: { } shade } && shade.GameObject.ActiveInHierarchy) return true;
            if (t.GetComponent<ShipInfo>() is { } ship && (ship.image_lock_local?.GameObject.ActiveInHierarchy == true || ship.image_lock_global?.GameObject.ActiveInHierarchy == true))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Yields the clipping masks above a component, nearest first. A button under none of them
    /// gives an empty sequence, which Seen takes as visible; a button that only partly fits inside
    /// a mask is left out.
    /// </summary>
    static IEnumerable<RectMask2D> Masks(Component c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GetComponent<RectMask2D>() is { } mask) yield return mask;
    }

    /// <summary>
    /// Compares each pair of buttons once and then asks the event system what lies under each
    /// middle. The width and height only word the messages.
    /// </summary>
    static void AssertEachOnTop(Button[] buttons, int width, int height)
    {
        for (int i = 0; i < buttons.Length; i++)
            for (int j = i + 1; j < buttons.Length; j++)
            {
                var a = TouchScene.Bounds(buttons[i]);
                var b = TouchScene.Bounds(buttons[j]);
                // A button placed inside another covers part of it by design, so such a pair is
                // skipped.
                if (buttons[i].Transform.IsChildOf(buttons[j].Transform) || buttons[j].Transform.IsChildOf(buttons[i].Transform)) continue;
                // The shared area is common width times common height, so 10 by 40 gives 400 and
                // fails. Both factors are cut off at zero; otherwise buttons apart by 5 on both
                // axes would multiply to 25 and look like an overlap.
                float overlap = MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));
                Assert.True(overlap <= 1f, $"{buttons[i].Name} and {buttons[j].Name} overlap on the {width}x{height} screen");
            }
        foreach (var button in buttons)
        {
            // The topmost hit may be a label or picture inside the button, so anything belonging
            // to it is accepted. A middle that hits nothing fails as well.
            var top = EventSystem.Current.RaycastTop(TouchScene.CentreOf(button));
            Assert.True(top.GameObject is not null && top.GameObject.Transform.IsChildOf(button.Transform),
                $"on the {width}x{height} screen {top.GameObject?.Name ?? "nothing"} lies over the middle of {button.Name}");
        }
    }

    /// <summary>
    /// Each edge has half a pixel of slack for rounding: an inner left edge at -0.4 passes against
    /// an outer one at 0, while -0.6 fails.
    /// </summary>
    static bool Contains(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    static bool OnScreen(Rect r, int width, int height) => Contains(Rect.MinMax(0f, 0f, width, height), r);
}
