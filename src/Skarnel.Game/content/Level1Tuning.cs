/*
 * Holds the figures for the first planet as one ready-made LevelTuning object, with no logic of
 * its own. GameScenes puts that object first in its Levels list, registers a scene under its name
 * and hands the same object to LevelScene.Build when that scene is built. GameScenes.Table reads
 * it too, and uses the planet name as the title of the scene's row. The level number and the two
 * scene names tie the data to its place in the game; the rest sets the ground, the light, the
 * formations, the prices and the awards.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Planet 1, Luma: a grey moon under a night-blue sky: five crystal formations in an arc before the base, two stones, the usual craters.</summary>
public static class Level1Tuning
{
    /// <summary>
    /// Level is both the build index and the row in GameScenes.Table, which has seven rows for six
    /// levels, so it must stay unique and within 1 to 6. Some figures depend on each other.
    /// Module_capacity is 4600 / 20 = 230, so twenty modules, the last step in Module_prices, add
    /// up to Prestige_crystal_pieces. Ship collecting starts at 60 and gains 30 a level, which
    /// meets the cap of 300 at level 9 (60 + 8 * 30), the last step in Ship_speed_prices.
    /// </summary>
    public static readonly LevelTuning Values = new()
    {
        Level = 1,
        Scene_name = "Level 1",
        Next_scene_name = "Level 2",
        Planet_name = "Luma",
        Tutorial = true,
        Palette = new("Grey moon", Color.FromHex("8C8A93"), Color.FromHex("3FA7F5"), Color.FromHex("5E5B66"), Color.FromHex("D7DCE2"),
            Color.FromHex("F28C28"), Color.FromHex("0B1026")),
        Ground_seed = 11,
        Ground_relief = new() { Craters = 6 },
        Sun_angles = new Vector3(52f, -35f, 0f),
        Sun_intensity = 1.05f,
        Crystals = new[]
        {
            new CrystalPlacement(new Vector3(-5.5f, 0f, 5.5f), 20f, CrystalShape.Spire, 101, 5.2f),
            new CrystalPlacement(new Vector3(-1.8f, 0f, 7.5f), -35f, CrystalShape.Cluster, 202, 3.2f),
            new CrystalPlacement(new Vector3(2.2f, 0f, 6.2f), 60f, CrystalShape.Twin, 303, 4.4f),
            new CrystalPlacement(new Vector3(5.8f, 0f, 8.4f), 5f, CrystalShape.Leaning, 404, 5.8f),
            new CrystalPlacement(new Vector3(0.4f, 0f, 11f), -80f, CrystalShape.Spire, 505, 6f),
        },
        Stones = new[]
        {
            new StonePlacement(new Vector3(-8.5f, 0f, 1.5f), 17, 1.3f),
            new StonePlacement(new Vector3(8.8f, 0f, 2.5f), 29, 1.1f),
        },
        Ship_models = new ShipModelChoice[] { new(101, "Ship"), new(102, "Voyager"), new(103, "Pioneer") },
        Work_price = 10,
        Prestige_crystal_pieces = 4600,
        Module_capacity = 230,
        Module_prices = new[] { (2f, 230f), (5f, 690f), (10f, 1150f), (20f, 2070f) },
        Strength_prices = new[] { (2f, 150f), (3f, 500f), (4f, 1400f), (5f, 3000f), (6f, 6000f) },
        Worker_prices = new[] { (2f, 60f), (5f, 500f), (10f, 2500f), (20f, 15000f), (30f, 40000f) },
        Speed_prices = new[] { (2f, 80f), (5f, 600f), (10f, 3000f), (20f, 20000f) },
        Navigation_speeds = LevelTuning.Levels(2.6f, 9.5f),
        Animation_speeds = LevelTuning.Levels(1f, 2.6f),
        Ship_hold_capacity = 180,
        Ship_collecting_speed_per_min = 60,
        Ship_add_collecting_speed_per_level = 30,
        Ship_max_collecting_speed_per_min = 300,
        Ship_speed_prices = new[] { (2f, 90f), (5f, 540f), (9f, 2100f) },
        Next_level_award_crystals = new(50, 150),
        Next_level_award_money = new(100, 200),
        Ship_arrival_award_money = new(90, 180),
        Missions = new MissionSetting[]
        {
            new(MissionType.EmployWorkers, 3, "Employ 3 workers", AwardType.Ruby, 25),
            new(MissionType.ImproveStrength, 2, "Improve strength to level 2", AwardType.Crystal, 30),
            new(MissionType.ImproveSpeed, 3, "Improve speed to level 3", AwardType.Ruby, 30),
            new(MissionType.ExpandBase, 2, "Expand the storage to 2 modules", AwardType.GameMoney, 180),
            new(MissionType.BuildShip, 1, "Build a ship", AwardType.GameMoney, 90),
            new(MissionType.EmployWorkers, 6, "Employ 6 workers", AwardType.GameMoney, 240),
            new(MissionType.ImproveSpeed, 8, "Improve speed to level 8", AwardType.Crystal, 90),
            new(MissionType.ExpandBase, 5, "Expand the storage to 5 modules", AwardType.Ruby, 15),
        },
    };
}
