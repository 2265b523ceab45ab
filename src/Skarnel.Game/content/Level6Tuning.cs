/*
 * Supplies the data for planet 6, from the look of the land to the economy and the missions, as a
 * single LevelTuning record. LevelScene.Build reads it from top to bottom of the scene: palette
 * and relief shape the ground and lights, placements become crystals and stones, price points
 * become curves, and missions go to the progression wiring. The order of the crystal and stone
 * lists matters a little, because the position in the list becomes the number in the object's
 * name. Settings left out here take the LevelTuning defaults, so changing a default there also
 * changes this planet.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>Planet 6, Halcyon: a violet world of dunes and hummocks under a purple sky: a dense field of eight pale cyan formations of every shape, three stones.</summary>
public static class Level6Tuning
{
    /// <summary>
    /// Craters, dunes and hummocks are all switched on here, so the ground relies on the clearings
    /// made in LevelScene to stay level under crystals, stones and pads. The ship speeds keep the
    /// sum 340 + 8 * 170 = 1700, which is the maximum at level 9, the last priced level. Award
    /// ranges leave out their upper end, so 30 to 40 rubies pays 30 to 39. Walking speed climbs by
    /// 7.1 / 19, about 0.37, per level, reaching about 6.44 at level 11 and 9.8 at level 20.
    /// </summary>
    public static readonly LevelTuning Values = new()
    {
        Level = 6,
        Scene_name = "Level 6",
        Next_scene_name = "",
        Planet_name = "Halcyon",
        Palette = new("Violet world", Color.FromHex("5A4680"), Color.FromHex("7FF6FF"), Color.FromHex("2C2140"), Color.FromHex("DCD6E8"),
            Color.FromHex("F2A33A"), Color.FromHex("2A1250")),
        Ground_seed = 67,
        Ground_relief = new() { Craters = 5, Crater_depth = 1.2f, Dune_height = 0.16f, Dune_waves = 4, Hummock_height = 0.1f, Hummock_waves = 12, Roughness = 0.03f },
        Sun_angles = new Vector3(55f, 15f, 0f),
        Sun_intensity = 1.1f,
        Crystals = new[]
        {
            new CrystalPlacement(new Vector3(-7f, 0f, 4.2f), 10f, CrystalShape.Spire, 611, 5f),
            new CrystalPlacement(new Vector3(-3.5f, 0f, 3.8f), 50f, CrystalShape.Cluster, 612, 3f),
            new CrystalPlacement(new Vector3(0.5f, 0f, 4.6f), 90f, CrystalShape.Fan, 613, 4.2f),
            new CrystalPlacement(new Vector3(4.5f, 0f, 4f), 130f, CrystalShape.Crown, 614, 3.4f),
            new CrystalPlacement(new Vector3(7.5f, 0f, 5.4f), 170f, CrystalShape.Twin, 615, 4.6f),
            new CrystalPlacement(new Vector3(-5.5f, 0f, 9.2f), 210f, CrystalShape.Leaning, 616, 5.4f),
            new CrystalPlacement(new Vector3(-1f, 0f, 11f), 250f, CrystalShape.Spire, 617, 6f),
            new CrystalPlacement(new Vector3(4f, 0f, 10f), 290f, CrystalShape.Twin, 618, 5.2f),
        },
        Stones = new[]
        {
            new StonePlacement(new Vector3(-9.2f, 0f, 1.4f), 73, 1.3f),
            new StonePlacement(new Vector3(9f, 0f, 0.8f), 79, 1f),
            new StonePlacement(new Vector3(9.8f, 0f, 10.5f), 83, 1.6f),
        },
        Ship_models = new ShipModelChoice[] { new(601, "Halo"), new(613, "Nova"), new(641, "Zenith") },
        Work_price = 75,
        Prestige_crystal_pieces = 42800,
        Module_capacity = 2140,
        Module_prices = new[] { (2f, 18460f), (5f, 55370f), (10f, 92290f), (20f, 166120f) },
        Strength_prices = new[] { (2f, 1120f), (3f, 3750f), (4f, 10500f), (5f, 22500f), (6f, 45000f) },
        Worker_prices = new[] { (2f, 450f), (5f, 3750f), (10f, 18750f), (20f, 112500f), (30f, 300000f) },
        Speed_prices = new[] { (2f, 600f), (5f, 4500f), (10f, 22500f), (20f, 150000f) },
        Navigation_speeds = LevelTuning.Levels(2.7f, 9.8f),
        Animation_speeds = LevelTuning.Levels(1f, 2.6f),
        Ship_hold_capacity = 1710,
        Ship_collecting_speed_per_min = 340,
        Ship_add_collecting_speed_per_level = 170,
        Ship_max_collecting_speed_per_min = 1700,
        Ship_speed_prices = new[] { (2f, 6410f), (5f, 38480f), (9f, 149620f) },
        Next_level_award_crystals = new(380, 1140),
        Next_level_award_rubies = new(30, 40),
        Next_level_award_money = new(760, 1520),
        Ship_arrival_award_money = new(6410, 12820),
        Missions = new MissionSetting[]
        {
            new(MissionType.EmployWorkers, 8, "Employ 8 workers", AwardType.Ruby, 25),
            new(MissionType.ImproveStrength, 5, "Improve strength to level 5", AwardType.Crystal, 280),
            new(MissionType.ImproveSpeed, 8, "Improve speed to level 8", AwardType.Ruby, 30),
            new(MissionType.ExpandBase, 7, "Expand the storage to 7 modules", AwardType.GameMoney, 12820),
            new(MissionType.BuildShip, 1, "Build a ship", AwardType.GameMoney, 6410),
            new(MissionType.EmployWorkers, 11, "Employ 11 workers", AwardType.GameMoney, 17100),
            new(MissionType.ImproveSpeed, 13, "Improve speed to level 13", AwardType.Crystal, 860),
            new(MissionType.ExpandBase, 10, "Expand the storage to 10 modules", AwardType.Ruby, 15),
        },
    };
}
