/*
 * Follows an advertisement offer from the moment it is made, through the tap and the video, to the
 * award or its absence. MakeOffer in the scene sets the manager's current offer and then activates
 * it, which marks the matching shop unit; tapping that unit uses the offer up and starts the
 * video, and the goods are credited when the video has run to its end. Several tests then play a
 * second video, because a handler left over from the first would show up as an unearned award. The
 * rest check the shop button's sign, which depends on an offer waiting and, for crystals, on room
 * in the storage.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui.Shop;

/// <summary>The advertisement offers in the shop: the units they go to, the video and its award, and the button's sign.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShopOfferTests
{
    [Fact]
    public void An_offer_goes_only_to_the_units_of_its_goods_and_way_even_in_a_window_never_opened()
    {
        using var scene = new ShopScene();
        var offer = scene.Offer(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.MakeOffer(offer);
        // Both goods and way must match: the unit selling game money for real money stays without
        // the offer, as does the one selling crystals for rubies.
        foreach (var unit in scene.Window.shop_units)
        {
            bool matches = unit.Unit_type == PurchaseUnit.GameMoney && unit.Purchase_way == PurchaseWay.Rubies;
            Assert.Equal(matches, unit.Ads_is_accessible);
            Assert.Equal(matches ? offer : null, unit.Ads_unit_control);
        }

        // The window was closed when the offer was made, so the unit must have kept it until now.
        scene.OpenShop();
        var offered = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        Assert.True(ShopScene.Shown(offered.button_ads));
        Assert.False(ShopScene.Shown(offered.button_exchange));
        Assert.False(ShopScene.Shown(offered.text_ads_price));
        Assert.False(ShopScene.Shown(offered.image_ads_progress));
        var store = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.RealMoney);
        Assert.True(ShopScene.Shown(store.button_buy));
        Assert.False(ShopScene.Shown(store.button_ads));

        // The offer running out takes it off the unit again.
        offer.DeactivateAds();
        Assert.False(offered.Ads_is_accessible);
        Assert.True(ShopScene.Shown(offered.button_exchange));
        Assert.False(ShopScene.Shown(offered.button_ads));
    }

    /// <summary>
    /// Both calls must accept null without throwing and leave the units without an offer.
    /// </summary>
    [Fact]
    public void A_missing_offer_changes_nothing()
    {
        using var scene = new ShopScene();
        scene.Window.ActivateAdsAccessibleUnit(null!);
        scene.Window.DeactivateAdsAccessibleUnit(null!);
        Assert.All(scene.Window.shop_units, u => Assert.False(u.Ads_is_accessible));
    }

    /// <summary>
    /// Each row gives the goods, the way of payment that picks the unit, the expected placement,
    /// and the wallet afterwards as crystals, rubies, money. The wallet starts empty, so these
    /// numbers are the award itself.
    /// </summary>
    public static TheoryData<PurchaseUnit, PurchaseWay, string, int, int, int> Videos => new()
    {
        { PurchaseUnit.Crystals, PurchaseWay.Rubies, "Rewarded_Android_Crystals", 100, 0, 0 },
        { PurchaseUnit.Rubies, PurchaseWay.RealMoney, "Rewarded_Android_Rubies", 0, 30, 0 },
        { PurchaseUnit.GameMoney, PurchaseWay.Rubies, "Rewarded_Android_Money", 0, 0, 1000 },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void A_watched_video_gives_the_units_goods_for_nothing_and_the_offer_is_gone_at_once(
        PurchaseUnit goods, PurchaseWay way, string placement, int crystals, int rubies, int money)
    {
        using var scene = new ShopScene();
        var offer = scene.Offer(goods, way);
        scene.MakeOffer(offer);
        scene.OpenShop();
        var unit = scene.Unit(goods, way);
        scene.Tap(unit.button_ads!);

        // The offer is used up when the video starts, not when it ends: manager, offer and unit
        // have all dropped it while the video is still showing and nothing has been paid.
        Assert.Null(scene.Ads.Shop_ads_accessible_unit);
        Assert.False(offer.Ads_is_accessible);
        Assert.False(unit.Ads_is_accessible);
        Assert.True(scene.Video.IsShowing);
        Assert.Equal(placement, scene.Video.Placement);
        // The game's clock stands still under the video and must run again once it is over.
        Assert.Equal(0f, scene.World.Time.TimeScale);

        scene.RunFor(scene.Video.Duration + 0.1f);
        Assert.Equal((crystals, rubies, money), scene.Wallet);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        // The unit is back to its own way of payment.
        Assert.True(ShopScene.Shown(way == PurchaseWay.RealMoney ? unit.button_buy : unit.button_exchange));
        Assert.False(ShopScene.Shown(unit.button_ads));
    }

    [Fact]
    public void Closing_the_video_early_gives_nothing_and_the_offer_does_not_come_back()
    {
        using var scene = new ShopScene();
        var offer = scene.Offer(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.MakeOffer(offer);
        scene.OpenShop();
        var unit = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.Tap(unit.button_ads!);
        scene.RunFor(1.5f);
        // Closed by a tap on the overlay's own button, the way a player would do it.
        scene.Tap(OutsideServices.Of(scene.World).Overlay!.CloseButton);
        Assert.False(scene.Video.IsShowing);
        // Leaves time for a late award to arrive before the wallet is checked.
        scene.RunFor(1f);
        Assert.Equal((0, 0, 0), scene.Wallet);
        Assert.False(unit.Ads_is_accessible);
        Assert.Null(scene.Ads.Shop_ads_accessible_unit);

        // The next video, asked for by someone else, pays this unit nothing either.
        OutsideServices.Of(scene.World).RewardedVideoMode = RewardedVideoMode.Finish;
        // Asked for directly from the manager, with no shop unit involved: if the unit were still
        // listening, this finished video would credit its 1000 money.
        scene.Ads.ShowRewardedVideo(RewardType.Complex);
        scene.RunFor(scene.Video.Duration + 0.1f);
        Assert.Equal((0, 0, 0), scene.Wallet);
    }

    /// <summary>
    /// Two calls in a row must lead to one video and one award, with the clock stopped until that
    /// video ends.
    /// </summary>
    [Fact]
    public void A_second_tap_before_the_video_shows_asks_for_no_second_video_and_the_award_is_paid()
    {
        using var scene = new ShopScene();
        var unit = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        // Attached straight to the unit, not through the purchase manager, which then never takes it off.
        var offer = scene.Offer(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.OpenShop();
        unit.EnableAds(offer);
        // The handler is called directly, so no frame passes between the two calls; the first
        // already takes the offer off the unit.
        unit.OnClickAds(unit.button_ads);
        Assert.False(unit.Ads_is_accessible);
        // A second video asked for now would be refused, and the refusal would start the clock under this one.
        unit.OnClickAds(unit.button_ads);
        // Still 0, so the second call has not restarted the clock under the running video.
        Assert.Equal(0f, scene.World.Time.TimeScale);
        Assert.DoesNotContain(scene.World.Log.Messages(LogLevel.Info), m => m.Contains("already on screen"));
        scene.RunFor(scene.Video.Duration + 0.1f);
        // 1000 and not 2000: the award is paid once.
        Assert.Equal((0, 0, 1000), scene.Wallet);
    }

    [Fact]
    public void A_video_that_cannot_be_shown_pays_nothing_and_leaves_no_handler_behind()
    {
        using var scene = new ShopScene();
        // Must be set before the tap, since the video is asked for there.
        OutsideServices.Of(scene.World).RewardedVideoMode = RewardedVideoMode.Fail;
        var offer = scene.Offer(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.MakeOffer(offer);
        scene.OpenShop();
        scene.Tap(scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies).button_ads!);
        // A video that fails to show must not leave the game's clock stopped.
        Assert.Equal(1f, scene.World.Time.TimeScale);

        // The next video is allowed to finish, so a handler left by the failed one would pay 1000
        // here.
        OutsideServices.Of(scene.World).RewardedVideoMode = RewardedVideoMode.Finish;
        scene.Ads.ShowRewardedVideo(RewardType.Complex);
        scene.RunFor(scene.Video.Duration + 0.1f);
        Assert.Equal((0, 0, 0), scene.Wallet);
    }

    /// <summary>
    /// The award's receiver disappears while the video is running. An exception at the video's end
    /// would fail the test, as would any change to the wallet.
    /// </summary>
    [Fact]
    public void A_video_ending_after_its_scene_has_gone_pays_nothing_and_throws_nothing()
    {
        using var scene = new ShopScene();
        var offer = scene.Offer(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.MakeOffer(offer);
        scene.OpenShop();
        var unit = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.Tap(unit.button_ads!);
        // The step puts a frame between the removal of the window and the end of the video.
        EngineObject.Destroy(scene.Window.GameObject);
        scene.Step();
        scene.RunFor(scene.Video.Duration + 0.1f);
        Assert.Equal((0, 0, 0), scene.Wallet);
    }

    /// <summary>
    /// Closing the window has to look at whether the offer is still open, not just restore the sign
    /// as it was before.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_the_shop_hides_the_sign_and_closing_shows_it_again_only_while_an_offer_waits(bool offer_left)
    {
        using var scene = new ShopScene();
        var offer = scene.Offer(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.MakeOffer(offer);
        var sign = scene.Button.image_improve!;
        Assert.True(scene.Button.Donation_sign_is_active);
        Assert.True(ShopScene.Shown(sign));
        Assert.True(scene.Button.ads_animated_icon!.Enabled);

        scene.OpenShop();
        Assert.False(scene.Button.Donation_sign_is_active);
        Assert.False(ShopScene.Shown(sign));
        Assert.False(scene.Button.ads_animated_icon.Enabled);

        // The offer ends while the window is open, so the sign has no reason to return on closing.
        if (!offer_left) offer.DeactivateAds();
        scene.Window.Hide();
        Assert.Equal(offer_left, scene.Button.Donation_sign_is_active);
        Assert.Equal(offer_left, ShopScene.Shown(sign));
    }

    /// <summary>
    /// The sign follows the stock while the offer waits: a routine on the button checks it
    /// repeatedly, and deactivating the sign must end that routine.
    /// </summary>
    [Fact]
    public void The_sign_of_a_crystals_offer_shows_only_while_its_crystals_fit_into_the_storage()
    {
        using var scene = new ShopScene();
        scene.MakeOffer(scene.Offer(PurchaseUnit.Crystals, PurchaseWay.Rubies));
        var sign = scene.Button.image_improve!;
        scene.Step();
        Assert.True(ShopScene.Shown(sign));

        // 200 fit; with 101 in stock the offer's 100 do not.
        scene.Hold(PurchaseWay.Crystals, 101);
        // Long enough for the routine to check the stock again.
        scene.RunFor(0.3f);
        Assert.False(ShopScene.Shown(sign));
        // The sign is hidden but still counts as active, which is why it can come back when
        // crystals are spent.
        Assert.True(scene.Button.Donation_sign_is_active);
        // 100 in stock and 100 offered make exactly 200, so a full storage still counts as a fit.
        scene.Hold(PurchaseWay.Crystals, 100);
        scene.RunFor(0.3f);
        Assert.True(ShopScene.Shown(sign));

        scene.Button.DeactivateDonationSign();
        // The crystals fit at this point, so a routine still running would show the sign again
        // during the wait below.
        Assert.Null(scene.Button.checking_routine);
        scene.RunFor(0.5f);
        Assert.False(ShopScene.Shown(sign));
    }

    /// <summary>
    /// Neither call may change the sign while the button is inactive: activating leaves it off, and
    /// deactivating leaves it on.
    /// </summary>
    [Fact]
    public void An_inactive_button_reports_itself_and_keeps_its_sign_as_it_was()
    {
        using var scene = new ShopScene();
        scene.Button.GameObject.SetActive(false);
        scene.Button.ActivateDonationSign();
        Assert.False(scene.Button.Donation_sign_is_active);
        scene.Button.GameObject.SetActive(true);
        scene.Button.ActivateDonationSign();
        scene.Button.GameObject.SetActive(false);
        scene.Button.DeactivateDonationSign();
        Assert.True(scene.Button.Donation_sign_is_active);
        // One error for each of the two refused calls; the call made while the button was active
        // adds none.
        Assert.Equal(2, scene.Errors.Count(e => e.Contains(scene.Button.Name) && e.Contains("inactive")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buttons_enabled_and_disabled_looks(bool enabled)
    {
        using var scene = new ShopScene();
        var button = scene.Button;
        // Starting from an inactive object shows that both calls make the button visible, even the
        // one that disables it.
        button.GameObject.SetActive(false);
        if (enabled) button.Activate(true);
        else button.Deactivate(false);
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(enabled, button.button!.Interactable);
        Assert.Equal(enabled, button.GetComponent<AnimatedAlphaGroup>()!.Enabled);
        // The tap confirms the looks: only the enabled button opens the shop.
        scene.Tap(button);
        Assert.Equal(enabled, scene.Window.Is_shown);
    }
}
