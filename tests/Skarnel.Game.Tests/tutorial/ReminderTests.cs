/*
 * Checks when ReminderControlPlatforms offers a platform for sale and what keeps it from doing so,
 * then the two reminder types that only log an error and go on checking. Fleet builds a
 * two-platform fixture with a reminder in its scene, Stock sets the crystals, and Offered reads
 * whether the purchase button is up. The tests move the world in coarse steps and look just before
 * and just after a check is due, so they depend on the reminder's timing.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Fleet;

namespace Skarnel.Game.Tests.Tutorial;

[Collection(GameSceneCollection.Name)]
public sealed class ReminderTests
{
    /// <summary>
    /// A coarse step keeps the long waits cheap. The waits in the fleet tests are whole multiples
    /// of it: 1.5 seconds is 6 frames.
    /// </summary>
    const float Frame = 0.25f;

    /// <summary>
    /// The reminder is created inside the scene callback, before the caller's own additions, so it
    /// belongs to the level being built. The caller owns the fixture and must dispose it.
    /// </summary>
    static (FleetFixture fleet, ReminderControlPlatforms reminder) Fleet(Action<FleetFixture>? scene = null)
    {
        ReminderControlPlatforms? reminder = null;
        var fleet = new FleetFixture(ships: 2, scene: f =>
        {
            reminder = new GameObject("Reminders").AddComponent<ReminderControlPlatforms>();
            scene?.Invoke(f);
        });
        return (fleet, reminder!);
    }

    /// <summary>
    /// Sets the total by purchasing the difference: with 30 in stock and 100 wanted it buys 70.
    /// With more in stock than wanted, the difference is negative.
    /// </summary>
    static void Stock(FleetFixture fleet, int crystals) => fleet.Resources.PurchaseCrystals(crystals - fleet.Resources.Total_crystals_amount);

    /// <summary>
    /// ActiveSelf is the button's own switch. Turning off the platform above it does not change the
    /// value, so the test with hidden platforms still notices an offer.
    /// </summary>
    static bool Offered(Platform platform) => platform.Button_platform_activation!.GameObject.ActiveSelf;

    [Fact]
    public void An_affordable_platform_is_offered_at_the_first_check()
    {
        var (fleet, reminder) = Fleet();
        using var _ = fleet;
        Assert.Same(reminder, ReminderControlPlatforms.Instance);
        int price = fleet.Platform.Platform_activation_crystals_price;
        // A free platform would be affordable without any stock, and the test would then prove
        // nothing about crystals.
        Assert.True(price > 0);
        Stock(fleet, price);

        // The pair of waits brackets the first check: nothing at 1.5 seconds, the offer by 2.5.
        fleet.World.RunFor(1.5f, Frame);
        Assert.False(Offered(fleet.Platform));
        fleet.World.RunFor(1f, Frame);
        Assert.True(Offered(fleet.Platform));
        // Only the first platform for sale.
        Assert.False(Offered(fleet.Platforms[1]));
    }

    [Fact]
    public void Crystals_earned_after_a_check_bring_the_offer_at_the_next_one()
    {
        var (fleet, _) = Fleet();
        using var __ = fleet;
        // One crystal short, so the first check, which falls within these 10 seconds, must
        // decline.
        Stock(fleet, fleet.Platform.Platform_activation_crystals_price - 1);
        fleet.World.RunFor(10f, Frame);
        Assert.False(Offered(fleet.Platform));

        Stock(fleet, fleet.Platform.Platform_activation_crystals_price);
        // The platform is affordable from second 10, yet at second 21 there is still no offer; it
        // comes by 22.5. Earning crystals therefore does not trigger a check by itself.
        fleet.World.RunFor(11f, Frame);
        Assert.False(Offered(fleet.Platform));
        fleet.World.RunFor(1.5f, Frame);
        Assert.True(Offered(fleet.Platform));
    }

    /// <summary>
    /// Each text must match a case in the switch below. One without a case would run the test with
    /// nothing blocked.
    /// </summary>
    public static TheoryData<string> Blocked => new() { "ship in building", "window open", "not in the level", "reminder disabled" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void No_offer_while_a_ship_is_building_the_ship_window_is_open_or_the_platform_is_not_in_the_level(string blocked)
    {
        var (fleet, reminder) = Fleet();
        using var _ = fleet;
        Stock(fleet, 1000);
        var offered = fleet.Platform;
        switch (blocked)
        {
            // The first platform now has its ship, so the second is the one that could be offered
            // and is watched instead.
            case "ship in building": fleet.Buy(fleet.Platform); offered = fleet.Platforms[1]; break;
            case "window open": fleet.Windows.panel_open = true; break;
            case "not in the level": fleet.Platforms[0].GameObject.SetActive(false); fleet.Platforms[1].GameObject.SetActive(false); break;
            case "reminder disabled": reminder.Enabled = false; break;
        }
        Assert.False(Offered(offered));
        // Long enough for the first check and the one due by about second 22, so a single skipped
        // check is not enough to pass.
        fleet.World.RunFor(30f, Frame);
        Assert.False(Offered(offered));
        Assert.False(Offered(fleet.Platforms[1]));
    }

    [Fact]
    public void A_reminder_disabled_after_its_first_check_checks_no_more()
    {
        var (fleet, reminder) = Fleet();
        using var _ = fleet;
        int checks = 0;
        // Replaces the real condition with a counter that declines, so the number of checks can be
        // seen without any offer.
        reminder.checkForCondition = () => { checks++; return false; };
        fleet.World.RunFor(3f, Frame);
        Assert.Equal(1, checks);
        reminder.Enabled = false;
        // The next check would be due within this time, so an unchanged count shows that disabling
        // stops the loop.
        fleet.World.RunFor(30f, Frame);
        Assert.Equal(1, checks);
    }

    [Theory]
    [InlineData(typeof(TooltipItemMissions), "Check this component <TooltipItemMissions>: it do not should use!")]
    [InlineData(typeof(TooltipItemSkarnelShop), "Check this component <TooltipItemSkarnelShop>: it do not should use!")]
    public void A_retired_reminder_says_so_and_only_checks_less_and_less_often(Type type, string message)
    {
        using var world = new World(new WorldOptions());
        var reminder = (ReminderControl)new GameObject("Old reminder").AddComponent(type);
        // Read before any step of the world, so the message must come from adding the component.
        Assert.Contains(message, world.Log.Messages(LogLevel.Error));
        int reactions = 0;
        reminder.onCheckingConditionOccurrence = () => reactions++;
        // Kept to show that the wait between checks has grown after a run of unsuccessful ones.
        float before = reminder.next_loop_check_timespan;
        world.RunFor(30f, 0.5f);
        Assert.False(reminder.checkForCondition());
        Assert.True(reminder.next_loop_check_timespan > before);
        Assert.Equal(0, reactions);
        if (reminder is TooltipItemMissions missions) Assert.Equal(3, missions.check_rewarding_missions_amount);
    }
}
