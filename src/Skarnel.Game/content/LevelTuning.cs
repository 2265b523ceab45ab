using Skarnel.Engine;

namespace Skarnel;

/// <summary>Where one crystal formation stands, its shape, the seed of its model and its height.</summary>
public sealed record CrystalPlacement(Vector3 Position, float Heading, CrystalShape Shape, int Seed, float Height);

/// <summary>The model of a level's ship (its seed) and the name it goes by.</summary>
public sealed record ShipModelChoice(int Seed, string Ship_name);

/// <summary>Where one stone lies and how big it is.</summary>
public sealed record StonePlacement(Vector3 Position, int Seed, float Size);

/// <summary>
/// Every value of a level that is a matter of taste rather than of rules: what stands where, how fast the crew
/// walks at each speed level, how crystals are cut and regrow, the prices. One of these per level.
/// </summary>
public sealed record LevelTuning
{
    public required int Level { get; init; }
    public required string Scene_name { get; init; }
    public string Next_scene_name { get; init; } = "";
    /// <summary>The planet's name, shown on the start screen and over the level.</summary>
    public required string Planet_name { get; init; }
    public required PlanetPalette Palette { get; init; }
    public int Work_price { get; init; } = 10;
    public int Prestige_crystal_pieces { get; init; } = 5000;
    public int Module_capacity { get; init; } = 200;
    public int Ground_seed { get; init; } = 7;
    public float Ground_size { get; init; } = 48f;
    public GroundRelief Ground_relief { get; init; } = new();
    /// <summary>Where the sun stands (Euler angles) and how bright it is.</summary>
    public Vector3 Sun_angles { get; init; } = new(52f, -35f, 0f);
    public float Sun_intensity { get; init; } = 1.05f;

    public required IReadOnlyList<CrystalPlacement> Crystals { get; init; }
    public required IReadOnlyList<StonePlacement> Stones { get; init; }

    /// <summary>The planet's ambient loop; none gives the planet the loop of its number.</summary>
    public AmbientMusicSetting? Music { get; init; }

    /// <summary>Whether the level shows the first-level tutorial tips (once each, remembered in the preferences).</summary>
    public bool Tutorial { get; init; }

    /// <summary>The level's missions, in the order the missions window lists them.</summary>
    public required IReadOnlyList<MissionSetting> Missions { get; init; }

    /// <summary>Plane steps of the run-time split: the size of a crystal piece along x, y and z.</summary>
    public Vector3 Crystal_splitting_steps { get; init; } = new(1.2f, 1.0f, 1.2f);
    public Vector3 Stone_splitting_steps { get; init; } = new(0.7f, 0.7f, 0.7f);
    public float Pause_before_start_growing { get; init; } = 4f;
    /// <summary>Length of the growth animation at playback speed 1; the crystal plays it at its growing speed.</summary>
    public float Growth_clip_length { get; init; } = 1f;
    public float Current_growing_speed { get; init; } = 0.1f;

    public Vector3 Base_position { get; init; } = new(0f, 0f, -3f);
    /// <summary>The six walking points, in the world: the crystals' at the base's front door, the ships' at its back.</summary>
    public Vector3 Crystal_start_point { get; init; } = new(-0.6f, 0f, -1f);
    public Vector3 Crystal_end_point { get; init; } = new(0.6f, 0f, -1f);
    public Vector3 Ship_start_point { get; init; } = new(-0.6f, 0f, -5.4f);
    public Vector3 Ship_end_point { get; init; } = new(0.6f, 0f, -5.4f);
    public Vector3 Stone_start_point { get; init; } = new(-2.6f, 0f, -1.4f);
    public Vector3 Stone_end_point { get; init; } = new(2.6f, 0f, -1.4f);

    public float Worker_base_offset { get; init; } = 0f;
    public float Worker_stopping_distance { get; init; } = 0.35f;
    public float Worker_radius { get; init; } = 0.25f;
    /// <summary>Walking speed at speed levels 1 to 20 (units a second).</summary>
    public IReadOnlyList<float> Navigation_speeds { get; init; } = Levels(2.6f, 9.5f);
    /// <summary>Playback speed of the walking, flying and working animations at speed levels 1 to 20.</summary>
    public IReadOnlyList<float> Animation_speeds { get; init; } = Levels(1f, 2.6f);
    public float Work_time_when_gather { get; init; } = 0.6f;
    public float Work_time_when_build { get; init; } = 2f;

    /// <summary>The ships of the three launch platforms: the seed of each model and its name.</summary>
    public IReadOnlyList<ShipModelChoice> Ship_models { get; init; } = new ShipModelChoice[] { new(101, "Ship"), new(102, "Voyager"), new(103, "Pioneer") };
    public int Ship_hold_capacity { get; init; } = 300;
    public int Ship_collecting_speed_per_min { get; init; } = 100;
    public int Ship_add_collecting_speed_per_level { get; init; } = 50;
    public int Ship_max_collecting_speed_per_min { get; init; } = 500;
    /// <summary>Prices of a ship's collecting speed, by the level it goes to.</summary>
    public IReadOnlyList<(float level, float price)> Ship_speed_prices { get; init; } = new[] { (2f, 150f), (5f, 1200f), (9f, 6000f) };

    /// <summary>The award on entering this level (drawn from x inclusive to y exclusive).</summary>
    public IntRange Next_level_award_crystals { get; init; } = new(50, 150);
    public IntRange Next_level_award_rubies { get; init; } = new(0, 0);
    public IntRange Next_level_award_money { get; init; } = new(100, 200);
    /// <summary>Money a ship's return may pay on top of its hold.</summary>
    public IntRange Ship_arrival_award_money { get; init; } = new(50, 150);

    /// <summary>Prices of strength, workers and speed levels, by level.</summary>
    public IReadOnlyList<(float level, float price)> Strength_prices { get; init; } = new[] { (2f, 150f), (3f, 600f), (4f, 2000f), (5f, 6000f), (6f, 15000f) };
    public IReadOnlyList<(float level, float price)> Worker_prices { get; init; } = new[] { (2f, 60f), (5f, 700f), (10f, 6000f), (20f, 60000f) };
    public IReadOnlyList<(float level, float price)> Speed_prices { get; init; } = new[] { (2f, 80f), (5f, 900f), (10f, 7000f), (20f, 80000f) };
    public IReadOnlyList<(float level, float price)> Module_prices { get; init; } = new[] { (2f, 300f), (5f, 2500f), (10f, 12000f), (25f, 90000f) };

    /// <summary>Evenly rising values for the 20 speed levels.</summary>
    public static IReadOnlyList<float> Levels(float first, float last)
    {
        var v = new float[20];
        for (int i = 0; i < 20; i++) v[i] = first + (last - first) * i / 19f;
        return v;
    }

    /// <summary>A curve through (level, value) for levels 1 to 20.</summary>
    public static Curve LevelCurve(IReadOnlyList<float> values) =>
        Curve.Smooth(values.Select((v, i) => ((float)(i + 1), v)).ToArray());

    public static Curve PriceCurve(IReadOnlyList<(float level, float price)> points) => PriceCurves.Monotone(points);

    /// <summary>The level's award settings: its own next-level and arrival awards, the usual returning award.</summary>
    public DonationsSettings Donations() => new()
    {
        start_level_reward_crystals_range = Next_level_award_crystals,
        start_level_reward_rubies_range = Next_level_award_rubies,
        start_level_reward_money_range = Next_level_award_money,
        ship_arrival_reward_money_range = Ship_arrival_award_money,
    };
}
