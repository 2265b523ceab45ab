/*
 * Runs the first level from its real tuning, with the display on top, and checks that the
 * counters, the upgrade button and the screen protection agree with the game's state. The
 * constructor loads the scene in a data folder of its own, and the test then reaches the managers
 * through their static instances. Dispose ends the world before it deletes the folder.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Ui;

/// <summary>The display over the real first level, built as the level's scene builds it.</summary>
[Collection(SceneCollection.Name)]
public sealed class LevelDisplayTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps runs from sharing saved data, so one run cannot start from another's
    /// progress.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skarnel-hud-" + Guid.NewGuid().ToString("N"));
    readonly World world;

    public LevelDisplayTests()
    {
        world = new World(new WorldOptions { DataFolder = folder, LocalClock = new ManualLocalClock(new DateTime(2026, 5, 4, 9, 30, 0)) });
        world.AddEngineServices();
        var tuning = Level1Tuning.Values;
        world.Scenes.Add(tuning.Level, tuning.Scene_name, w =>
        {
            LevelScene.Build(w, tuning);
            GameDisplayBuilder.Build(w);
        });
        world.Scenes.LoadSceneNow(tuning.Level);
    }

    public void Dispose()
    {
        world.Dispose();
        // A folder that is missing or still held raises an IOException, which is swallowed so that
        // cleaning up cannot fail a test that passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void While_the_crew_mines_the_counters_follow_the_ledger_and_a_bought_upgrade_shows_its_new_level()
    {
        var ledger = ResourcesManager.Instance!;
        Assert.True(world.RunUntil(() => ledger.Total_money_amount > 0, 120f), "nothing was sold in two minutes");
        var display = CanvasGame.Instance!;
        // One more frame lets the display show the sale that ended the wait.
        world.Step(1f / 60f);
        Assert.Equal(ledger.Total_money_amount.ToString(), display.text_money!.Content);
        Assert.Equal(ledger.Total_crystals_amount.ToString(), display.text_crystals_stored!.Content);
        Assert.Equal((float)ledger.Total_crystals_amount / LevelManager.Instance!.Prestige_crystal_pieces, display.image_prestige_progress!.FillAmount, 4);

        var gameplay = GameplayManager.Instance!;
        int price = gameplay.GetStrengthPrice(2);
        ledger.PurchaseGameMoney(price);
        int before = ledger.Total_money_amount;
        var corners = new Vector3[4];
        display.button_strength_level!.RectTransform.GetWorldCorners(corners);
        var input = world.GetOrAddSystem<InputSystem>();
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the button.
        input.SetTouch(0, new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        world.Step(1f / 60f);
        input.EndTouch(0);
        world.Step(1f / 60f);
        Assert.Equal(2, gameplay.Current_strength_level);
        Assert.Equal("lv. 2", display.text_strength_level!.Content);
        // The crew keeps selling during the two frames of the tap, so the balance may end up to
        // 100 above the exact remainder.
        Assert.True(ledger.Total_money_amount <= before - price + 100, "the upgrade was not paid");
        Assert.Equal(ledger.Total_money_amount.ToString(), display.text_money.Content);

        ScreenProtectionControl.Instance!.EnableScreenProtection(null);
        Assert.True(Camera.Main!.Desaturate);
        Assert.All(WorkersManager.Instance!.workers, w => Assert.False(w.Worker_touch_collider!.Enabled));
        ScreenProtectionControl.Instance.DisableScreenProtection(true);
        Assert.False(Camera.Main.Desaturate);
    }
}
