/*
 * Plays the opening of a new game and checks what the player sees: the start scene fading into
 * level 1, the split progress on the veil, then workers flying, carrying and filling the storage.
 * Each test starts a LevelRun on a folder of its own and deletes it at the end, even on failure.
 * Much is sampled inside the RunUntil conditions, since states that last a few frames would be
 * gone by the time the wait returns.
 */
using System.Text.RegularExpressions;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Content;

/// <summary>
/// The managers are reached through static instances, so two worlds must not run at once; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class LevelSceneTests
{
    [Fact]
    public void The_start_scene_fades_in_and_out_and_opens_level_1_of_a_new_game()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            Assert.Equal(0, run.World.Scenes.ActiveScene.BuildIndex);
            var fade = EngineObject.FindFirstObjectByType<CanvasFade>()!;
            Assert.Equal(1f, fade.Opacity);
            var alphas = new List<float>();
            // The condition also samples the opacity. It does so only while scene 0 is active,
            // because fade belongs to that scene.
            run.RunUntil(() =>
            {
                if (run.World.Scenes.ActiveScene.BuildIndex == 0) alphas.Add(fade.Opacity);
                return run.InLevel;
            }, 5f);
            float lowest = alphas.Min();
            // Starting at 1, touching 0 and ending at 1 proves the whole course, in and out again.
            // The comparison is exact, so the fade must really reach its end values.
            Assert.Equal(0f, lowest);
            Assert.Equal(1f, alphas[^1]);
            Assert.Equal("Level 1", run.World.Scenes.ActiveScene.Name);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void The_first_split_of_a_new_game_shows_its_progress_on_the_veil_which_then_lifts()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            run.RunUntil(() => run.InLevel, 5f);
            // Looked up only once the level is open, so that this is the level's veil and not the
            // start scene's.
            var fade = EngineObject.FindFirstObjectByType<CanvasFade>()!;
            var shown = new List<string>();
            run.RunUntil(() =>
            {
                // A text is stored only when it differs from the last one: 10%, 10%, 20% leaves
                // two entries.
                if (fade.progress_text_field!.Content.Length > 0 && (shown.Count == 0 || shown[^1] != fade.progress_text_field!.Content)) shown.Add(fade.progress_text_field!.Content);
                return run.Ledger.First_crystal_is_splitted;
            }, 30f);
            Assert.NotEmpty(shown);
            // Only whole tens match, such as 0%, 10% and 100%; 15% does not.
            Assert.All(shown, text => Assert.Matches(new Regex("^[0-9]*0%$"), text));
            Assert.Equal(1f, fade.Opacity);
            run.RunUntil(() => fade.Opacity == 0f, 3f);
            Assert.Equal("", fade.progress_text_field!.Content);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void Crystals_are_tall_enough_to_fly_to_and_the_storage_modules_fill_with_what_comes_home()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var run = new LevelRun(folder);
            run.RunUntil(() => run.InLevel && run.Ledger.First_crystal_is_splitted, 30f);
            for (int i = 0; i < 7; i++) run.Crew.InstantiateWorker(WorkerType.PermanentWorker);
            // Sets, because a worker keeps the same state over many frames and should count once.
            var flown = new HashSet<Worker>();
            var carrying = new HashSet<Worker>();
            run.RunUntil(() =>
            {
                foreach (var w in run.Crew.workers)
                {
                    if (w.Has(WorkerState.Flying)) flown.Add(w);
                    if (w.Has(WorkerState.GoingBack) && w.target_attaching_point!.ChildCount > 0) carrying.Add(w);
                }
                return run.Ledger.Total_crystals_amount >= 100;
            }, 120f);
            Assert.NotEmpty(flown);
            Assert.NotEmpty(carrying);
            Assert.True(run.Crystals.Select(c => c.Target_mesh_renderer!.Bounds.Size.Y).Distinct().Count() >= 3);
            var storage = StorageManager.Instance!;
            Assert.Equal(1, storage.Active_modules_amount);
            // The first module shows the share of its capacity that the stock fills.
            Assert.Equal(Math.Min(1f, run.Ledger.Total_crystals_amount / (float)storage.Module_capacity), storage.storage_modules[0].filled, 3);
            // The equality above would also hold for an almost empty module; this asks for a fill
            // of at least 0.3.
            Assert.InRange(storage.storage_modules[0].filled, 0.3f, 1f);
            Assert.True(storage.storage_modules[0].filledObject!.ActiveSelf);
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }
}
