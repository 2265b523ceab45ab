/*
 * Measures what one game save costs by timing the full save through the config component beside a
 * raw write, a preferences flush and serialization alone. Setup builds one synthetic record,
 * stores its bytes as the save in a temporary folder, then starts a world on that folder so the
 * component loads it. The benchmarks share that state without rebuilding it, and cleanup ends the
 * world and removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The save written on every change of currency: a level of 6 crystals of 80 pieces, 3 ships of 120 pieces, 40 workers
/// and 15 missions, serialized and moved over the old file (keeping it as the backup), against the same bytes written
/// raw with <see cref="File.WriteAllBytes(string, byte[])"/>.
/// </summary>
[MemoryDiagnoser]
public class SaveGameBenchmark
{
    string folder = "";
    World world = null!;
    ConfigControl control = null!;
    SaveFileWriter writer = null!;
    GameData record = null!;
    byte[] bytes = [];
    string rawPath = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("skarnel-bench-").FullName;
        record = Level();
        bytes = SaveFileWriter.Serialize(record);
        // The save must be on disk before the component is added below, because the check after it
        // expects the level to be loaded already.
        File.WriteAllBytes(Path.Combine(folder, "config.bin"), bytes);
        // A manual clock keeps the run independent of the real time; it stands at midnight, 17
        // hours before the record's closing time.
        world = new World(new WorldOptions { DataFolder = folder, LocalClock = new ManualLocalClock(new DateTime(2026, 12, 23)) });
        world.Preferences.SetString("Skarnel", "Skarnel");
        world.Preferences.Save();
        control = new GameObject("Config").AddComponent<ConfigControl>();
        // A missing record or crystal array gives null, which also differs from 6, so a failed
        // load stops the run instead of timing a save of the wrong size.
        if (control.Game_data?.Crystals?.Length != 6) throw new InvalidOperationException("The benchmark's save did not load.");
        writer = new SaveFileWriter();
        rawPath = Path.Combine(folder, "raw.bin");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The world goes first, since its data folder is the one deleted next.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Writes to its own file, so the save used by the component stays untouched.
    /// </summary>
    [Benchmark(Baseline = true, Description = "File.WriteAllBytes, same bytes")]
    public void RawWrite() => File.WriteAllBytes(rawPath, bytes);

    [Benchmark(Description = "SaveGameDataToDevice: serialize + atomic replace")]
    public void SaveGameDataToDevice() => control.SaveGameDataToDevice(false);

    /// <summary>What flushing the preferences on every save as well would add.</summary>
    [Benchmark(Description = "preferences flush")]
    public void PreferencesSave() => world.Preferences.Save();

    [Benchmark(Description = "serialize only")]
    public int Serialize() => writer.Write(record);

    static GameData Level()
    {
        var g = new GameData
        {
            Scene_index = 2,
            Game_closing_time = new DateTime(2026, 12, 23, 17, 0, 0, DateTimeKind.Local),
            Current_strength_level = 4,
            Current_workers_level = 40,
            Current_speed_level = 3,
            Near_target_index = 1,
            Far_target_index = 0,
            Resources = new ResourcesData { Crystals = 1234, Rubies = 56, Money = 789012, Current_storage_level = 5, Current_storage_capacity = 6000 },
            Crystals = new CrystalData?[6],
            Ships = new ShipData?[3],
            Workers = new WorkersData?[40],
            Missions = new MissionsData?[15],
        };
        for (int i = 0; i < 6; i++) g.Crystals[i] = new CrystalData { Target_state = TargetState.Splitted, Piece_states = Pieces(80, i) };
        for (int i = 0; i < 3; i++)
            g.Ships[i] = new ShipData
            {
                Target_state = TargetState.Splitted,
                Piece_states = Pieces(120, i),
                Collecting_speed = 150,
                Collecting_speed_level = 2,
                Collected_crystals_amount = 12,
                Ship_state = ShipState.Building,
                Platform_state = PlatformState.Active
            };
        for (int i = 0; i < 40; i++) g.Workers[i] = new WorkersData { Work_area_type = (AreaType)(i % 2) };
        // The remainder cycles through 0 to 3, so 15 missions give states 0, 1 and 2 four times
        // each and state 3 three times.
        for (int i = 0; i < 15; i++) g.Missions[i] = new MissionsData { Mission_state = (MissionState)(i % 4) };
        return g;
    }

    /// <summary>
    /// The values cycle through -1, 0 and 1, and the seed shifts the start: seed 0 begins -1, 0, 1
    /// and seed 1 begins 0, 1, -1, so neighbouring crystals or ships differ while every run gets
    /// the same data.
    /// </summary>
    static PieceState[] Pieces(int count, int seed) => Enumerable.Range(0, count).Select(p => (PieceState)((p + seed) % 3 - 1)).ToArray();
}
