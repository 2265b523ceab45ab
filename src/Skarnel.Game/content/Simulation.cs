using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skarnel.Engine;

namespace Skarnel;

/// <summary>What a headless run is asked to do.</summary>
public sealed record SimulationOptions
{
    public float Seconds { get; init; } = 60f;
    /// <summary>Open this level at once instead of going through the start scene.</summary>
    public int? Level { get; init; }
    public string? Data_dir { get; init; }
    /// <summary>Make the permanent crew this large once the level runs.</summary>
    public int? Workers { get; init; }
    /// <summary>Ends the run early (a signal): the game then quits as it does at the end.</summary>
    public CancellationToken Stop { get; init; }
    /// <summary>Let the automatic player play, going on into each next level it reaches.</summary>
    public bool Auto_player { get; init; }
    /// <summary>True: every video offered is watched to the end; false: every one is declined; null: nobody decides.</summary>
    public bool? Watch_videos { get; init; }
    /// <summary>Seeds the game's random generator and sets the clock the game starts at, so that a run can be repeated.</summary>
    public int? Seed { get; init; }
}

/// <summary>What a headless run ended with.</summary>
public sealed record SimulationResult(
    long frames, double game_seconds, double real_seconds, int level, int money, int crystals, int rubies,
    int total_collected_money, int total_collected_crystals, int trips, int pieces_split, int workers,
    int dispatch_passes, int storage_level, string data_dir)
{
    public IReadOnlyList<LevelTime> levels_completed { get; init; } = Array.Empty<LevelTime>();
    public IReadOnlyDictionary<string, int> purchases { get; init; } = new Dictionary<string, int>();
    public int missions_claimed { get; init; }
    public int videos_watched { get; init; }
    public double crew_idle_share { get; init; }
    public double longest_stall_seconds { get; init; }
    /// <summary>Every level played, with what was bought on it, how busy the crew was and its longest stall.</summary>
    public IReadOnlyList<LevelSummary> levels { get; init; } = Array.Empty<LevelSummary>();

    /// <summary>The samples of the run, for a chart; not part of the printed summary.</summary>
    [JsonIgnore] public PlayRecord? Record { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this);
}

/// <summary>
/// The game without a window: the same scenes stepped with fixed 1/60 s frames, its local clock starting at the
/// real time and advancing with the game, reading and writing the save in the data folder as the game does.
/// </summary>
public static class Simulation
{
    public const float Frame = 1f / 60f;
    const float Quit_limit_seconds = 10f;
    /// <summary>30 days: far beyond any test of the economy, and a run that still ends.</summary>
    public const float Max_seconds = 30 * 24 * 3600;
    /// <summary>More than any level's crew grows to; a larger crew only fills the memory.</summary>
    public const int Max_workers = 200;

    public static SimulationResult Run(SimulationOptions options)
    {
        if (!(options.Seconds >= 0f) || float.IsInfinity(options.Seconds))
            throw new ArgumentException("The number of seconds must be a finite number of 0 or more.");
        if (options.Seconds > Max_seconds)
            throw new ArgumentException($"A run plays at most 30 days of game time ({Max_seconds} seconds).");
        if (options.Workers is < 0) throw new ArgumentException("The number of workers cannot be negative.");
        if (options.Workers > Max_workers) throw new ArgumentException($"The crew can be at most {Max_workers} workers.");
        if (options.Level is { } lv && GameScenes.Levels.All(l => l.Level != lv))
            throw new ArgumentException($"There is no level {lv}; the levels are {string.Join(", ", GameScenes.Levels.Select(l => l.Level))}.");

        string folder = DataFolder.Resolve(options.Data_dir);
        using var folderLock = DataFolderLock.Take(folder);
        var watch = Stopwatch.StartNew();
        using var world = new World(new WorldOptions
        {
            DataFolder = folder,
            LogToFile = true,
            LocalClock = options.Seed is { } fixedSeed ? RunRecording.Seeded_clock(fixedSeed) : new ManualLocalClock(DateTime.Now),
            RandomSeed = options.Seed ?? Environment.TickCount,
        });
        world.AddEngineServices();
        world.Log.Info($"A headless run of {options.Seconds} game seconds starts on the data folder {folder}.");
        GameScenes.Register(world);
        if (options.Level is { } level) world.Scenes.LoadSceneNow(level);
        else world.Scenes.LoadSceneNow(0);

        var recording = new RunRecording(world, options);
        long frames = (long)Math.Round(options.Seconds / Frame);
        bool crewSized = options.Workers is null;
        for (long i = 0; recording.Goes_on(i, frames) && !world.Application.QuitRequested && !options.Stop.IsCancellationRequested; i++)
        {
            world.Step(Frame);
            recording.Frame();
            if (!crewSized) crewSized = SizeCrew(options.Workers!.Value);
        }
        long stepped = world.FrameCount;
        double gameSeconds = world.Time.GameTime;
        var result = recording.Complete(Summary(world, stepped, gameSeconds, folder));

        // Quitting as the window does: ask, let the game hold the quit back for its fade, then tell everyone.
        if (!world.Application.ConfirmQuit())
            for (int i = 0; i < Quit_limit_seconds / Frame && !world.Application.QuitRequested; i++) world.Step(Frame);
        world.NotifyQuit();
        return result with { real_seconds = watch.Elapsed.TotalSeconds };
    }

    static bool SizeCrew(int wanted)
    {
        var crew = WorkersManager.Instance;
        if (crew is null || !crew.First_worker_is_ready || ResourcesManager.Instance is not { First_crystal_is_splitted: true }) return false;
        while (crew.Permanent_workers_amount < wanted && crew.InstantiateWorker(WorkerType.PermanentWorker) is not null) { }
        return true;
    }

    static SimulationResult Summary(World world, long frames, double gameSeconds, string folder)
    {
        var ledger = ResourcesManager.Instance;
        var crew = WorkersManager.Instance;
        int piecesSplit = CrystalsControl.Instance?.All_pieces_amount ?? 0;
        piecesSplit += StonesControl.Instance?.All_pieces_amount ?? 0;
        return new SimulationResult(
            frames, gameSeconds, 0,
            world.Scenes.ActiveScene.BuildIndex,
            ledger?.Total_money_amount ?? 0,
            ledger?.Total_crystals_amount ?? 0,
            ledger?.Total_rubies_amount ?? 0,
            ledger?.Total_collected_money_amount ?? 0,
            ledger?.Total_collected_crystals_amount ?? 0,
            crew?.Finished_trips ?? 0,
            piecesSplit,
            crew?.Workers_amount ?? 0,
            crew?.Dispatch_passes ?? 0,
            StorageManager.Instance?.Current_storage_level ?? 0,
            folder);
    }
}
