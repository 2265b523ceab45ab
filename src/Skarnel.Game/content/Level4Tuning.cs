/*
 * Contains the fourth planet's tuning, a plain data object that GameScenes lists, registers as a
 * scene and passes on to LevelScene.Build. The field is readonly, but that fixes only the
 * reference: the arrays inside can still be written to, and since the one object is shared, such a
 * write would be seen wherever the tuning is read and would last as long as the program runs.
 * Treat it as constant and copy an array before altering it. Next_scene_name leads on to "Level 5"
 * and must match that level's Scene_name.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Planet 4, Cinder: a black ash world pitted with deep craters under an ember-red sky: six amber formations in a ring, four stones.</summary>
public static class Level4Tuning
{
    /// <summary>
    /// The six formations stand on a hexagon of radius 4 around x 0, z 7.5: the second lies at 4 *
    /// cos 60 = 2 across and roughly 4 * sin 60 = 3.4 further back, giving (2, 10.9). Neighbours
    /// are therefore about 4 apart, and moving one breaks the ring. Work, strength, worker and
    /// speed prices are 3.5 times the first planet's, and modules start at 760 * 3.5 = 2660.
    /// Missions of one type appear twice with the larger target later, such as 6 and then 9
    /// workers; the strength target of 5 stays within Strength_prices, which ends at 6.
    /// </summary>
    public static readonly LevelTuning Values = new()
    {
        Level = 4,
        Scene_name = "Level 4",
        Next_scene_name = "Level 5",
        Planet_name = "Cinder",
        Palette = new("Ash world", Color.FromHex("3B3536"), Color.FromHex("FFB43A"), Color.FromHex("221E1F"), Color.FromHex("9DA3AA"),
            Color.FromHex("2FC4B2"), Color.FromHex("4A1208")),
        Ground_seed = 41,
        Ground_relief = new() { Craters = 12, Crater_depth = 1.6f },
        Sun_angles = new Vector3(40f, 120f, 0f),
        Sun_intensity = 0.9f,
        Crystals = new[]
        {
            new CrystalPlacement(new Vector3(4f, 0f, 7.5f), 0f, CrystalShape.Crown, 411, 3.6f),
            new CrystalPlacement(new Vector3(2f, 0f, 10.9f), 30f, CrystalShape.Spire, 412, 5.4f),
            new CrystalPlacement(new Vector3(-2f, 0f, 10.9f), 60f, CrystalShape.Twin, 413, 4.8f),
            new CrystalPlacement(new Vector3(-4f, 0f, 7.5f), 90f, CrystalShape.Leaning, 414, 4.6f),
            new CrystalPlacement(new Vector3(-2f, 0f, 4.1f), 120f, CrystalShape.Crown, 415, 3.2f),
            new CrystalPlacement(new Vector3(2f, 0f, 4.1f), 150f, CrystalShape.Twin, 416, 4.2f),
        },
        Stones = new[]
        {
            new StonePlacement(new Vector3(-8.8f, 0f, 0.8f), 47, 1f),
            new StonePlacement(new Vector3(-9.6f, 0f, 5.5f), 53, 1.2f),
            new StonePlacement(new Vector3(9.4f, 0f, 1.8f), 59, 1.5f),
            new StonePlacement(new Vector3(9.8f, 0f, 9f), 61, 1.1f),
        },
        Ship_models = new ShipModelChoice[] { new(401, "Ember"), new(409, "Cinder"), new(421, "Phoenix") },
        Work_price = 35,
        Prestige_crystal_pieces = 15200,
        Module_capacity = 760,
        Module_prices = new[] { (2f, 2660f), (5f, 7980f), (10f, 13300f), (20f, 23940f) },
        Strength_prices = new[] { (2f, 525f), (3f, 1750f), (4f, 4900f), (5f, 10500f), (6f, 21000f) },
        Worker_prices = new[] { (2f, 210f), (5f, 1750f), (10f, 8750f), (20f, 52500f), (30f, 140000f) },
        Speed_prices = new[] { (2f, 280f), (5f, 2100f), (10f, 10500f), (20f, 70000f) },
        Navigation_speeds = LevelTuning.Levels(2.5f, 9.3f),
        Animation_speeds = LevelTuning.Levels(1f, 2.5f),
        Ship_hold_capacity = 610,
        Ship_collecting_speed_per_min = 205,
        Ship_add_collecting_speed_per_level = 100,
        Ship_max_collecting_speed_per_min = 1005,
        Ship_speed_prices = new[] { (2f, 1070f), (5f, 6400f), (9f, 24910f) },
        Next_level_award_crystals = new(170, 510),
        Next_level_award_rubies = new(30, 40),
        Next_level_award_money = new(340, 680),
        Ship_arrival_award_money = new(1070, 2140),
        Missions = new MissionSetting[]
        {
            new(MissionType.EmployWorkers, 6, "Employ 6 workers", AwardType.Ruby, 25),
            new(MissionType.ImproveStrength, 5, "Improve strength to level 5", AwardType.Crystal, 100),
            new(MissionType.ImproveSpeed, 6, "Improve speed to level 6", AwardType.Ruby, 30),
            new(MissionType.ExpandBase, 5, "Expand the storage to 5 modules", AwardType.GameMoney, 2140),
            new(MissionType.BuildShip, 1, "Build a ship", AwardType.GameMoney, 1070),
            new(MissionType.EmployWorkers, 9, "Employ 9 workers", AwardType.GameMoney, 2850),
            new(MissionType.ImproveSpeed, 11, "Improve speed to level 11", AwardType.Crystal, 300),
            new(MissionType.ExpandBase, 8, "Expand the storage to 8 modules", AwardType.Ruby, 15),
        },
    };
}
