/*
 * Defines the third planet through one object initialiser, which GameScenes turns into build index
 * 3 and a row in the scene table. Members not assigned here, such as Tutorial or the dune settings
 * inside Ground_relief, keep whatever their own types give them, so leaving a line out is a choice
 * of the default and not of zero. The palette's first argument is more than a label:
 * FieldMaterials puts it before the role when naming materials, giving names such as "Ice field
 * Glow".
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Planet 3, Glacia: a pale ice field, rough and nearly flat, under a deep blue sky: tall violet spires along the back and a crown in front, one stone.</summary>
public static class Level3Tuning
{
    /// <summary>
    /// Work, strength, worker and speed prices are twice those of Level1Tuning, so the worker step
    /// at 30 costs 80000 against 40000. Modules start at 580 * 2 = 1160 and rise to exactly 3, 5
    /// and 9 times that. A hold of 460 takes about three minutes to fill at 155 a minute, and about
    /// 35 seconds at the cap of 795, so capacity and collecting speed should be changed together.
    /// Each mission's text repeats its target number as plain words, so edit both at once.
    /// </summary>
    public static readonly LevelTuning Values = new()
    {
        Level = 3,
        Scene_name = "Level 3",
        Next_scene_name = "Level 4",
        Planet_name = "Glacia",
        Palette = new("Ice field", Color.FromHex("CFE3EE"), Color.FromHex("B15CF0"), Color.FromHex("7C93A6"), Color.FromHex("9AA6B4"),
            Color.FromHex("E0413C"), Color.FromHex("1E4A78")),
        Ground_seed = 37,
        Ground_relief = new() { Craters = 3, Crater_depth = 0.6f, Roughness = 0.06f },
        Sun_angles = new Vector3(65f, 20f, 0f),
        Sun_intensity = 0.95f,
        Crystals = new[]
        {
            new CrystalPlacement(new Vector3(-6.5f, 0f, 8f), 10f, CrystalShape.Spire, 311, 5.8f),
            new CrystalPlacement(new Vector3(-2.2f, 0f, 10.6f), -25f, CrystalShape.Spire, 312, 6f),
            new CrystalPlacement(new Vector3(2.4f, 0f, 8.4f), 45f, CrystalShape.Leaning, 313, 5.2f),
            new CrystalPlacement(new Vector3(6.6f, 0f, 10.8f), -70f, CrystalShape.Spire, 314, 5.6f),
            new CrystalPlacement(new Vector3(0.2f, 0f, 4.8f), 0f, CrystalShape.Crown, 315, 3.4f),
        },
        Stones = new[]
        {
            new StonePlacement(new Vector3(8.9f, 0f, 1f), 43, 1.8f),
        },
        Ship_models = new ShipModelChoice[] { new(307, "Floe"), new(313, "Aurora"), new(331, "Polaris") },
        Work_price = 20,
        Prestige_crystal_pieces = 11600,
        Module_capacity = 580,
        Module_prices = new[] { (2f, 1160f), (5f, 3480f), (10f, 5800f), (20f, 10440f) },
        Strength_prices = new[] { (2f, 300f), (3f, 1000f), (4f, 2800f), (5f, 6000f), (6f, 12000f) },
        Worker_prices = new[] { (2f, 120f), (5f, 1000f), (10f, 5000f), (20f, 30000f), (30f, 80000f) },
        Speed_prices = new[] { (2f, 160f), (5f, 1200f), (10f, 6000f), (20f, 40000f) },
        Navigation_speeds = LevelTuning.Levels(2.8f, 10f),
        Animation_speeds = LevelTuning.Levels(1f, 2.7f),
        Ship_hold_capacity = 460,
        Ship_collecting_speed_per_min = 155,
        Ship_add_collecting_speed_per_level = 80,
        Ship_max_collecting_speed_per_min = 795,
        Ship_speed_prices = new[] { (2f, 460f), (5f, 2760f), (9f, 10730f) },
        Next_level_award_crystals = new(110, 340),
        Next_level_award_rubies = new(30, 40),
        Next_level_award_money = new(220, 450),
        Ship_arrival_award_money = new(460, 920),
        Missions = new MissionSetting[]
        {
            new(MissionType.EmployWorkers, 5, "Employ 5 workers", AwardType.Ruby, 25),
            new(MissionType.ImproveStrength, 4, "Improve strength to level 4", AwardType.Crystal, 80),
            new(MissionType.ImproveSpeed, 5, "Improve speed to level 5", AwardType.Ruby, 30),
            new(MissionType.ExpandBase, 4, "Expand the storage to 4 modules", AwardType.GameMoney, 920),
            new(MissionType.BuildShip, 1, "Build a ship", AwardType.GameMoney, 460),
            new(MissionType.EmployWorkers, 8, "Employ 8 workers", AwardType.GameMoney, 1230),
            new(MissionType.ImproveSpeed, 10, "Improve speed to level 10", AwardType.Crystal, 230),
            new(MissionType.ExpandBase, 7, "Expand the storage to 7 modules", AwardType.Ruby, 15),
        },
    };
}
