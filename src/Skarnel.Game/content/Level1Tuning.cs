using Skarnel.Engine;

namespace Skarnel;

/// <summary>The first planet: a grey moon with five crystal formations in front of the base and two stones.</summary>
public static class Level1Tuning
{
    public static readonly LevelTuning Values = new()
    {
        Level = 1,
        Tutorial = true,
        Scene_name = "Level 1",
        Next_scene_name = "",
        Ground_seed = 11,
        Work_price = 10,
        Prestige_crystal_pieces = 5000,
        Module_capacity = 250,
        Worker_prices = new[] { (2f, 60f), (5f, 500f), (10f, 2500f), (20f, 15000f), (30f, 40000f) },
        Strength_prices = new[] { (2f, 150f), (3f, 500f), (4f, 1400f), (5f, 3000f), (6f, 6000f) },
        Speed_prices = new[] { (2f, 80f), (5f, 600f), (10f, 3000f), (20f, 20000f) },
        Module_prices = new[] { (2f, 200f), (5f, 600f), (10f, 1500f), (15f, 2600f), (20f, 4000f) },
        Ship_speed_prices = new[] { (2f, 150f), (5f, 900f), (9f, 3500f) },
        Ship_arrival_money = new IntRange(150, 300),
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
    };
}
