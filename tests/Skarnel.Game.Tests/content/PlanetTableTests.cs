/*
 * Holds every planet against its entry in the GameScenes table. The theory writes a save that
 * names a planet, lets the start scene open it, and compares the built scene, its managers and its
 * link to the next planet with the tuning. The second test opens no scene: it reads the table
 * alone and checks that planets differ, form one chain and grow harder. Both rely on level numbers
 * being equal to scene build indices, with 0 left for the start scene.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Content;

/// <summary>Every planet of the game, opened as the start scene opens a saved game: it builds, splits, names itself and leads on.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class PlanetTableTests
{
    /// <summary>
    /// Drawn from the table, so a planet added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Planets => new(GameScenes.Levels.Select(l => l.Level));

    [Theory]
    [MemberData(nameof(Planets))]
    public void A_planet_opens_from_the_start_scene_splits_all_its_targets_shows_its_name_and_names_the_next(int level)
    {
        var tuning = GameScenes.Level(level)!;
        var folder = LevelRun.FolderSavedAt(new GameData { Scene_index = level, Game_closing_time = new DateTime(2026, 5, 4, 9, 29, 0) });
        try
        {
            using var run = new LevelRun(folder);
            // After a single step the start scene is still open, and it must already show the name
            // and sky of the planet it is about to load. The same two checks are repeated once the
            // planet is open.
            run.Step();
            Assert.Equal(0, run.World.Scenes.ActiveScene.BuildIndex);
            Assert.Equal(PlanetNameLabel.Caption(level), EngineObject.FindFirstObjectByType<PlanetNameLabel>()!.text_planet_name!.Content);
            // Builds the caption independently of the label: level 2, named Ferrox, gives "PLANET
            // 2: FERROX".
            Assert.Equal("PLANET " + level + ": " + tuning.Planet_name.ToUpperInvariant(), PlanetNameLabel.Caption(level));
            Assert.Equal(tuning.Palette.Sky, Camera.Main!.BackgroundColor);

            run.RunUntil(() => run.InLevelNumber(level), 10f);
            run.Step();
            Assert.Equal(PlanetNameLabel.Caption(level), EngineObject.FindFirstObjectByType<PlanetNameLabel>()!.text_planet_name!.Content);
            Assert.Equal(tuning.Palette.Sky, Camera.Main!.BackgroundColor);
            // Tips must exist exactly where the table asks for a tutorial; inactive ones count, as
            // a tip need not be showing yet.
            Assert.Equal(tuning.Tutorial, EngineObject.FindObjectsByType<TutorialItem>(includeInactive: true).Any());

            var crystals = CrystalsControl.Instance!.Crystals;
            var stones = StonesControl.Instance!.stones;
            var ships = ShipsControl.Instance!.Platforms.Select(p => p.Ship!).ToArray();
            Assert.Equal(tuning.Crystals.Count, crystals.Length);
            Assert.Equal(tuning.Stones.Count, stones.Length);
            // Compared as sequences, so the ships must also stand on the platforms in the order of
            // the table.
            Assert.Equal(tuning.Ship_models.Select(m => m.Ship_name), ships.Select(s => s.Ship_name));
            Assert.All(ships, s => Assert.Equal(tuning.Ship_hold_capacity, s.Ship_hold_capacity));
            var targets = crystals.Cast<Target>().Concat(stones).Concat(ships).ToArray();
            // The state is a set of flags, so only the Splitted bit is tested and others may be
            // set beside it. Crystals, stones and ships share one limit of 180 seconds.
            run.RunUntil(() => targets.All(t => (t.Target_state & TargetState.Splitted) != 0), 180f);
            Assert.All(targets, t => Assert.True(t.All_pieces_amount >= 4, $"{t.Name} split into {t.All_pieces_amount} pieces"));
            Assert.All(crystals, c => Assert.Equal(AreaType.NearArea, c.Area_type));

            var manager = LevelManager.Instance!;
            Assert.Equal((tuning.Work_price, tuning.Prestige_crystal_pieces), (manager.Work_price, manager.Prestige_crystal_pieces));
            Assert.Equal(tuning.Module_capacity, StorageManager.Instance!.Module_capacity);
            Assert.Equal(tuning.Missions.Count, MissionsManager.Instance!.Missions.Length);
            // The last planet has no scene to look up, so it takes a branch of its own.
            if (level == GameScenes.Levels[^1].Level)
            {
                Assert.False(manager.Has_next_level);
            }
            else
            {
                Assert.True(manager.Has_next_level);
                // The next scene is found by name and must be the one numbered level + 1, both in
                // the world and in the list of the scenes manager.
                var next = run.World.Scenes.Find(manager.Next_scene_name);
                Assert.NotNull(next);
                Assert.Equal(level + 1, next!.BuildIndex);
                Assert.Equal(manager.Next_scene_name, ScenesManager.Instance!.scenes[level + 1].Scene_name);
            }
            // Comes last so that errors logged at any point of the run count.
            Assert.Empty(run.World.Log.Messages(LogLevel.Error));
        }
        finally
        {
            LevelRun.Delete(folder);
        }
    }

    [Fact]
    public void The_planets_are_six_different_places_in_one_chain_from_the_first_to_the_last()
    {
        var levels = GameScenes.Levels;
        Assert.True(levels.Count >= 6);
        // Numbers must run from 1 without gaps, because the theory above expects the next planet
        // at level + 1.
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.Level));
        Assert.Equal(levels.Count, levels.Select(l => l.Planet_name).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => l.Palette.Name).Distinct().Count());
        // Each colour is compared on its own, so two planets may not share even one of the four.
        foreach (Func<PlanetPalette, Color> part in new Func<PlanetPalette, Color>[] { p => p.Ground, p => p.Crystal, p => p.Sky, p => p.Accent })
            Assert.Equal(levels.Count, levels.Select(l => part(l.Palette)).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => l.Ground_relief).Distinct().Count());
        // The whole layout becomes one text; two planets may have some crystals in common but not
        // all positions and shapes.
        Assert.Equal(levels.Count, levels.Select(l => string.Join(";", l.Crystals.Select(c => (c.Position, c.Shape)))).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => string.Join(";", l.Ship_models.Select(s => s.Seed))).Distinct().Count());
        Assert.Single(levels, l => l.Tutorial);
        Assert.True(levels[0].Tutorial);

        // From level 1 each names the next, the last none: every planet is reached once, in order.
        var visited = new List<int>();
        var at = levels[0];
        // Follows the names until an empty one. Single fails when a name fits no planet or
        // several. If six planets led back to the first, a seventh visit would be added and 7 <= 6
        // would stop the loop.
        while (true)
        {
            visited.Add(at.Level);
            if (at.Next_scene_name == "") break;
            at = Assert.Single(levels, l => l.Scene_name == at.Next_scene_name);
            Assert.True(visited.Count <= levels.Count, "the chain goes round in a circle");
        }
        Assert.Equal(levels.Select(l => l.Level), visited);

        // Later planets ask for more: a larger goal, dearer work and modules that hold more.
        for (int i = 1; i < levels.Count; i++)
        {
            // Strictly larger: an equal value on two neighbouring planets fails.
            Assert.True(levels[i].Prestige_crystal_pieces > levels[i - 1].Prestige_crystal_pieces);
            Assert.True(levels[i].Work_price > levels[i - 1].Work_price);
            Assert.True(levels[i].Module_capacity > levels[i - 1].Module_capacity);
        }
    }
}
