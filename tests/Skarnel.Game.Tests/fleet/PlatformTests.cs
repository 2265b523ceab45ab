/*
 * Checks what a platform does with its ship around a purchase and a landing: activation, the
 * storage check at unloading, the arrival award and the expedition display. Each test builds a
 * FleetFixture, whose Windows object records the messages, award offers and refreshes that the
 * tests then read. LandedShip brings a fixture to the point where a full ship waits for its
 * unload, and the unloading and award tests start from there. The ledger totals and the ship state
 * show whether an unload went through or was held back.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Fleet;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. That matters here because the
/// tests use process-wide statics such as Preferences.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class PlatformTests
{
    /// <summary>
    /// Stands in for the outside analytics service and keeps the events in the order they were
    /// sent, so a test can check both their number and their content.
    /// </summary>
    sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<(string name, Dictionary<string, string> parameters)> Sent = new();
        /// <summary>
        /// Copies the parameters, so a record stays as it was sent even if the caller reuses its
        /// dictionary.
        /// </summary>
        public void SendEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
            Sent.Add((eventName, new Dictionary<string, string>(parameters)));
    }

    /// <summary>A ship landed with a hold, in a storage of given room: modules of a capacity, how many are built, how many can be.</summary>
    static FleetFixture LandedShip(float hold, int stock, int moduleCapacity, int modules, int maxModules, bool award, IntRange crystalsAward)
    {
        // Ownership passes to the caller, which disposes the fixture with a using declaration.
        var fleet = new FleetFixture();
        var storage = fleet.Field.Storage;
        storage.module_capacity = moduleCapacity;
        storage.current_storage_level = modules;
        var fillers = new List<StorageFiller>();
        // One filler is made for each built module, so the array has the same length as the
        // storage level set above.
        for (int i = 0; i < modules; i++) fillers.Add(new GameObject("Module " + i).AddComponent<StorageFiller>());
        storage.storage_modules = fillers.ToArray();
        var level = new GameObject("Level").AddComponent<LevelManager>();
        // The number of modules that can be built follows from this total: 5 modules of 300 need
        // 1500, which leaves room to grow when only one is built.
        level.prestige_crystal_pieces = maxModules * moduleCapacity;
        level.reward_for_ship_arrival = award;
        if (stock > 0) fleet.Resources.PurchaseCrystals(stock);
        // Guards the arrangement: a stock larger than the built modules can hold would otherwise
        // make a case test something else.
        Assert.Equal(stock, fleet.Resources.Total_crystals_amount);
        // Rubies and money are fixed at zero, so by default only the crystal award can change a
        // result.
        fleet.Platform.donations_settings = new DonationsSettings
        {
            ship_arrival_reward_crystals_range = crystalsAward,
            ship_arrival_reward_rubies_range = new IntRange(0, 0),
            ship_arrival_reward_money_range = new IntRange(0, 0),
        };
        fleet.Buy(fleet.Platform);
        fleet.BuildAllPieces(fleet.Ship);
        // Set after the pieces are built, because completing the ship puts it in ReadyToLaunch and
        // would overwrite an earlier value. The unload button is shown last, once the state and
        // the hold are in place.
        fleet.Ship.Ship_state = ShipState.WaitingForUnload;
        fleet.Ship.Current_collected_crystals_amount = hold;
        fleet.Platform.ShowUnloadButton();
        return fleet;
    }

    /// <summary>
    /// With 1 module of 300 built out of 5, 100 in stock and a hold of 300 make 400, which does not
    /// fit, so the player is warned and nothing moves. With only 1 module possible the same unload
    /// goes through and the stock stops at 300. A hold of 299.9 adds 299 whole crystals. An award
    /// of 10 to 20 counts towards the room needed: 295 fits alone, but 295 + 10 is already 305. An
    /// empty hold passes even when the storage is full.
    /// </summary>
    public static TheoryData<float, int, int, int, int, bool, int, int, bool, int> Unloads => new()
    {
        // hold, stock, module capacity, modules built, modules possible, award on, award crystals from, to; warned, stock after
        { 299.9f, 0, 300, 1, 5, false, 0, 0, false, 299 },
        { 300f, 100, 300, 1, 5, false, 0, 0, true, 100 },
        { 300f, 100, 300, 1, 1, false, 0, 0, false, 300 },
        { 295f, 0, 300, 1, 5, true, 10, 20, true, 0 },
        { 295f, 0, 300, 1, 5, false, 10, 20, false, 295 },
        { 0f, 300, 300, 1, 5, false, 0, 0, false, 300 },
    };

    [Theory]
    [MemberData(nameof(Unloads))]
    public void Unloading_checks_the_room_in_the_storage_that_can_still_grow(float hold, int stock, int moduleCapacity, int modules,
        int maxModules, bool award, int awardFrom, int awardTo, bool warned, int stockAfter)
    {
        using var fleet = LandedShip(hold, stock, moduleCapacity, modules, maxModules, award, new IntRange(awardFrom, awardTo));
        fleet.Platform.OnClickUnloadCrystals();

        Assert.Equal(warned ? 1 : 0, fleet.Windows.Texts.Count);
        Assert.Equal(stockAfter, fleet.Resources.Total_crystals_amount);
        // A refused unload must leave everything ready for another try: the button, the waiting
        // state and the full hold. An accepted one empties the hold completely, including a
        // fraction such as the 0.9 of 299.9 that never reached the stock.
        Assert.Equal(warned, fleet.Platform.Button_unload_crystals!.GameObject.ActiveSelf);
        Assert.Equal(warned ? ShipState.WaitingForUnload : ShipState.ReadyToLaunch, fleet.Ship.Ship_state);
        Assert.Equal(warned ? (float)hold : 0f, fleet.Ship.Current_collected_crystals_amount);
        if (warned)
            Assert.Equal(("", "Insufficient" + Environment.NewLine + "storage capacity!" + Environment.NewLine + Environment.NewLine
                + "Upgrade the storage and then unload crystals from the Ship."), fleet.Windows.Texts[0]);
    }

    public enum Choice { Award, VideoWatched, VideoFailed }

    /// <summary>
    /// The second value is how many times the offered award is paid. With 15 crystals offered and a
    /// hold of 120, the stock ends at 135, 150 or 120; the hold itself is unloaded in all three
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(Choice.Award, 1)]
    [InlineData(Choice.VideoWatched, 2)]
    [InlineData(Choice.VideoFailed, 0)]
    public void The_arrival_award_is_offered_then_paid_once_doubled_by_a_watched_video_or_dropped_by_a_failed_one(Choice choice, int times)
    {
        // A capacity of 1000 leaves ample room for the hold of 120 and a doubled award of at most
        // 38, so the storage warning cannot get in the way.
        using var fleet = LandedShip(120f, 0, 1000, 1, 5, true, new IntRange(10, 20));
        // Equal ends give a fixed award of 7, which lets the money be checked exactly.
        fleet.Platform.donations_settings.ship_arrival_reward_money_range = new IntRange(7, 7);
        var ads = new GameObject("Ads").AddComponent<AdsAndPurchaseManager>();
        // The outcome of the video is chosen before anything is pressed. The plain award case also
        // gets Fail, but its award is paid without a video.
        RewardedVideoOption.Apply(fleet.World, choice == Choice.VideoWatched ? RewardedVideoMode.Finish : RewardedVideoMode.Fail);

        fleet.Platform.OnClickUnloadCrystals();

        var offer = Assert.Single(fleet.Windows.Awards);
        Assert.InRange(offer.crystals, 10, 19);
        Assert.Equal((0, 7, "AWARD", "ADS: x2"), (offer.rubies, offer.money, offer.first, offer.second));
        // The offer alone changes nothing: the ship stays loaded until the player has chosen.
        Assert.Equal(ShipState.WaitingForUnload, fleet.Ship.Ship_state);
        Assert.True(fleet.Platform.Button_unload_crystals!.GameObject.ActiveSelf);

        if (choice == Choice.Award) fleet.Windows.Button_first!.OnClick.Invoke();
        else fleet.Windows.Button_second!.OnClick.Invoke();
        // The plain award unloads at the press, while the video choices need time for the video to
        // end or fail, hence the wait.
        Assert.True(fleet.World.RunUntil(() => fleet.Ship.Ship_state == ShipState.ReadyToLaunch, 30f));
        fleet.World.RunFor(1f);

        Assert.Equal(120 + times * offer.crystals, fleet.Resources.Total_crystals_amount);
        Assert.Equal(times * 7, fleet.Resources.Total_money_amount);
        Assert.Equal(1, fleet.Windows.Award_hidden);
        Assert.False(fleet.Platform.Button_unload_crystals.GameObject.ActiveSelf);

        // A second press finds nothing more to pay: the button has gone and the video is no longer listened to.
        ads.ShowRewardedVideo(RewardType.Complex);
        // Gives this second video time to end, so a payment still hooked to it would show up in
        // the total.
        fleet.World.RunFor(10f);
        Assert.Equal(120 + times * offer.crystals, fleet.Resources.Total_crystals_amount);
    }

    [Fact]
    public void The_award_ranges_give_whole_numbers_from_the_minimum_up_to_but_not_including_the_maximum()
    {
        using var fleet = new FleetFixture();
        fleet.Platform.donations_settings = new DonationsSettings
        {
            ship_arrival_reward_crystals_range = new IntRange(10, 20),
            ship_arrival_reward_rubies_range = new IntRange(3, 3),
            ship_arrival_reward_money_range = new IntRange(0, 2),
        };
        var seen = new HashSet<int>();
        // If the draws are uniform over ten values, the chance that 400 of them miss any one is
        // about 10 × 0.9^400, far below one in a billion, so the exact comparison of the set is
        // dependable.
        for (int i = 0; i < 400; i++)
        {
            fleet.Platform.RecalculateAwardsBeforeUnloadCrystals();
            seen.Add(fleet.Platform.Ship_arrival_award_crystals_amount);
            // A range whose ends are equal gives that value, although the upper end is otherwise
            // excluded.
            Assert.Equal(3, fleet.Platform.Ship_arrival_award_rubies_amount);
            Assert.InRange(fleet.Platform.Ship_arrival_award_money_amount, 0, 1);
        }
        // The second argument of Enumerable.Range is a count, so this is 10 to 19, without 20.
        Assert.Equal(Enumerable.Range(10, 10), seen.OrderBy(x => x));
    }

    [Fact]
    public void Activating_a_platform_reports_its_ship_once_per_installation_and_saves_the_ships()
    {
        using var fleet = new FleetFixture(ships: 2);
        var analytics = new RecordingAnalytics();
        OutsideServices.Of(fleet.World).Analytics = analytics;
        var manager = new GameObject("Analytics");
        var sender = manager.AddComponent<AttributionAnalytic>();
        var analyticsManager = manager.AddComponent<AnalyticsManager>();
        analyticsManager.attribution_analytic = sender;
        analyticsManager.testMode = false;

        // The key joins the names and values of the event's parameters: level and 1, then
        // progress_ship and its text. Another ship name therefore gives another key and is
        // reported separately.
        const string key = "level1progress_shipShip is ready for building";
        Assert.Equal(key, fleet.Platform.Progress_key);
        fleet.Buy(fleet.Platform);
        // Activates the same platform a second time; the key stored in Preferences must keep this
        // from sending another event.
        fleet.Platform.ActivatePlatform(false);

        var progress = Assert.Single(analytics.Sent);
        Assert.Equal("progress", progress.name);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "1", ["progress_ship"] = "Ship is ready for building" }, progress.parameters);
        Assert.Equal("true", Preferences.GetString(key, ""));

        fleet.Buy(fleet.Platforms[1]);
        Assert.Equal(2, analytics.Sent.Count);
        Assert.Equal("Ship 1 is ready for building", analytics.Sent[1].parameters["progress_ship"]);
        // The test never asks for a save, so the records found here were written by the
        // activations themselves.
        var saved = fleet.Field.Config.Game_data!.Ships!;
        Assert.Equal(new[] { PlatformState.Active, PlatformState.Active }, saved.Select(s => s!.Platform_state));
        Assert.Equal(ShipState.Building, saved[1]!.Ship_state);
    }

    [Fact]
    public void Activation_shows_the_pad_hides_the_sale_marks_and_the_first_platform_shows_the_tutorial_item()
    {
        using var fleet = new FleetFixture(ships: 2);
        // Each object starts in the opposite state from the one checked at the end, so the checks
        // prove that the activation switched it.
        foreach (var p in fleet.Platforms)
        {
            p.platform_model = Field.FieldFixture.AddBox(new GameObject("Pad", p.Transform), Vector3.One);
            p.platform_model.GameObject.SetActive(false);
            p.platform_borders = new GameObject("Borders", p.Transform);
            p.button_platform_control = new GameObject("Touch", p.Transform);
            p.Button_platform_activation!.GameObject.SetActive(true);
        }
        // Both windows are marked open before the purchases, and each of the two purchases must
        // then refresh each window once.
        fleet.Windows.panel_open = true;
        fleet.Windows.shop_open = true;

        // The second platform is bought first, to show that the tutorial item belongs to the first
        // platform and not to the first purchase. It also makes its ship the one the crew starts
        // on.
        fleet.Buy(fleet.Platforms[1]);
        Assert.Equal(0, fleet.Windows.Tutorial_items);
        fleet.Buy(fleet.Platforms[0]);
        Assert.Equal(1, fleet.Windows.Tutorial_items);

        foreach (var p in fleet.Platforms)
        {
            Assert.True(p.Platform_model!.GameObject.ActiveSelf);
            Assert.False(p.Platform_borders!.ActiveSelf);
            Assert.False(p.button_platform_control!.ActiveSelf);
            Assert.False(p.Button_platform_activation!.GameObject.ActiveSelf);
        }
        Assert.Equal(2, fleet.Windows.Shop_updates);
        Assert.Equal(2, fleet.Windows.Panel_updates);
        // The crew keeps building the ship it was given first.
        Assert.Same(fleet.Platforms[1].Ship, fleet.Field.Manager.Active_far_target);
    }

    /// <summary>
    /// The text is cut down and not rounded: 299.9 of 300 is 0.99967 and reads 99 %. Amounts above
    /// the capacity or below zero are held at 1 and 0. With a capacity of 0, a float division gives
    /// infinity for 10 and NaN for 0, and the display must come out full for the first and empty
    /// for the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 300, 0f, "0 %")]
    [InlineData(150f, 300, 0.5f, "50 %")]
    [InlineData(299.9f, 300, 0.99966f, "99 %")]
    [InlineData(450f, 300, 1f, "100 %")]
    [InlineData(-5f, 300, 0f, "0 %")]
    [InlineData(10f, 0, 1f, "100 %")]
    [InlineData(0f, 0, 0f, "0 %")]
    public void The_expedition_display_shows_the_hold_fraction_clamped(float amount, int capacity, float fill, string text)
    {
        using var fleet = new FleetFixture();
        fleet.Platform.ActivateExpeditionProgress();
        Assert.Equal("SHIP" + Environment.NewLine + "HOLD", fleet.Platform.text_expedition_description!.Content);
        // Opening the display must already show an empty hold, before the first update brings an
        // amount.
        Assert.Equal("0 %", fleet.Platform.text_expedition_progress!.Content);
        fleet.Platform.UpdateExpeditionProgress(amount, capacity);
        Assert.Equal(fill, fleet.Platform.image_expedition_progress!.FillAmount, 0.0001f);
        Assert.Equal(text, fleet.Platform.text_expedition_progress.Content);
    }
}
