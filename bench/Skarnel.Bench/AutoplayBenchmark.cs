using BenchmarkDotNet.Attributes;

namespace Skarnel.Bench;

/// <summary>
/// Game minutes of level 1 with the automatic player, headless, as <c>simulate --player auto</c> runs them: from the
/// start scene of a new data folder through the first split to a crew of several workers, a storage of several modules
/// and the ships under way. Ten minutes of game over the mean gives the speed-up over real time; the difference from the
/// one-minute run leaves out the building of the scenes and the first split, which every run pays once.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AutoplayBenchmark
{
    [Params(60f, 600f)]
    public float Game_seconds;

    /// <summary>A data folder in memory when the machine has one, so that the saves measure the game rather than the disk.</summary>
    [Params(true, false)]
    public bool Memory_folder;

    string Folder() =>
        Path.Combine(Memory_folder && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "skarnel-autoplay-" + Guid.NewGuid().ToString("N"));

    [Benchmark]
    public SimulationResult LevelOne()
    {
        string folder = Folder();
        try
        {
            return Simulation.Run(new SimulationOptions { Seconds = Game_seconds, Data_dir = folder, Auto_player = true, Watch_videos = false, Seed = 1 });
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
