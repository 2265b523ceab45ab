using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// What a headless run adds to plain stepping: the automatic player and the rewarded videos' answer when asked for,
/// the record of the run taken every frame, and the summary fields drawn from it.
/// </summary>
public sealed class RunRecording
{
    /// <summary>A run with videos may stand still while they play; it goes on this much longer at most to make up the game time.</summary>
    const double Frozen_time_allowance = 2.0;

    readonly World world;
    readonly SimulationOptions options;
    public PlayRecord Record { get; } = new();
    public AutoPlayer? Player { get; }

    public RunRecording(World world, SimulationOptions options)
    {
        this.world = world;
        this.options = options;
        bool videos = options.Watch_videos ?? false;
        if (options.Watch_videos is not null || options.Auto_player)
            RewardedVideoOption.Apply(world, videos ? RewardedVideoMode.Finish : RewardedVideoMode.Skip);
        if (options.Auto_player) Player = AutoPlayerBuilder.Place(videos, Record);
    }

    /// <summary>The same moment of the day for the same seed, so that every draw the game makes from the clock repeats.</summary>
    public static ManualLocalClock Seeded_clock(int seed) =>
        new(new DateTime(2026, 3, 2, 10, 17, 23).AddMilliseconds(1 + (uint)seed % 997).AddSeconds((uint)seed / 997 % 3000));

    /// <summary>Whether the run takes another frame: the frames asked for, or, while videos have held the clock, until the game time is made up.</summary>
    public bool Goes_on(long frame, long frames)
    {
        if (frame < frames) return true;
        return options.Watch_videos == true && world.Time.GameTime < options.Seconds && frame < frames * Frozen_time_allowance;
    }

    public void Frame() => Record.Frame(world);

    public SimulationResult Complete(SimulationResult result) => result with
    {
        levels_completed = Record.Levels.Where(l => l.Seconds_to_goal is not null)
            .Select(l => new LevelTime(l.Level, Math.Round(l.Seconds_to_goal!.Value, 1))).ToArray(),
        purchases = Record.Purchases_by_kind(),
        missions_claimed = Record.Levels.Sum(l => l.Missions_claimed),
        videos_watched = Record.Levels.Sum(l => l.Videos_watched),
        crew_idle_share = Math.Round(Record.Crew_idle_share, 3),
        longest_stall_seconds = Math.Round(Record.Longest_stall, 1),
        levels = Record.Levels.Select(LevelSummary.From).ToArray(),
        Record = Record,
    };
}
