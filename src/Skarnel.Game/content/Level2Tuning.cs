/*
 * Supplies the second planet's settings as a single object, built once when the static field is
 * initialised. GameScenes.Levels refers to it, and the build callback made in GameScenes.Register
 * keeps hold of it until the scene is built. Scenes are looked up by name there, and a name
 * already in the build list is skipped, so Scene_name has to differ from the other levels' names.
 * It also has to equal the Next_scene_name in Level1Tuning, because that string is the link from
 * the planet before.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Planet 2, Ferrox: a rust-red desert of long dunes under a dusty brown sky: six low green formations in two rows, three stones.</summary>
public static class Level2Tuning
{
    /// <summary>
    /// Work, strength, worker and speed prices are 1.5 times those of Level1Tuning: the worker step
    /// at 10 goes from 2500 to 3750. Module prices follow the capacity instead: 550 * 1.5 = 825,
    /// then about 3, 5 and 9 times that, rounded to tens (2475 becomes 2480). Scale a whole table
    /// together, or its steps lose their proportion. Ship collecting meets its cap at level 9, as
    /// 145 + 8 * 70 = 705. Mission targets are one higher than on the first planet, except for the
    /// single ship.
    /// </summary>
    public static readonly LevelTuning Values = new()
    {
        Level = 2,
        Scene_name = "Level 2",
        Next_scene_name = "Level 3",
        Planet_name = "Ferrox",
        Palette = new("Rust desert", Color.FromHex("B5603A"), Color.FromHex("49E0A0"), Color.FromHex("7A3B26"), Color.FromHex("E4DED6"),
            Color.FromHex("2E7FD9"), Color.FromHex("4A2418")),
        Ground_seed = 23,
        Ground_relief = new() { Craters = 2, Dune_height = 0.3f, Dune_waves = 7 },
        Sun_angles = new Vector3(30f, -60f, 0f),
        Sun_intensity = 1.15f,
        Crystals = new[]
        {
            new CrystalPlacement(new Vector3(-6.5f, 0f, 4.2f), 15f, CrystalShape.Cluster, 211, 3f),
            new CrystalPlacement(new Vector3(-2.5f, 0f, 4.8f), 70f, CrystalShape.Fan, 212, 4.2f),
            new CrystalPlacement(new Vector3(2f, 0f, 4.2f), -20f, CrystalShape.Cluster, 213, 2.8f),
            new CrystalPlacement(new Vector3(6.2f, 0f, 5f), 110f, CrystalShape.Fan, 214, 4f),
            new CrystalPlacement(new Vector3(-4.5f, 0f, 9.6f), 40f, CrystalShape.Twin, 215, 4.6f),
            new CrystalPlacement(new Vector3(3.8f, 0f, 10.2f), -60f, CrystalShape.Cluster, 216, 3.4f),
        },
        Stones = new[]
        {
            new StonePlacement(new Vector3(-8.6f, 0f, 1.2f), 31, 1.2f),
            new StonePlacement(new Vector3(8.4f, 0f, 1f), 37, 1.4f),
            new StonePlacement(new Vector3(9.8f, 0f, 8f), 41, 1.3f),
        },
        Ship_models = new ShipModelChoice[] { new(207, "Sirocco"), new(211, "Dune"), new(219, "Mirage") },
        Work_price = 15,
        Prestige_crystal_pieces = 11000,
        Module_capacity = 550,
        Module_prices = new[] { (2f, 825f), (5f, 2480f), (10f, 4120f), (20f, 7420f) },
        Strength_prices = new[] { (2f, 225f), (3f, 750f), (4f, 2100f), (5f, 4500f), (6f, 9000f) },
        Worker_prices = new[] { (2f, 90f), (5f, 750f), (10f, 3750f), (20f, 22500f), (30f, 60000f) },
        Speed_prices = new[] { (2f, 120f), (5f, 900f), (10f, 4500f), (20f, 30000f) },
        Navigation_speeds = LevelTuning.Levels(2.5f, 9.2f),
        Animation_speeds = LevelTuning.Levels(1f, 2.5f),
        Ship_hold_capacity = 440,
        Ship_collecting_speed_per_min = 145,
        Ship_add_collecting_speed_per_level = 70,
        Ship_max_collecting_speed_per_min = 705,
        Ship_speed_prices = new[] { (2f, 330f), (5f, 1980f), (9f, 7700f) },
        Next_level_award_crystals = new(80, 220),
        Next_level_award_rubies = new(30, 40),
        Next_level_award_money = new(150, 300),
        Ship_arrival_award_money = new(330, 660),
        Missions = new MissionSetting[]
        {
            new(MissionType.EmployWorkers, 4, "Employ 4 workers", AwardType.Ruby, 25),
            new(MissionType.ImproveStrength, 3, "Improve strength to level 3", AwardType.Crystal, 70),
            new(MissionType.ImproveSpeed, 4, "Improve speed to level 4", AwardType.Ruby, 30),
            new(MissionType.ExpandBase, 3, "Expand the storage to 3 modules", AwardType.GameMoney, 660),
            new(MissionType.BuildShip, 1, "Build a ship", AwardType.GameMoney, 330),
            new(MissionType.EmployWorkers, 7, "Employ 7 workers", AwardType.GameMoney, 880),
            new(MissionType.ImproveSpeed, 9, "Improve speed to level 9", AwardType.Crystal, 220),
            new(MissionType.ExpandBase, 6, "Expand the storage to 6 modules", AwardType.Ruby, 15),
        },
    };
}
