/*
 * Holds the fixed settings of planet 5 as one LevelTuning record, which LevelScene.Build turns
 * into a playable level. The record is pure data: it picks placements, seeds, prices and missions,
 * and leaves the building of meshes, curves and managers to the code that reads it. Anything not
 * set here, such as the base position, the walking points, the splitting steps and the crystal
 * regrowth times, keeps its default from LevelTuning. The record is created once and shared by its
 * readers, and its properties can be set only in the initializer.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Planet 5, Mireth: a green toxic marsh of soft hummocks under a murky green sky: six pink formations in a diagonal line, two stones.</summary>
public static class Level5Tuning
{
    /// <summary>
    /// Ship speed values belong together: 315 plus 160 for each of the eight steps from level 1 to
    /// level 9 gives 1595, the stated maximum, and the last price point is also level 9. Module
    /// prices are multiples of the capacity of 1180: 5, 15, 25 and 45 times. Navigation speeds rise
    /// evenly, so level 2 walks at 2.4 + 6.6 / 19, about 2.75. Each mission repeats its target
    /// number in its text, so both must be changed together.
    /// </summary>
    public static readonly LevelTuning Values = new()
    {
        Level = 5,
        Scene_name = "Level 5",
        Next_scene_name = "Level 6",
        Planet_name = "Mireth",
        Palette = new("Toxic marsh", Color.FromHex("5E7A3A"), Color.FromHex("F25AA8"), Color.FromHex("3C4A2A"), Color.FromHex("CBD3C4"),
            Color.FromHex("F2D43A"), Color.FromHex("1F4A2C")),
        Ground_seed = 53,
        Ground_relief = new() { Craters = 0, Hummock_height = 0.22f, Hummock_waves = 10, Roughness = 0.04f },
        Sun_angles = new Vector3(48f, -10f, 0f),
        Sun_intensity = 1f,
        Crystals = new[]
        {
            new CrystalPlacement(new Vector3(-7f, 0f, 3.8f), 0f, CrystalShape.Twin, 511, 4f),
            new CrystalPlacement(new Vector3(-4.2f, 0f, 5.4f), 30f, CrystalShape.Leaning, 512, 4.6f),
            new CrystalPlacement(new Vector3(-1.4f, 0f, 6.9f), 60f, CrystalShape.Fan, 513, 4.4f),
            new CrystalPlacement(new Vector3(1.4f, 0f, 8.5f), 90f, CrystalShape.Twin, 514, 5f),
            new CrystalPlacement(new Vector3(4.2f, 0f, 10f), 120f, CrystalShape.Leaning, 515, 5.2f),
            new CrystalPlacement(new Vector3(7f, 0f, 11.6f), 150f, CrystalShape.Fan, 516, 4.8f),
        },
        Stones = new[]
        {
            new StonePlacement(new Vector3(7.5f, 0f, 1f), 67, 1.2f),
            new StonePlacement(new Vector3(-9.5f, 0f, 10f), 71, 1.4f),
        },
        Ship_models = new ShipModelChoice[] { new(503, "Heron"), new(517, "Marsh"), new(529, "Lotus") },
        Work_price = 50,
        Prestige_crystal_pieces = 23600,
        Module_capacity = 1180,
        Module_prices = new[] { (2f, 5900f), (5f, 17700f), (10f, 29500f), (20f, 53100f) },
        Strength_prices = new[] { (2f, 750f), (3f, 2500f), (4f, 7000f), (5f, 15000f), (6f, 30000f) },
        Worker_prices = new[] { (2f, 300f), (5f, 2500f), (10f, 12500f), (20f, 75000f), (30f, 200000f) },
        Speed_prices = new[] { (2f, 400f), (5f, 3000f), (10f, 15000f), (20f, 100000f) },
        Navigation_speeds = LevelTuning.Levels(2.4f, 9f),
        Animation_speeds = LevelTuning.Levels(1f, 2.5f),
        Ship_hold_capacity = 940,
        Ship_collecting_speed_per_min = 315,
        Ship_add_collecting_speed_per_level = 160,
        Ship_max_collecting_speed_per_min = 1595,
        Ship_speed_prices = new[] { (2f, 2350f), (5f, 14100f), (9f, 54830f) },
        Next_level_award_crystals = new(250, 760),
        Next_level_award_rubies = new(30, 40),
        Next_level_award_money = new(510, 1010),
        Ship_arrival_award_money = new(2350, 4700),
        Missions = new MissionSetting[]
        {
            new(MissionType.EmployWorkers, 7, "Employ 7 workers", AwardType.Ruby, 25),
            new(MissionType.ImproveStrength, 5, "Improve strength to level 5", AwardType.Crystal, 160),
            new(MissionType.ImproveSpeed, 7, "Improve speed to level 7", AwardType.Ruby, 30),
            new(MissionType.ExpandBase, 6, "Expand the storage to 6 modules", AwardType.GameMoney, 4700),
            new(MissionType.BuildShip, 1, "Build a ship", AwardType.GameMoney, 2350),
            new(MissionType.EmployWorkers, 10, "Employ 10 workers", AwardType.GameMoney, 6270),
            new(MissionType.ImproveSpeed, 12, "Improve speed to level 12", AwardType.Crystal, 470),
            new(MissionType.ExpandBase, 9, "Expand the storage to 9 modules", AwardType.Ruby, 15),
        },
    };
}
