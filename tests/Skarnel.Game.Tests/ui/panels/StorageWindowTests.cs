/*
 * Checks the storage window, where the next module is bought with money or earned by watching a
 * rewarded video. Tests set the money, open the window with OnClickStorage, act through its
 * buttons and then compare the storage level, the money and the labels. PanelsScene fixes the
 * figures: 200 capacity per module and a price line rising by 100 per level, so level 2 costs 200
 * and level 3 costs 300.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui.Panels;

[Collection(SceneCollection.Name)]
public sealed class StorageWindowTests : IDisposable
{
    readonly PanelsScene scene = new();
    PanelStorageInfo Window => scene.Windows.Storage;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void With_enough_money_the_upgrade_button_buys_the_next_module_and_the_labels_follow()
    {
        scene.Hud.Money(500);
        scene.Storage.OnClickStorage();
        Assert.True(Window.Is_shown);
        Assert.Equal("Level 1", Window.text_current_storage_level!.Content);
        Assert.Equal("Capacity: 200", Window.text_current_capacity!.Content);
        Assert.Equal("Next: +200", Window.text_next_level_capacity!.Content);
        Assert.Equal("Cost = 200", Window.text_level_price!.Content);
        Assert.Equal(Window.accessible_improvement_color, Window.text_level_price.Color);
        Assert.False(Window.image_lock!.GameObject.ActiveSelf);

        scene.Tap(Window.button_upgrade!);
        // The module costs 200 of the 500. The remaining 300 still covers the next price, and the
        // window stays open for another purchase.
        Assert.Equal(300, scene.Ledger.Total_money_amount);
        Assert.Equal(2, scene.Storage.Current_storage_level);
        Assert.Equal("Level 2", Window.text_current_storage_level.Content);
        Assert.Equal("Capacity: 400", Window.text_current_capacity.Content);
        Assert.Equal("Cost = 300", Window.text_level_price.Content);
        Assert.True(Window.Is_shown);
    }

    [Fact]
    public void Short_of_money_the_module_is_locked_and_a_tap_on_it_buys_nothing()
    {
        // Falls short of the 200 needed for level 2, so the upgrade button is locked and the
        // execute button offers the video instead.
        scene.Hud.Money(150);
        scene.Storage.OnClickStorage();
        Assert.True(Window.image_lock!.GameObject.ActiveSelf);
        Assert.False(Window.button_upgrade!.Interactable);
        Assert.Equal(Window.inaccessible_improvement_color, Window.text_level_price!.Color);
        Assert.True(Window.button_execute!.GameObject.ActiveSelf);
        Assert.Equal("VIEW", Window.Text_execute);
        scene.Tap(Window.button_upgrade);
        Assert.Equal(150, scene.Ledger.Total_money_amount);
        Assert.Equal(1, scene.Storage.Current_storage_level);
    }

    [Fact]
    public void At_the_prestige_capacity_the_window_says_so_and_no_money_buys_another_module()
    {
        scene.Storage.SetStorageLevel(2);
        // Two modules hold 2 * 200 = 400, so this puts the storage exactly at the prestige amount.
        // It is set before opening because the window fills its labels then.
        scene.Hud.Level.prestige_crystal_pieces = 400;
        scene.Hud.Money(100000);
        scene.Storage.OnClickStorage();
        Assert.Equal("Prestige capacity reached!", Window.text_next_level_capacity!.Content);
        Assert.False(Window.text_level_price!.GameObject.ActiveSelf);
        Assert.False(Window.button_execute!.GameObject.ActiveSelf);
        Assert.False(Window.button_upgrade!.Interactable);
        Assert.True(Window.image_lock!.GameObject.ActiveSelf);
        scene.RunFor(0.6f);
        Assert.Equal(scene.Storage.Prestige_capacity_reached_info, Window.Text_message);
        scene.Tap(Window.button_upgrade);
        // Calls the handler directly, as the tap above is stopped by the disabled button. The
        // handler has to refuse by itself too, even with plenty of money.
        Window.OnClickUpgrade(Window.button_upgrade);
        Assert.Equal(2, scene.Storage.Current_storage_level);
        Assert.Equal(100000, scene.Ledger.Total_money_amount);
    }

    /// <summary>
    /// Only a video watched to the end raises the level; a skipped or failed one leaves it at 1.
    /// The 50 in hand could not pay the price of 200, and it stays untouched in all three cases.
    /// </summary>
    [Theory]
    [InlineData(RewardedVideoMode.Finish, 2)]
    [InlineData(RewardedVideoMode.Skip, 1)]
    [InlineData(RewardedVideoMode.Fail, 1)]
    public void A_watched_video_pays_for_the_next_module_and_leaves_the_money_as_it_was(RewardedVideoMode mode, int level_after)
    {
        scene.Video.Mode = mode;
        scene.Hud.Money(50);
        scene.Storage.OnClickStorage();
        scene.Tap(Window.button_execute!);
        // The window and its protection are gone right after the tap, before the video has had
        // time to finish, so the reward has to arrive with the window closed.
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(scene.Protection.Is_active);
        scene.RunFor(7f);
        Assert.False(Window.Is_waiting_for_video);
        Assert.Equal(level_after, scene.Storage.Current_storage_level);
        Assert.Equal(50, scene.Ledger.Total_money_amount);
        // The game clock must be back at normal speed once the video is over, whichever way it
        // ended.
        Assert.Equal(1f, Time.TimeScale);

        // One video, one module: a later video for something else pays nothing more.
        scene.Video.Mode = RewardedVideoMode.Finish;
        scene.Ads.ShowRewardedVideo(RewardType.Crystals);
        scene.RunFor(7f);
        Assert.Equal(level_after, scene.Storage.Current_storage_level);
    }

    [Fact]
    public void Lowering_the_protection_from_outside_closes_the_window_like_its_close_button_and_it_opens_again()
    {
        scene.Hud.Money(500);
        scene.Storage.OnClickStorage();
        scene.Protection.DisableScreenProtection(false);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(Window.Is_shown);
        Assert.False(scene.Protection.Is_active);

        scene.Storage.OnClickStorage();
        Assert.True(Window.Is_shown);
        int refreshes = 0;
        Window.OnUpdateWindow += () => refreshes++;
        scene.RunFor(0.55f);
        // One refresh in 0.55 seconds shows that reopening runs a single loop; a loop left over
        // from the first opening would add to the count.
        Assert.Equal(1, refreshes);
        scene.Tap(Window.button_close!);
        Assert.False(Window.GameObject.ActiveSelf);
    }
}
