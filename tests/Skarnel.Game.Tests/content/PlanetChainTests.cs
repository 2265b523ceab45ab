/*
 * Plays the change of planets through the windows a player sees. Each test opens a run on its own
 * save folder, fills the storage to the goal, waits for the goal window and taps its button, then
 * follows the fade into the next planet or out of the game. The first test also opens a second run
 * on the same folder to see what was saved, and the last starts from a prepared save. The folder
 * is deleted in a finally block, after the runs using it are disposed.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Input;
using Skarnel.Game.Tests.Ui;

namespace Skarnel.Game.Tests.Content;

/// <summary>From one planet to the next through the goal window, as a player does, and the end of the game after the last.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class PlanetChainTests
{
    /// <summary>
    /// Looked up anew at each use, because the windows belong to a scene and a planet change brings
    /// another one. Inactive objects are included so that a closed window can be found and asked
    /// for its state.
    /// </summary>
    static PanelGoalReachedInfo GoalWindow => EngineObject.FindFirstObjectByType<PanelGoalReachedInfo>(includeInactive: true)!;
    static PanelAwardMessage AwardWindow => EngineObject.FindFirstObjectByType<PanelAwardMessage>(includeInactive: true)!;

    /// <summary>Fills the storage up to the level's goal, as the crew would in the end.</summary>
    static void FillToTheGoal(LevelRun run)
    {
        // Storage is raised before the pieces are bought, since a small storage could not hold as
        // many as the goal asks for.
        var storage = StorageManager.Instance!;
        storage.SetStorageLevel(storage.Maximum_modules_amount);
        run.Ledger.PurchaseCrystals(LevelManager.Instance!.Prestige_crystal_pieces);
    }

    /// <summary>
    /// Press and release follow each other without a step of the game between them, at the centre
    /// of the widget.
    /// </summary>
    static void Tap(Hand hand, Component widget)
    {
        hand.Press(TouchScene.CentreOf(widget));
        hand.Release();
    }

    [Fact]
    public void At_the_goal_GO_fades_into_planet_two_with_its_award_the_rubies_kept_and_no_tip_and_the_next_start_opens_it()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            // Declared outside the using block so that the second run can be compared with them
            // after the first is disposed.
            int awarded_crystals, awarded_money, awarded_rubies;
            using (var run = new LevelRun(folder))
            {
                var hand = new Hand(run.World);
                run.ReadyToPlay();
                // Rubies and money are both given amounts that differ from zero; otherwise keeping
                // the one and dropping the other could not be told apart.
                run.Ledger.PurchaseRubies(7);
                run.Ledger.PurchaseGameMoney(1234);
                FillToTheGoal(run);
                // The goal is checked 2 and 22 seconds into the level and every 300 seconds after.
                run.RunUntil(() => GoalWindow.GameObject.ActiveInHierarchy, 330f);
                Assert.Equal("GO!", GoalWindow.Text_execute);

                Tap(hand, GoalWindow.button_execute!);
                var fade = CanvasFade.Instance!;
                // The tap only starts the fade: planet one is still open at this point, and the
                // scene changes later.
                Assert.True(fade.Is_active, "the screen fades before the next planet opens");
                Assert.True(run.InLevelNumber(1));
                run.RunUntil(() => run.InLevelNumber(2), 20f);
                run.Step();

                // A new planet from its defaults: only the rubies come along.
                Assert.Equal((7, 0, 0), (run.Ledger.Total_rubies_amount, run.Ledger.Total_money_amount, run.Ledger.Total_crystals_amount));
                Assert.Equal(1, StorageManager.Instance!.Current_storage_level);
                var gameplay = GameplayManager.Instance!;
                Assert.Equal((1, 1, 1), (gameplay.Current_workers_level, gameplay.Current_strength_level, gameplay.Current_speed_level));
                Assert.Equal(Level2Tuning.Values.Prestige_crystal_pieces, LevelManager.Instance!.Prestige_crystal_pieces);

                run.RunUntil(() => AwardWindow.Is_active, 5f);
                Assert.Equal(LevelManager.Next_level_award_title, AwardWindow.text_title!.Content);
                run.ReadyToPlay(2);
                Assert.DoesNotContain(EngineObject.FindObjectsByType<TutorialItem>(), t => t.Is_active);
                Assert.Equal("PLANET 2: FERROX", EngineObject.FindFirstObjectByType<PlanetNameLabel>()!.text_planet_name!.Content);

                // The award is paid by this tap. Crystals and money stood at zero on arrival, so
                // the totals read next are measured directly against the award ranges.
                Tap(hand, AwardWindow.button_first!);
                Assert.False(AwardWindow.Is_active);
                awarded_crystals = run.Ledger.Total_crystals_amount;
                awarded_money = run.Ledger.Total_money_amount;
                awarded_rubies = run.Ledger.Total_rubies_amount;
                var tuning = Level2Tuning.Values;
                // The upper bounds of the tuning are exclusive, hence Y - 1. For rubies X and Y
                // may be equal: with both at 3, Y - 1 would be 2 and lie below the minimum, so
                // Math.Max lifts it to 3 and the accepted range is 10 to 10.
                Assert.InRange(awarded_crystals, tuning.Next_level_award_crystals.X, tuning.Next_level_award_crystals.Y - 1);
                Assert.InRange(awarded_money, tuning.Next_level_award_money.X, tuning.Next_level_award_money.Y - 1);
                // The rubies of planet one are kept, and the award adds its own.
                Assert.InRange(run.Ledger.Total_rubies_amount, 7 + tuning.Next_level_award_rubies.X, 7 + Math.Max(tuning.Next_level_award_rubies.X, tuning.Next_level_award_rubies.Y - 1));
                run.World.RunFor(1f);
                // The game is killed here: no quit, no focus loss, nothing saved on the way out.
            }

            using var again = new LevelRun(folder, new DateTime(2026, 5, 4, 9, 31, 0));
            again.World.RunFor(3f);
            // Nobody chose a planet in this run, so the start scene must have taken number 2 from
            // the save.
            Assert.Equal(2, again.World.Scenes.ActiveScene.BuildIndex);
            Assert.Equal(2, ConfigControl.Instance!.Game_data!.Scene_index);
            again.Step();
            Assert.Equal((awarded_rubies, awarded_money, awarded_crystals),
                (again.Ledger.Total_rubies_amount, again.Ledger.Total_money_amount, again.Ledger.Total_crystals_amount));
            again.ReadyToPlay(2);
            // Long enough to pass the goal checks at 2 and 22 seconds, so a goal wrongly carried
            // over from planet one would open the window.
            again.World.RunFor(25f);
            Assert.False(GoalWindow.GameObject.ActiveInHierarchy);
            Assert.False(AwardWindow.Is_active, "the new planet's award is paid once");
            Assert.True(again.Crew.Finished_trips > 0, "the crew works on the second planet after the restart");
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void A_shop_offer_made_on_one_planet_goes_with_it_and_the_next_planet_gets_offers_of_its_own()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay();
            var ads = AdsAndPurchaseManager.Instance!;
            // The offer must exist before the planet is left, or there would be nothing to watch
            // disappear.
            run.RunUntil(() => ads.Shop_ads_accessible_unit is not null, 450f);
            var first_offer = ads.Shop_ads_accessible_unit!;
            FillToTheGoal(run);
            run.RunUntil(() => GoalWindow.GameObject.ActiveInHierarchy, 330f);
            Tap(hand, GoalWindow.button_execute!);
            run.RunUntil(() => run.InLevelNumber(2), 20f);
            run.Step();

            // The manager lives on across the planets while the offered unit goes with its scene.
            // It therefore has to let go of the old unit, or it would hold a destroyed object.
            Assert.Same(ads, AdsAndPurchaseManager.Instance);
            Assert.True(first_offer.IsDestroyed);
            Assert.Null(ads.Shop_ads_accessible_unit);
            run.RunUntil(() => ads.Shop_ads_accessible_unit is not null, 450f);
            var offer = ads.Shop_ads_accessible_unit!;
            Assert.False(offer.IsDestroyed);
            // The new offer has to belong to the scene of planet two.
            Assert.Equal(2, offer.GameObject.Scene.BuildIndex);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void The_last_planet_says_the_game_is_complete_and_EXIT_quits_after_the_fade()
    {
        // Taken from the end of the table, so the test still finds the last planet when more are
        // added.
        var last = GameScenes.Levels[^1];
        var folder = LevelRun.FolderSavedAt(new GameData { Scene_index = last.Level, Game_closing_time = new DateTime(2026, 5, 4, 9, 29, 0) });
        try
        {
            using var run = new LevelRun(folder);
            var hand = new Hand(run.World);
            run.ReadyToPlay(last.Level);
            FillToTheGoal(run);
            run.RunUntil(() => GoalWindow.GameObject.ActiveInHierarchy, 330f);
            Assert.Equal("EXIT", GoalWindow.Text_execute);
            Assert.Contains("This was the last game level.", GoalWindow.Text_message);

            Tap(hand, GoalWindow.button_execute!);
            // The tap must not request the quit at once; that comes only while the run goes on,
            // within ten seconds.
            Assert.False(run.World.Application.QuitRequested, "the screen fades first");
            Assert.True(CanvasFade.Instance!.Is_active);
            run.RunUntil(() => run.World.Application.QuitRequested, 10f);
            Assert.True(run.InLevelNumber(last.Level), "no level follows the last one");
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
