/*
 * Plays through the windows, boosters, missions and shop of the first level by pressing what is
 * drawn. Most tests start a PlayerPath, which brings the level to a playable state, then tap
 * widgets and read the panels and the ledger. The table of window cases drives the open-and-close
 * theory and is also looked up by name from the screen-fit tests. An entry holds functions rather
 * than objects, because the table is static while the windows exist only once a level is running.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>
/// What a new player reaches in the first level with the mouse and the back key: every window opens from what
/// it belongs to and closes both with the back key and with its own button; the missions pay out through the menu.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class PlayerPathTests
{
    /// <summary>A window of the level: what the player presses to open it, the window, and its close button.</summary>
    public sealed record WindowCase(string Name, Action<PlayerPath> Open, Func<Component> Window, Func<Component, Button> Close)
    {
        /// <summary>
        /// The test runner prints this as the argument, so a failing case is told by its window's
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The close functions receive the window that was found, and those that need a field of
    /// PanelInfo cast it first. The others look for a child button by name, so renaming that button
    /// in the builder breaks the case.
    /// </summary>
    static readonly WindowCase[] Cases =
    {
        new("storage building", p => p.Tap(p.StorageBuilding()), PlayerPath.Find<PanelStorageInfo>, w => ((PanelInfo)w).button_close!),
        new("shop", p => p.Tap(ButtonShop.Instance!.button!), PlayerPath.Find<PanelSkarnelShop>, w => PlayerPath.ButtonIn(w, "Button Close")),
        new("missions", p => p.Tap(ButtonMissions.Instance!.main_button!), PlayerPath.Find<PanelMissionInfo>, w => PlayerPath.ButtonIn(w, "Button Close")),
        new("statistics", OpenStatistics, PlayerPath.Find<PanelStatsInfo>, w => PlayerPath.ButtonIn(w, "Button Close")),
        new("settings", p => p.Tap(ButtonSetup.Instance!.GetComponent<Button>()!), PlayerPath.Find<PanelSetup>, w => PlayerPath.ButtonIn(w, "Button Close")),
        new("launch platform", OpenPlatform, PlayerPath.Find<PanelShipInfo>, w => PlayerPath.ButtonIn(w, "Button Close")),
        new("prestige bar", p => p.Tap(p.Display.image_prestige_progress!.GetComponentInParent<Button>()!), PlayerPath.Find<PanelProgressInfo>,
            w => ((PanelInfo)w).button_close!),
    };

    /// <summary>
    /// Single throws on an unknown name and on a name used twice, so the names in the table must
    /// stay unique.
    /// </summary>
    public static WindowCase Case(string name) => Cases.Single(c => c.Name == name);

    public static IEnumerable<string> Names => Cases.Select(c => c.Name);

    public static TheoryData<WindowCase> Windows()
    {
        var data = new TheoryData<WindowCase>();
        foreach (var c in Cases) data.Add(c);
        return data;
    }

    // Speeds over nothing collected mean nothing: the statistics open once the crew has sold its first piece.
    static void OpenStatistics(PlayerPath p)
    {
        // The button unlocks only as the level plays, so this waits up to 60 seconds of game time
        // and checks that the lock picture has gone before pressing.
        var stats = ButtonStats.Instance!;
        p.Run.RunUntil(() => stats.button!.IsInteractable(), 60f);
        Assert.False(stats.image_lock!.GameObject.ActiveSelf);
        p.Tap(stats.button!);
    }

    // The platforms lie behind the base: the player pulls the ground up to see them, then presses the first one.
    static void OpenPlatform(PlayerPath p)
    {
        // The drag starts in the middle of the screen and goes 700 up over 20 frames; on a 720
        // high screen it runs from 360 to 1060, past the upper edge.
        Vector2 middle = new(p.World.Screen.Width * 0.5f, p.World.Screen.Height * 0.5f);
        p.Hand.Drag(middle, middle + new Vector2(0f, 700f), frames: 20);
        // The view glides on after the finger lifts. The platform's screen position is worked out
        // only once the scroll has stopped, or the tap would land where the platform used to be.
        p.Run.RunUntil(() => ScrollViewControl.Instance!.scroll_rect!.Velocity == Vector2.Zero, 10f);
        p.Hand.Step();
        var touch = ShipsControl.Instance!.Platforms[0].button_platform_control!;
        var at = Camera.Main!.WorldToScreenPoint(touch.Transform.Position);
        p.Tap(new Vector2(at.X, at.Y));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_opens_from_its_button_or_object_and_closes_with_the_back_key_and_with_its_own_button(WindowCase c)
    {
        using var p = new PlayerPath();
        var window = c.Window();
        var protection = ScreenProtectionControl.Instance!;
        // The first round closes with the back key and the second with the window's own button.
        // Both use the same level, so the second round also proves that the window can be opened
        // again after the back key closed it.
        for (int round = 0; round < 2; round++)
        {
            c.Open(p);
            p.Hand.Step();
            Assert.True(window.GameObject.ActiveInHierarchy, $"the {c.Name} did not open the window");
            Assert.True(protection.Is_active, "an open window greys the level");
            if (round == 0) p.PressBack();
            else p.Tap(c.Close(window));
            Assert.False(window.GameObject.ActiveInHierarchy, round == 0 ? "the back key left the window open" : "its close button left it open");
            Assert.False(protection.Is_active);
        }
        // With nothing open the back key does nothing in a level: the game goes on.
        p.PressBack();
        Assert.True(p.Run.InLevel);
        Assert.False(p.World.Application.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_window_on_top_first_and_skips_one_already_closed_by_its_button()
    {
        // Both windows have been opened and closed by their buttons before the missions open
        // again. A leftover entry for either of them could take the single back press, and the
        // missions would then stay open.
        using var p = new PlayerPath();
        var missions = PlayerPath.Find<PanelMissionInfo>();
        var shop = PlayerPath.Find<PanelSkarnelShop>();
        p.Tap(ButtonMissions.Instance!.main_button!);
        p.Tap(PlayerPath.ButtonIn(missions, "Button Close"));
        p.Tap(ButtonShop.Instance!.button!);
        Assert.True(shop.Is_shown);
        p.Tap(PlayerPath.ButtonIn(shop, "Button Close"));
        p.Tap(ButtonMissions.Instance.main_button!);
        Assert.True(missions.Is_open);
        p.PressBack();
        Assert.False(missions.Is_open);
        Assert.False(shop.Is_shown);
    }

    [Fact]
    public void While_a_window_is_open_the_shop_button_is_under_the_shade_and_cannot_be_pressed()
    {
        using var p = new PlayerPath();
        p.Tap(ButtonSetup.Instance!.GetComponent<Button>()!);
        var shade = ScreenProtectionControl.Instance!;
        var shop_button = ButtonShop.Instance!;
        // A later sibling is drawn over an earlier one, so the shade needs the higher index to
        // cover the shop button and take its press.
        Assert.True(shade.Transform.GetSiblingIndex() > shop_button.Transform.GetSiblingIndex(), "the shop button is drawn over the shade");
        // The press lands on the shade beside the window, which closes the window and nothing else.
        p.Tap(shop_button.button!);
        Assert.False(PlayerPath.Find<PanelSkarnelShop>().Is_shown);
        Assert.False(PanelSetup.Instance!.Is_active);
    }

    [Fact]
    public void Each_booster_offers_its_own_video_whose_screen_says_what_it_pays_for_and_closes_with_the_back_key_or_its_button()
    {
        // The callback runs before PlayerPath begins its own wait for the level, so it first has
        // to run the world until the boosters' manager exists.
        using var p = new PlayerPath(before_start: path =>
        {
            // The offers come after minutes of play; here they come at once, which changes nothing of what is pressed.
            path.Run.RunUntil(() => EngineObject.FindFirstObjectByType<BoostersManager>() is not null, 30f);
            foreach (var b in EngineObject.FindFirstObjectByType<BoostersManager>()!.boosters)
            {
                b.starting_delay = 0f;
                b.booster_timespan = 1f;
                b.random_time_offset = 0f;
            }
        });
        var display = p.Display;
        // The flag picks how the video is closed: the back key for strength and workers, the
        // overlay's close button for speed. Both ways are thus covered in one level.
        var boosters = new (Button button, string title, bool back)[]
        {
            (display.button_strength_booster!, "Watch a video: stronger workers for a while", true),
            (display.button_speed_booster!, "Watch a video: every worker at top speed", false),
            (display.button_workers_booster!, "Watch a video: five more workers for a while", true),
        };
        // The signs and captions are compared across all three buttons, so the wait ends only when
        // they are on the screen together.
        p.Run.RunUntil(() => boosters.All(b => b.button.GameObject.ActiveInHierarchy), 60f);
        var signs = boosters.Select(b => b.button.GetComponentsInChildren<Image>(true).First(i => i.Name.EndsWith("Boost Sign", StringComparison.Ordinal)).Sprite).ToArray();
        // Three distinct pictures out of three mean that no two boosters share a sign; the
        // captions are held to the same rule below.
        Assert.Equal(3, signs.Distinct().Count());
        var captions = boosters.Select(b => b.button.GetComponentInChildren<Text>()!.Content).ToArray();
        Assert.Equal(3, captions.Distinct().Count());

        foreach (var (button, title, back) in boosters)
        {
            p.Tap(button);
            // The overlay is fetched again on each pass and its title compared with the booster
            // just pressed, so a video left over from the previous booster would be noticed.
            var overlay = OutsideServices.Current.Overlay!;
            Assert.True(overlay.IsShown, $"{button.Name} showed no video");
            Assert.Equal(title, overlay.Placement.Content);
            if (back) p.PressBack();
            else p.Tap(overlay.CloseButton);
            Assert.False(overlay.IsShown);
            // Closing the video must leave game time at normal speed; a clock still stopped or
            // slowed would also spoil the next pass.
            Assert.Equal(1f, p.World.Time.TimeScale);
        }
    }

    [Fact]
    public void A_finished_mission_lights_the_reward_mark_and_its_claim_pays_the_rubies()
    {
        using var p = new PlayerPath();
        var mark = ButtonMissions.Instance!.image_reward!;
        Assert.False(mark.GameObject.ActiveSelf);
        // "Improve speed to level 3" pays rubies: the player buys two speed levels with money given for the test.
        p.Run.Ledger.PurchaseGameMoney(100000);
        var speed = p.Display.button_speed_level!;
        // Each tap buys one level, taking speed from 1 to 3, the level the mission asks for.
        p.Tap(speed);
        p.Tap(speed);
        Assert.Equal(3, GameplayManager.Instance!.Current_speed_level);
        // The mark does not have to light in the frame of the purchase, so it gets up to 5
        // seconds.
        p.Run.RunUntil(() => mark.GameObject.ActiveSelf, 5f);

        p.Tap(ButtonMissions.Instance.main_button!);
        var window = PlayerPath.Find<PanelMissionInfo>();
        // Single demands exactly one speed mission waiting to be claimed, so the tap below cannot
        // pay out some other row.
        var row = window.mission_items.Single(i => i.Mission!.Mission_type == MissionType.ImproveSpeed && i.Mission.Mission_state == MissionState.Rewarding);
        Assert.True(row.GameObject.ActiveInHierarchy);
        // Read before the claim, so the sum below measures what this one tap added to the ledger.
        int rubies = p.Run.Ledger.Total_rubies_amount;
        p.Tap(row.button_claim_award!);
        // The type and a positive value are checked before the sum, since an award in another
        // currency or of zero would make the ruby comparison meaningless.
        Assert.Equal(AwardType.Ruby, row.Mission!.Award_type);
        Assert.True(row.Mission.Award_value > 0);
        Assert.Equal(rubies + row.Mission.Award_value, p.Run.Ledger.Total_rubies_amount);
        Assert.Equal(MissionState.Waiting, row.Mission!.Mission_state);
        p.Run.RunUntil(() => !mark.GameObject.ActiveSelf, 5f);
        p.PressBack();
        Assert.False(window.Is_open);
        Assert.Equal((rubies + row.Mission.Award_value).ToString(), p.Display.text_rubies!.Content);
    }

    [Fact]
    public void A_store_purchase_from_the_shop_is_reported_with_its_revenue_and_the_store_closes_with_the_back_key()
    {
        using var p = new PlayerPath();
        p.Tap(ButtonShop.Instance!.button!);
        var shop = PlayerPath.Find<PanelSkarnelShop>();
        // Picks a unit that sells rubies for real money, because only that way of paying leads to
        // the store window.
        var rubies = shop.shop_units.First(u => u.Unit_type == PurchaseUnit.Rubies && u.Purchase_way == PurchaseWay.RealMoney);
        var buy = PlayerPath.ButtonIn(rubies, "Button Buy");
        p.Tap(buy);
        var store = OutsideServices.Current.StoreWindow!;
        Assert.True(store.IsShown);
        // The first attempt is abandoned with the back key. The store lies over the shop, so one
        // press may close only the store.
        p.PressBack();
        Assert.False(store.IsShown);
        Assert.True(shop.Is_shown, "the back key closed the store, not the shop under it");
        // Taken after the abandoned attempt, so the rise checked below can come only from the
        // purchase that follows.
        int before = p.Run.Ledger.Total_rubies_amount;
        p.Tap(buy);
        p.Tap(OutsideServices.Current.StoreWindow!.BuyButton);
        Assert.True(p.Run.Ledger.Total_rubies_amount > before);
        // The cast throws if another analytics service is in place; the test needs this one
        // because it keeps the recent events in a list that can be searched.
        var analytics = (LogFileAnalytics)OutsideServices.Current.Analytics;
        Assert.Contains(analytics.Recent, e => e.Name == "af_purchase");
    }

    [Fact]
    public void The_statistics_stay_locked_until_the_first_sale_and_the_tips_tell_what_the_first_level_holds()
    {
        var folder = Content.LevelRun.NewFolder();
        try
        {
            // Uses the level run directly, since PlayerPath closes the tutorial tips and waits for
            // the crew before handing over. The run is disposed when the try block ends, before
            // the finally deletes its folder.
            using var run = new Content.LevelRun(folder);
            run.RunUntil(() => run.InLevel && ButtonStats.Instance is not null, 30f);
            run.World.RunFor(0.1f);
            var stats = ButtonStats.Instance!;
            Assert.Equal(0, run.Ledger.Total_collected_money_amount);
            Assert.False(stats.button!.IsInteractable());
            Assert.True(stats.image_lock!.GameObject.ActiveSelf);
            run.RunUntil(() => run.Ledger.Total_collected_money_amount > 0, 60f);
            // The button is allowed to lag behind the sale by one refresh period, with half a
            // second to spare.
            run.RunUntil(() => stats.button.IsInteractable(), ButtonStats.Instance!.update_timespan + 0.5f);
            Assert.False(stats.image_lock.GameObject.ActiveSelf);

            // The first level leads on to the second planet: its prestige tip promises the next one, not the end.
            string Tip(string name) => EngineObject.FindObjectsByType<TutorialItem>(true).Single(t => t.Name == name).GetComponentInChildren<Text>(true)!.Content;
            // The tip depends on whether another level follows, so this condition is settled
            // first; the text for a last level is then asked for directly with has_next_level set
            // to false.
            Assert.False(string.IsNullOrEmpty(LevelManager.Instance!.next_scene_name));
            Assert.NotEqual(TutorialBuilder.Last_planet_prestige_text, Tip("Tutorial Prestige"));
            Assert.Contains("next planet", Tip("Tutorial Prestige"), StringComparison.Ordinal);
            Assert.DoesNotContain("next planet", TutorialBuilder.TipText(2, has_next_level: false), StringComparison.Ordinal);
            Assert.Contains("drop it on this platform", Tip(TutorialBuilder.Platform_tip_name), StringComparison.Ordinal);
        }
        finally
        {
            Content.LevelRun.Delete(folder);
        }
    }
}
