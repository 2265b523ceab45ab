/*
 * Checks the two awards a level can offer, one for the time spent away and one for the next level,
 * from the amounts offered to what reaches the wallet. A test sets ranges, speeds or a closing
 * time on a ProgressionScene, calls ShowReturningAward or ShowNextLevelAward, and reads the
 * recorded offer from scene.AwardPanel. Showing an offer leaves the wallet alone; ClickFirst pays
 * it, while ClickSecond goes through the rewarded video. Wallet tuples are in the order crystals,
 * rubies, money.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Progression;

[Collection(SceneCollection.Name)]
public sealed class AwardTests
{
    /// <summary>
    /// Fractions are dropped: 200 s at 20 crystals an hour is 1.11, paid as 1, and at 50 money an
    /// hour 2.78, paid as 2. At 199 s the same sum would still give 1 and 2, so the zeros there
    /// come from the lower limit. 40 hours are cut to 5, hence 100 and 250.
    /// </summary>
    public static TheoryData<double, int, int> Absences => new()
    {
        // seconds away, crystals, money (0, 0: not offered); defaults: 20 crystals and 50 money an hour, 200 s to 5 h
        { 199, 0, 0 },
        { 200, 1, 2 },
        { 3600, 20, 50 },
        { 18000, 100, 250 },
        { 40 * 3600, 100, 250 },
        { -600, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void The_returning_award_pays_the_time_away_within_its_limits(double away, int crystals, int money)
    {
        using var scene = new ProgressionScene();
        // A negative value puts the closing time ahead of the scene's clock: -600 is ten minutes
        // in the future, and nothing is offered.
        scene.Config.Game_data!.Game_closing_time = scene.Clock.Now.AddSeconds(-away);

        scene.Level.ShowReturningAward();

        if (crystals == 0 && money == 0)
        {
            Assert.Empty(scene.AwardPanel.Offers);
            return;
        }
        var offer = Assert.Single(scene.AwardPanel.Offers);
        Assert.Equal(new FakeAwardPanel.Offer("WELCOME BACK!", "While you were away\nyou collected:", crystals, 0, money, "AWARD", "ADS: x2"), offer);
        Assert.Equal((0, 0, 0), scene.Wallet);
        scene.AwardPanel.ClickFirst();
        Assert.Equal((crystals, 0, money), scene.Wallet);
        Assert.False(scene.AwardPanel.Is_shown);
    }

    [Fact]
    public void A_record_without_a_closing_time_counts_as_the_longest_absence()
    {
        using var scene = new ProgressionScene();
        // The default DateTime lies so far back that the absence is cut to 5 hours: 5 x 20
        // crystals and 5 x 50 money.
        Assert.Equal(default, scene.Config.Game_data!.Game_closing_time);
        scene.Level.ShowReturningAward();
        var offer = Assert.Single(scene.AwardPanel.Offers);
        Assert.Equal((100, 250), (offer.Crystals, offer.Money));
    }

    [Theory]
    [InlineData("returning switched off")]
    [InlineData("next level switched off")]
    [InlineData("empty ranges")]
    [InlineData("no speeds")]
    public void Awards_that_would_pay_nothing_or_are_switched_off_are_not_offered(string setting)
    {
        using var scene = new ProgressionScene(s =>
        {
            var d = s.Level.donations_settings;
            switch (setting)
            {
                case "returning switched off": s.Level.reward_for_returning = false; break;
                case "next level switched off": s.Level.reward_for_next_level = false; break;
                case "empty ranges":
                    d.start_level_reward_crystals_range = d.start_level_reward_rubies_range = d.start_level_reward_money_range = new IntRange(0, 0);
                    break;
                case "no speeds":
                    d.background_crystals_collecting_speed_per_hour = 0f;
                    // A negative speed must count as nothing, not as a debt: over the two hours
                    // set below it would come to -10 money.
                    d.background_money_collecting_speed_per_hour = -5f;
                    break;
            }
        });
        // Two hours lie between the 200 s and 5 h limits and would pay 40 and 100 at the default
        // speeds, so a missing offer is due to the setting under test.
        scene.Config.Game_data!.Game_closing_time = scene.Clock.Now.AddHours(-2);
        if (setting.StartsWith("returning") || setting == "no speeds") scene.Level.ShowReturningAward();
        else scene.Level.ShowNextLevelAward();
        Assert.Empty(scene.AwardPanel.Offers);
    }

    [Fact]
    public void The_next_level_award_is_drawn_from_its_ranges()
    {
        using var scene = new ProgressionScene(s =>
        {
            // The upper end is left out of the draw, so 3 to 4 gives 3; in the same way the
            // highest amounts accepted below are 149 and 199.
            s.Level.donations_settings.start_level_reward_rubies_range = new IntRange(3, 4);
        });
        for (int i = 0; i < 40; i++) scene.Level.ShowNextLevelAward();
        Assert.Equal(40, scene.AwardPanel.Offers.Count);
        Assert.All(scene.AwardPanel.Offers, o =>
        {
            Assert.Equal(("WELCOME TO THE NEW LEVEL!", "You are rewarded for your\ndedication to space exploration:", "AWARD", "ADS: x2"),
                (o.Title, o.Message, o.First, o.Second));
            Assert.InRange(o.Crystals, 50, 149);
            Assert.Equal(3, o.Rubies);
            Assert.InRange(o.Money, 100, 199);
        });
        // The crystals have 100 possible values, so more than five different ones in 40 offers
        // show that the amount is drawn anew per call.
        Assert.True(scene.AwardPanel.Offers.Select(o => o.Crystals).Distinct().Count() > 5);
    }

    public static TheoryData<string, RewardedVideoMode, int, int> Videos => new()
    {
        // award, how the video ends, crystals paid, money paid
        { "next level", RewardedVideoMode.Finish, 74, 240 },
        { "next level", RewardedVideoMode.Skip, 37, 120 },
        { "next level", RewardedVideoMode.Fail, 37, 120 },
        { "returning", RewardedVideoMode.Finish, 74, 240 },
        { "returning", RewardedVideoMode.Skip, 37, 120 },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void The_video_doubles_the_award_and_a_video_not_watched_still_pays_it_once(string award, RewardedVideoMode mode, int crystals, int money)
    {
        using var scene = new ProgressionScene(s =>
        {
            var d = s.Level.donations_settings;
            d.start_level_reward_crystals_range = new IntRange(37, 37);
            d.start_level_reward_rubies_range = new IntRange(0, 0);
            d.start_level_reward_money_range = new IntRange(120, 120);
            // 37 crystals and 120 money for an hour away
            d.background_crystals_collecting_speed_per_hour = 37.001f;
            // The extra 0.001 keeps an hour's product just above the whole number. As fractions
            // are dropped, a rounding error to slightly below 120 would otherwise be offered as
            // 119.
            d.background_money_collecting_speed_per_hour = 120.001f;
        });
        RewardedVideoOption.Apply(scene.World, mode);
        scene.Config.Game_data!.Game_closing_time = scene.Clock.Now.AddHours(-1);
        if (award == "returning") scene.Level.ShowReturningAward();
        else scene.Level.ShowNextLevelAward();
        Assert.Equal((37, 120), (scene.AwardPanel.Offers[0].Crystals, scene.AwardPanel.Offers[0].Money));

        // The panel must hide on the click itself, before any time passes; the 8 seconds then let
        // the video end and its result reach the wallet.
        scene.AwardPanel.ClickSecond();
        Assert.False(scene.AwardPanel.Is_shown);
        scene.World.RunFor(8f);
        Assert.Equal((crystals, 0, money), scene.Wallet);

        // The handler left with its video: a later video for something else pays no award again.
        scene.Inner.Ads.ShowRewardedVideo(RewardType.Crystals);
        scene.World.RunFor(8f);
        // The panel is already hidden, so this click must not pay the old offer a second time
        // either.
        scene.AwardPanel.ClickFirst();
        Assert.Equal((crystals, 0, money), scene.Wallet);
    }

    [Fact]
    public void A_new_offer_replaces_the_buttons_of_the_last_one()
    {
        using var scene = new ProgressionScene(s =>
        {
            var d = s.Level.donations_settings;
            d.start_level_reward_crystals_range = new IntRange(10, 10);
            d.start_level_reward_money_range = new IntRange(0, 0);
            d.background_crystals_collecting_speed_per_hour = 0f;
            // 3600 an hour is one a second, so 300 s away give 300 money and no crystals, while
            // the next level award gives 10 crystals and no money. A leftover handler of the first
            // offer would show up as 10 crystals in the wallet.
            d.background_money_collecting_speed_per_hour = 3600f;
        });
        scene.Config.Game_data!.Game_closing_time = scene.Clock.Now.AddSeconds(-300);
        scene.Level.ShowNextLevelAward();
        scene.Level.ShowReturningAward();
        Assert.Equal(1, scene.AwardPanel.Button_first!.OnClick.Count);
        scene.AwardPanel.ClickFirst();
        Assert.Equal((0, 0, 300), scene.Wallet);
    }

    [Fact]
    public void Without_an_ads_manager_the_second_button_pays_the_plain_award()
    {
        using var scene = new ProgressionScene(s => s.Level.donations_settings.start_level_reward_money_range = new IntRange(150, 150));
        EngineObject.DestroyImmediate(scene.Inner.Ads.GameObject);
        scene.Level.ShowNextLevelAward();
        // The money range is fixed but the crystals are still drawn at random, so the expected
        // amount is read from the offer.
        int crystals = scene.AwardPanel.Offers[0].Crystals;
        scene.AwardPanel.ClickSecond();
        Assert.Equal((crystals, 0, 150), scene.Wallet);
    }

    [Fact]
    public void Back_on_the_saved_level_the_save_controller_has_the_time_away_paid()
    {
        // The expected 20 and 50 are one hour's pay at the default speeds, so this time must stay
        // an hour before the scene's clock.
        var closed = new DateTime(2026, 3, 14, 14, 9, 26, 535);
        // The preference and the save file must exist before the scene is built, since the saved
        // level and closing time are read from them.
        using var scene = new ProgressionScene(beforeScene: w =>
        {
            w.Preferences.SetString("Skarnel", "Skarnel");
            File.WriteAllBytes(Path.Combine(Application.PersistentDataPath!, "config.bin"),
                SaveFileWriter.Serialize(new GameData { Scene_index = 1, Game_closing_time = closed }));
        });
        // Building the scene offers nothing yet; the first frame brings the offer without the test
        // calling ShowReturningAward.
        Assert.Empty(scene.AwardPanel.Offers);
        scene.World.Step(1f / 60f);
        var offer = Assert.Single(scene.AwardPanel.Offers);
        Assert.Equal(("WELCOME BACK!", 20, 50), (offer.Title, offer.Crystals, offer.Money));
    }

    [Fact]
    public void An_award_video_that_ends_after_the_level_manager_is_gone_pays_nothing()
    {
        using var scene = new ProgressionScene(s => s.Level.donations_settings.start_level_reward_money_range = new IntRange(150, 150));
        RewardedVideoOption.Apply(scene.World, RewardedVideoMode.Player);
        scene.Level.ShowNextLevelAward();
        scene.AwardPanel.ClickSecond();
        // The level goes while the award is still unpaid and its video pending. The extra second
        // after the video closes gives a late payment the chance to show in the wallet.
        EngineObject.Destroy(scene.Level);
        Assert.True(scene.World.RunUntil(() => !scene.Inner.Video.IsShowing, 10f));
        scene.World.RunFor(1f);
        Assert.Equal((0, 0, 0), scene.Wallet);
    }
}
