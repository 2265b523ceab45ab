/*
 * Checks the in-game display against the economy behind it: labels, upgrade buttons, the prestige
 * bar and the coin animations. HudScene supplies the display, ledger, crew and level; a test
 * changes the money or stock, or taps a button, then reads what the display shows. Button looks go
 * through AssertLook, and Upgrade maps a row's word to its button and labels.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Economy;

namespace Skarnel.Game.Tests.Ui;

[Collection(SceneCollection.Name)]
public sealed class CanvasGameTests : IDisposable
{
    readonly HudScene scene = new();
    CanvasGame D => scene.Display;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_labels_show_the_levels_the_next_prices_and_the_stock_as_plain_integers()
    {
        scene.Gameplay.current_strength_level = 4;
        scene.Gameplay.current_speed_level = 7;
        scene.Ledger.PurchaseCrystals(123);
        scene.Ledger.PurchaseRubies(1234567);
        scene.Money(98765);

        Assert.Equal("lv. 4", D.text_strength_level!.Content);
        // The price shown is for the next level. The figures here fit 100 per level for strength,
        // (4 + 1) * 100 = 500, and 200 per level for speed, (7 + 1) * 200 = 1600.
        Assert.Equal("500", D.text_strength_price!.Content);
        Assert.Equal("lv. 7", D.text_speed_level!.Content);
        Assert.Equal("1600", D.text_speed_price!.Content);
        Assert.Equal("lv. 1", D.text_workers_level!.Content);
        Assert.Equal("100", D.text_workers_price!.Content);
        Assert.Equal("123", D.text_crystals_stored!.Content);
        Assert.Equal("1234567", D.text_rubies!.Content);
        Assert.Equal("98765", D.text_money!.Content);
    }

    /// <summary>
    /// Each upgrade has one row that can pay and one that is a single coin short, such as 199
    /// against a price of 200, where money, level and price must all stay as they were.
    /// </summary>
    public static TheoryData<string, int, int, string, string> Purchases => new()
    {
        // button, money before, money after, level label, next price label
        { "strength", 1000, 800, "lv. 2", "300" },
        { "strength", 199, 199, "lv. 1", "200" },
        { "speed", 1000, 600, "lv. 2", "600" },
        { "speed", 399, 399, "lv. 1", "400" },
        { "workers", 1000, 900, "lv. 2", "150" },
        { "workers", 99, 99, "lv. 1", "100" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Tapping_an_upgrade_buys_it_when_the_money_covers_its_price(string which, int money, int after, string level, string price)
    {
        scene.Money(money);
        var (button, level_label, price_label) = Upgrade(which);
        scene.Tap(button);

        Assert.Equal(after, scene.Ledger.Total_money_amount);
        Assert.Equal(after.ToString(), D.text_money!.Content);
        Assert.Equal(level, level_label.Content);
        Assert.Equal(price, price_label.Content);
        // The button has to return to its normal state after the tap, whether or not the purchase
        // went through.
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void Two_bought_workers_are_two_more_workers_and_each_one_costs_the_next_price()
    {
        // Exactly enough for two workers, 100 and then 150, so the money ends at zero only if the
        // second one is charged the raised price. The crew starts with one worker, hence three at
        // the end, and the next price is asked for level 4.
        scene.Money(250);
        scene.Tap(D.button_workers_level!);
        scene.Tap(D.button_workers_level!);
        Assert.Equal(3, scene.Crew.Workers_amount);
        Assert.Equal(0, scene.Ledger.Total_money_amount);
        Assert.Equal("lv. 3", D.text_workers_level!.Content);
        // The display shows the price the economy asks for the next level, rounding quirks included.
        Assert.Equal(scene.Gameplay.GetWorkerPrice(4).ToString(), D.text_workers_price!.Content);
    }

    [Fact]
    public void Only_the_upgrades_the_money_covers_look_affordable()
    {
        // 250 covers the workers at 100 and strength at 200, but not speed at 400.
        scene.Money(250);
        AssertLook(D.button_workers_level!, D.image_improve_workers!, D.text_workers_price!, true);
        AssertLook(D.button_strength_level!, D.image_improve_strength!, D.text_strength_price!, true);
        AssertLook(D.button_speed_level!, D.image_improve_speed!, D.text_speed_price!, false);

        // Buying strength for 200 leaves 50, which must also switch off the workers button
        // although nobody tapped it.
        scene.Tap(D.button_strength_level!);
        Assert.Equal(50, scene.Ledger.Total_money_amount);
        AssertLook(D.button_workers_level!, D.image_improve_workers!, D.text_workers_price!, false);
        AssertLook(D.button_strength_level!, D.image_improve_strength!, D.text_strength_price!, false);
    }

    [Fact]
    public void A_repeated_affordable_call_leaves_the_button_tint_alone_but_recolours_the_price()
    {
        scene.Money(1000);
        // The button is already in its affordable look, so both colours are replaced with others
        // to reveal which of them the repeated call writes again.
        var face = (Image)D.button_strength_level!.TargetGraphic!;
        face.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        D.text_strength_price!.Color = Color.Clear;
        D.EnableStrengthImprovement();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), face.Color);
        Assert.Equal(D.accessible_improvement_color, D.text_strength_price.Color);
    }

    /// <summary>
    /// 100 of 400 gives 0.25, while 300 of 50 would be 6 and is held at 1. A target of zero counts
    /// as full and must not become a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 400, 0f)]
    [InlineData(100, 400, 0.25f)]
    [InlineData(400, 400, 1f)]
    [InlineData(300, 50, 1f)]
    [InlineData(10, 0, 1f)]
    public void The_prestige_bar_fills_with_the_stock_and_never_overfills(int crystals, int prestige, float fill)
    {
        scene.Ledger.PurchaseCrystals(crystals);
        scene.Level.prestige_crystal_pieces = prestige;
        // The target was written straight to the level's field, so the display is told to refresh
        // before the bar is read.
        D.UpdateGameInfo();
        Assert.Equal(fill, D.image_prestige_progress!.FillAmount, 4);
    }

    [Fact]
    public void A_sale_plays_one_coin_at_the_anchor_of_its_kind_that_removes_itself()
    {
        scene.Ledger.SellWork(FakePiece.Load(2));
        scene.Ledger.SellWork(FakePiece.Load(1, stone: true));
        scene.Step();
        Assert.Single(D.image_make_money_animation_base_point!.GetComponentsInChildren<AnimationMakeMoney>());
        Assert.Single(D.image_make_money_animation_career_point!.GetComponentsInChildren<AnimationMakeMoney>());
        Assert.Equal("30", D.text_money!.Content);
        scene.RunFor(0.5f);
        // The search includes inactive objects and also finds the coin prefab, which is filtered
        // out so that only the played coins are counted.
        Assert.Equal(2, EngineObject.FindObjectsByType<AnimationMakeMoney>(true).Count(c => !c.GameObject.IsPrefab));
        // The coins are still there after 0.5 s and must be gone by about 1.2 s.
        scene.RunFor(0.7f);
        Assert.DoesNotContain(EngineObject.FindObjectsByType<AnimationMakeMoney>(true), c => !c.GameObject.IsPrefab);
    }

    [Fact]
    public void A_faster_crew_plays_its_coins_faster()
    {
        // At the starting speed a coin is still present after 0.5 s, as the test above shows; at
        // level 20 it must have finished by then.
        scene.Gameplay.current_speed_level = 20;
        scene.Ledger.SellWork(FakePiece.Load(1));
        scene.RunFor(0.5f);
        Assert.DoesNotContain(EngineObject.FindObjectsByType<AnimationMakeMoney>(true), c => !c.GameObject.IsPrefab);
    }

    (Button button, Text level, Text price) Upgrade(string which) => which switch
    {
        "strength" => (D.button_strength_level!, D.text_strength_level!, D.text_strength_price!),
        "speed" => (D.button_speed_level!, D.text_speed_level!, D.text_speed_price!),
        _ => (D.button_workers_level!, D.text_workers_level!, D.text_workers_price!),
    };

    /// <summary>
    /// Affordability shows in three places that must agree: the marker's visibility, the button's
    /// tint and the price colour.
    /// </summary>
    void AssertLook(Button button, Image marker, Text price, bool affordable)
    {
        Assert.Equal(affordable, marker.GameObject.ActiveSelf);
        Assert.Equal(affordable ? D.main_buttons_active_color : D.main_buttons_inactive_color, ((Image)button.TargetGraphic!).Color);
        Assert.Equal(affordable ? D.accessible_improvement_color : D.inaccessible_improvement_color, price.Color);
    }
}
