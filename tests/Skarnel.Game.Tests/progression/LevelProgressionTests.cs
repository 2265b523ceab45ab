/*
 * Runs a workers' boost and three missions together in the first level, built with LevelScene and
 * the real managers instead of a ProgressionScene. The test shortens the booster's times, presses
 * its button, and follows the crew from the permanent workers up to the boosted number and back.
 * In between it claims a mission, so that mission states and boost share the same running world.
 * The managers are reached through their static Instance, which is why the scene is loaded before
 * they are read.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Content;

namespace Skarnel.Game.Tests.Progression;

/// <summary>The progression wired into the game's first level, with its real crew, storage and upgrade levels.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class LevelProgressionTests
{
    [Fact]
    public void In_the_first_level_a_workers_boost_brings_temporary_workers_and_the_missions_count_the_real_levels()
    {
        var folder = LevelRun.NewFolder();
        try
        {
            using var world = new World(new WorldOptions { DataFolder = folder, LocalClock = new ManualLocalClock(new DateTime(2026, 5, 4, 9, 30, 0)) });
            world.AddEngineServices();
            // The tips of the first level hold the missions back until closed; this run is about the missions.
            var tuning = Level1Tuning.Values with
            {
                Tutorial = false,
                Missions = new[]
                {
                    new MissionSetting(MissionType.EmployWorkers, 1, "Employ a worker", AwardType.Ruby, 3),
                    new MissionSetting(MissionType.ExpandBase, 1, "Have a storage module", AwardType.GameMoney, 40),
                    new MissionSetting(MissionType.ImproveSpeed, 2, "Improve speed", AwardType.Crystal, 10),
                },
            };
            world.Scenes.Add(tuning.Level, tuning.Scene_name, w =>
            {
                LevelScene.Build(w, tuning);
                // The booster's button works through a rewarded video, so the level needs an ads
                // manager beside what LevelScene builds.
                new GameObject("Ads").AddComponent<AdsAndPurchaseManager>();
            });
            world.Scenes.LoadSceneNow(tuning.Level);
            var booster = BoosterControlWorkers.Instance!;
            // Shorter times and no random offset let the boost appear, run its 10 s and end within
            // the limits of the waits below.
            var workersButton = EngineObject.FindFirstObjectByType<CanvasGame>()!.Button_workers_booster!;
            (booster.booster_timespan, booster.random_time_offset, booster.boost_duration) = (5f, 0f, 10f);
            RewardedVideoOption.Apply(world, RewardedVideoMode.Finish);

            var crew = WorkersManager.Instance!;
            Assert.True(world.RunUntil(() => booster.Booster_state == BoosterState.Waiting, 40f));
            int permanent = crew.Permanent_workers_amount;
            Assert.True(permanent >= 1);
            Assert.True(workersButton.GameObject.ActiveSelf);

            workersButton.OnClick.Invoke();
            Assert.True(world.RunUntil(() => crew.Workers_amount == permanent + booster.Boost_level_increment, 10f));
            // Temporary workers raise the crew but not the workers level, so they cannot help a
            // mission that counts workers.
            Assert.Equal(permanent, GameplayManager.Instance!.Current_workers_level);

            var missions = MissionsManager.Instance!.Missions;
            // The two goals of 1 are already met by the permanent worker and the storage module;
            // speed has not reached 2 and keeps running.
            Assert.Equal(new[] { MissionState.Rewarding, MissionState.Rewarding, MissionState.Running }, missions.Select(m => m.Mission_state));
            missions[0].Reward();
            Assert.Equal(3, ResourcesManager.Instance!.Total_rubies_amount);

            Assert.True(world.RunUntil(() => !booster.In_use, 120f));
            Assert.Equal(permanent, crew.Workers_amount);
            // The claimed mission closes by itself after a short wait, which the 10 s boost has
            // long outlasted.
            Assert.Equal(MissionState.Accomplished, missions[0].Mission_state);
        }
        finally
        {
            // The world is disposed on leaving the try block, before this runs, so its data folder
            // is no longer in use when deleted.
            LevelRun.Delete(folder);
        }
    }
}
