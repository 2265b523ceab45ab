/*
 * Follows the shop's timed offers: the ads manager waits, picks a unit, switches the sign on and
 * attaches the unit, and undoes both when the offer expires or is taken. Make builds a scene with
 * a given number of candidate units and a FakeShop that notes each call in the economy's journal.
 * The tests move the clock in coarse steps and read the journal, so the order of the calls is
 * checked too.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Economy;

namespace Skarnel.Game.Tests.Monetization;

/// <summary>
/// Does nothing but note the calls, with the unit's name where there is one, so a test can compare
/// the whole sequence as text.
/// </summary>
public sealed class FakeShop : Recording, IShopButton, IShopPanel
{
    public void ActivateDonationSign() => Note("sign on");
    public void DeactivateDonationSign() => Note("sign off");
    public void ActivateAdsAccessibleUnit(AdsAndPurchaseUnitControl ads_unit_control) => Note("attach " + ads_unit_control.Name);
    public void DeactivateAdsAccessibleUnit(AdsAndPurchaseUnitControl ads_unit_control) => Note("detach " + ads_unit_control.Name);
}

[Collection(SceneCollection.Name)]
public sealed class ShopOfferTests
{
    static MonetizationScene Make(int candidates, Action<AdsAndPurchaseManager>? tune = null) => new(configure: m =>
    {
        // The shop sits on the ads manager's own object and shares the economy's journal, which is
        // where the tests look for its notes.
        var shop = m.Ads.GameObject.AddComponent<FakeShop>();
        shop.Journal = m.Economy.Journal;
        var window = new GameObject("Shop window");
        m.Ads.shop_ads_accessible_units = Enumerable.Range(0, candidates)
            .Select(i => new GameObject($"Unit {i}", window.Transform).AddComponent<AdsAndPurchaseUnitControl>()).ToArray();
        // The window is switched off after its units have been added, so offers have to work while
        // it is closed. tune comes last and can override the settings.
        window.SetActive(false);
        tune?.Invoke(m.Ads);
    });

    [Fact]
    public void An_offer_opens_after_the_pause_and_a_period_then_expires_after_its_lifetime()
    {
        using var scene = Make(1);
        var journal = scene.Economy.Journal;
        // No offer may open in the first 269 s, and one must by 391 s: room for a period of 240 to
        // 360 s after the 30 s pause.
        scene.World.RunFor(30f + 239f, 0.5f);
        Assert.Null(scene.Ads.Shop_ads_accessible_unit);
        Assert.True(scene.World.RunUntil(() => scene.Ads.Shop_ads_accessible_unit is not null, 122f, 0.5f));
        float opened = Time.GameTime;
        // One more step lets the shop's calls reach the journal before it is compared.
        scene.World.Step(0.5f);
        var unit = scene.Ads.shop_ads_accessible_units[0];
        Assert.Equal(new[] { "sign on", "attach Unit 0" }, journal.ToArray());
        Assert.Equal(3600f, unit.Ads_expiration_time);

        // 1800 of 3600 s is a progress of 0.5; the wait that follows covers the other half with 2
        // s to spare.
        scene.World.RunFor(1800f, 0.5f);
        Assert.Equal(0.5f, unit.Ads_lifetime_progress, 2);
        Assert.True(scene.World.RunUntil(() => !unit.Ads_is_accessible, 1802f, 0.5f));
        Assert.Equal(3600f, Time.GameTime - opened, 0);
        Assert.Equal(new[] { "sign on", "attach Unit 0", "sign off", "detach Unit 0" }, journal.ToArray());
        Assert.Null(scene.Ads.Shop_ads_accessible_unit);
    }

    [Fact]
    public void Taking_the_offer_closes_it_at_once()
    {
        using var scene = Make(3);
        Assert.True(scene.World.RunUntil(() => scene.Ads.Shop_ads_accessible_unit is not null, 400f, 0.5f));
        scene.World.Step(0.5f);
        var unit = scene.Ads.Shop_ads_accessible_unit!;
        unit.DeactivateAds();
        Assert.False(unit.Ads_is_accessible);
        Assert.Null(scene.Ads.Shop_ads_accessible_unit);
        Assert.Equal(unit.Ads_expiration_time, unit.Ads_current_time);
        // Runs on for 3 s to show that the closed offer is not signed off a second time.
        scene.World.RunFor(3f, 0.5f);
        Assert.Equal(1, scene.Economy.Journal.Count(j => j == "sign off"));
    }

    /// <summary>
    /// The columns are chance, fewest and most offers in 200 checks. At 0.5 about 100 are expected
    /// with a standard deviation of about 7, so 70 to 130 leaves some four deviations either way
    /// and a random failure is very unlikely.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 70, 130)]
    [InlineData(1f, 200, 200)]
    public void The_reward_chance_decides_how_many_checks_make_an_offer(float chance, int fewest, int most)
    {
        using var scene = Make(2, ads =>
        {
            ads.shop_ads_receiving_reward_chance = chance;
            ads.shop_ads_expiration_timespan = 1;
            ads.shop_ads_donation_timespan_offset = 0f;
        });
        // Each check takes its period and one frame more when it makes an offer.
        scene.World.RunFor(30f + 200 * 301f + 100f, 1f);
        int offers = scene.Economy.Journal.Count(j => j == "sign on");
        Assert.InRange(offers, fewest, most);
    }

    [Fact]
    public void No_candidates_make_no_offer()
    {
        using var scene = Make(0);
        // The time covers several periods; with an empty list none of them may open an offer or
        // log an error.
        scene.World.RunFor(2000f, 1f);
        Assert.Null(scene.Ads.Shop_ads_accessible_unit);
        Assert.Empty(scene.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_lifetime_of_zero_lasts_a_second()
    {
        using var scene = Make(1);
        var unit = scene.Ads.shop_ads_accessible_units[0];
        // ActivateAds is called directly here, so the test itself enters the unit as the current
        // offer.
        scene.Ads.shop_ads_accessible_unit = unit;
        unit.ActivateAds(0f);
        Assert.Equal(1f, unit.Ads_expiration_time);
        // After 0.5 s the offer is still open; after 1.5 s in all it has passed its one second.
        scene.World.RunFor(0.5f, 0.5f);
        Assert.True(unit.Ads_is_accessible);
        scene.World.RunFor(1f, 0.5f);
        Assert.False(unit.Ads_is_accessible);
    }
}
