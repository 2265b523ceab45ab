/*
 * Drives a shop scene through taps and elapsed time, then checks what the window, its scroll list
 * and the screen protection show. Each test builds its own ShopScene and disposes it at the end,
 * and RunFor moves the time on which the periodic refresh depends. Expected heights come from the
 * grid's own cell size, padding and spacing, so a layout change there doesn't break the tests.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui.Shop;

/// <summary>Opening and closing the shop, its refresh and its layout on screens of both orientations.</summary>
[Collection(SceneCollection.Name)]
public sealed class ShopWindowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_window_opens_from_its_button_on_screen_raises_the_protection_and_closes_with_its_cross(int width, int height)
    {
        using var scene = new ShopScene(width, height);
        var protection = ScreenProtectionControl.Instance!;
        Assert.True(scene.IsOnScreen(scene.Button), "the shop button is off the screen");
        // Time passes before the opening so that the activity time checked below has to come from
        // the opening, not from the start of the scene.
        scene.RunFor(2f);
        scene.OpenShop();
        Assert.True(protection.Is_active);
        Assert.Equal(scene.World.Time.GameTime, scene.Window.Last_activity_time, 3);
        Assert.True(scene.IsOnScreen(scene.Window), "the window does not fit the screen");
        // The first cards are whole in the view and their buttons can be reached.
        var first = scene.Window.shop_units[0];
        Assert.True(scene.IsOnScreen(first) && scene.IsOnScreen(scene.Window.shop_units[1]));

        // Single also fails the test if the window has no button of that name, or more than one.
        var close = scene.Window.GetComponentsInChildren<Button>().Single(b => b.Name == "Button Close");
        scene.Tap(close);
        Assert.False(scene.Window.Is_shown);
        Assert.False(protection.Is_active);
    }

    [Fact]
    public void A_tap_beside_the_window_closes_it_through_the_protection()
    {
        using var scene = new ShopScene(1280, 720);
        scene.OpenShop();
        // The point lies near the left edge at half the height of the 1280 by 720 screen, outside
        // the window, so the protection receives the tap.
        scene.Tap(new Vector2(40f, 360f));
        Assert.False(scene.Window.Is_shown);
        Assert.False(ScreenProtectionControl.Instance!.Is_active);
    }

    [Fact]
    public void The_window_opens_scrolled_to_the_top_with_the_list_still()
    {
        using var scene = new ShopScene(1280, 720);
        scene.OpenShop();
        var scroll = scene.Window.shop_scroll_rect!;
        // The list is left at its bottom end and still moving before the window hides, so the
        // second opening has something to reset: position 0 must become 1, the top.
        scroll.VerticalNormalizedPosition = 0f;
        scroll.Velocity = new Vector2(0f, 900f);
        scene.Window.Hide();
        scene.OpenShop();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_content_holds_exactly_the_shown_units_and_shrinks_when_the_crystals_reach_the_goal()
    {
        using var scene = new ShopScene(storage_level: 10);
        scene.OpenShop();
        var grid = scene.Window.content_grid!;
        // Gaps lie only between cells: 3 units take 3 cell heights and 2 spacings, plus both
        // paddings. Max keeps the gap count at 0 instead of -1 when n is 0.
        float Expected(int n) => grid.CellSize.Y * n + grid.Padding.Top + grid.Padding.Bottom + grid.Spacing.Y * Math.Max(n - 1, 0);
        var content = scene.Window.content_area_transform!;
        int all = scene.Window.shop_units.Length;
        Assert.Equal(Expected(all), content.Height, 2);

        scene.Hold(PurchaseWay.Crystals, ShopScene.Prestige);
        // Slightly more than the half-second refresh period, so at least one refresh sees the new
        // amount.
        scene.RunFor(0.55f);
        var crystals = scene.Window.shop_units.Where(u => u.Unit_type == PurchaseUnit.Crystals).ToArray();
        Assert.Equal(2, crystals.Length);
        Assert.All(crystals, u => Assert.False(u.GameObject.ActiveSelf));
        // Hidden units stay in shop_units, which is why the count is lowered by hand; two cells
        // and two spacings must go.
        Assert.Equal(Expected(all - 2), content.Height, 2);

        // Below the goal again, they come back at the next refresh.
        scene.Hold(PurchaseWay.Crystals, ShopScene.Prestige - 1);
        scene.RunFor(0.55f);
        Assert.All(crystals, u => Assert.True(u.GameObject.ActiveSelf));
        Assert.Equal(Expected(all), content.Height, 2);
    }

    [Fact]
    public void With_no_unit_shown_the_content_is_only_its_padding()
    {
        using var scene = new ShopScene();
        scene.OpenShop();
        // Units are switched off by hand and the height is adapted directly, with no time run in
        // between, since a refresh could show them again.
        foreach (var unit in scene.Window.shop_units) unit.GameObject.SetActive(false);
        scene.Window.AdaptContentArea();
        var grid = scene.Window.content_grid!;
        Assert.Equal(grid.Padding.Top + grid.Padding.Bottom, scene.Window.content_area_transform!.Height, 3);
    }

    [Fact]
    public void The_refresh_runs_twice_a_second_only_while_the_window_is_open()
    {
        using var scene = new ShopScene();
        var unit = scene.Unit(PurchaseUnit.GameMoney, PurchaseWay.Rubies);
        scene.OpenShop();
        var price = unit.text_exchange_price!;
        // A marker that no refresh would write: as long as it stays, the price text hasn't been
        // refreshed.
        price.Content = "stale";
        scene.RunFor(0.3f);
        Assert.Equal("stale", price.Content);
        // The two runs add up to 0.55 s, so the half-second mark falls in this one, while the 0.3
        // s before it was too short.
        scene.RunFor(0.25f);
        Assert.Equal(unit.Pricing_quantity.ToString(), price.Content);

        scene.Window.Hide();
        price.Content = "stale";
        // Long enough for four refreshes if the hidden window still ran them.
        scene.RunFor(2f);
        Assert.Equal("stale", price.Content);
    }

    [Fact]
    public void The_window_is_found_under_the_display_before_it_was_ever_opened()
    {
        using var scene = new ShopScene();
        Assert.False(scene.Window.Is_shown);
        Assert.Same(scene.Window, PanelSkarnelShop.Instance);
        // The search goes by interface and includes inactive objects, so it has to reach the
        // window while it is still closed.
        Assert.Same(scene.Window, EngineObject.FindFirstObjectByType<IShopPanel>(includeInactive: true));
        Assert.Same(scene.Button, ButtonShop.Instance);
    }
}
