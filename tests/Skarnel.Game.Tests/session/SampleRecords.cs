/*
 * Makes complete saved games with fixed, repeatable values for the other tests, and turns a record
 * into text so that two can be compared. Level fills the scalar fields with constants and the four
 * lists by formulas on the index, so equal arguments give equal records in separate objects. Tests
 * assert some of these values by name, so changing a formula here changes what they must expect.
 */
namespace Skarnel.Game.Tests.Session;

/// <summary>Saved games like the ones a level writes, to read back, damage and time.</summary>
public static class SampleRecords
{
    public static readonly DateTime ClosingTime = new(2026, 12, 23, 17, 45, 12, 345, DateTimeKind.Local);

    /// <summary>A level in full swing: crystals and ships part taken, a crew on both areas, missions in every state.</summary>
    public static GameData Level(int crystals = 6, int crystalPieces = 80, int ships = 3, int shipPieces = 120, int workers = 40, int missions = 15)
    {
        // The scalars do not follow the counts: Near_target_index stays 1 even when Level is asked
        // for no crystals, and such a record must still read back.
        var g = new GameData
        {
            Scene_index = 2,
            Game_closing_time = ClosingTime,
            Current_strength_level = 4,
            Current_workers_level = 7,
            Current_speed_level = 3,
            Near_target_index = 1,
            Far_target_index = 0,
            Resources = new ResourcesData
            {
                Storage_state = StorageState.ReceivingCrystals,
                Crystals = 1234,
                Rubies = 56,
                Money = 789012,
                Total_collected_crystals_amount = 99999,
                Total_collected_rubies_amount = 321,
                Total_collected_money_amount = int.MaxValue,
                Current_storage_level = 5,
                Current_storage_capacity = 6000,
            },
            Crystals = new CrystalData?[crystals],
            Ships = new ShipData?[ships],
            Workers = new WorkersData?[workers],
            Missions = new MissionsData?[missions],
        };
        // Even places are only Splitted and odd ones also Processing, so two crystals are enough
        // to show a single flag and a combined one.
        for (int i = 0; i < crystals; i++)
            g.Crystals[i] = new CrystalData { Target_state = i % 2 == 0 ? TargetState.Splitted : TargetState.Processing | TargetState.Splitted, Piece_states = Pieces(crystalPieces, i) };
        for (int i = 0; i < ships; i++)
            g.Ships[i] = new ShipData
            {
                Target_state = TargetState.Splitted | TargetState.Hidden,
                Piece_states = Pieces(shipPieces, i + 7),
                Collecting_speed = 100 + 50 * i,
                Collecting_speed_level = i + 1,
                Collected_crystals_amount = 12 * i,
                Ship_state = i == 0 ? ShipState.WorkInExpedition | ShipState.Flying : ShipState.Building,
                Platform_state = i < 2 ? PlatformState.Active : PlatformState.Inactive,
            };
        // The cast runs through -1, 0, 1 again and again; two workers therefore get Unknown and
        // NearArea.
        for (int i = 0; i < workers; i++)
            g.Workers[i] = new WorkersData { Work_area_type = (AreaType)(i % 3 - 1) };
        for (int i = 0; i < missions; i++)
            g.Missions[i] = new MissionsData { Mission_state = (MissionState)(i % 4) };
        return g;
    }

    static PieceState[] Pieces(int count, int seed)
    {
        var pieces = new PieceState[count];
        // As 7 leaves 1 when divided by 3, neighbouring pieces step through -1, 0, 1, and the seed
        // shifts the start: seed 0 begins at -1, seed 7 at 0.
        for (int p = 0; p < count; p++) pieces[p] = (PieceState)((p * 7 + seed) % 3 - 1);
        return pieces;
    }

    /// <summary>Every value of the record, field by field, with enumeration values by name.</summary>
    public static string Describe(GameData? g) =>
        g is null ? "null" : SaveDump.ToJson(g) + $" kind={g.Game_closing_time.Kind} ticks={g.Game_closing_time.Ticks}";
}
