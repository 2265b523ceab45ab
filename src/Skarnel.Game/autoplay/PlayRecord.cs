using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Watches a run from outside the game: every sample it notes the money, the stock and the capacity, the crew and
/// how much of it stands idle, whether anything could be bought, each level's start and the moment its goal window
/// shows. The automatic player adds what it bought, claimed and watched.
/// </summary>
public sealed class PlayRecord
{
    public const float Sample_interval = 0.5f;

    readonly List<PlaySample> samples = new();
    readonly List<LevelRecord> levels = new();
    double last_sample = double.NegativeInfinity;

    public IReadOnlyList<PlaySample> Samples => samples;
    public IReadOnlyList<LevelRecord> Levels => levels;
    public LevelRecord? Current => levels.Count > 0 ? levels[^1] : null;

    /// <summary>Called every frame; takes a sample every half game second, and at once when a new level appears.</summary>
    public void Frame(World world)
    {
        double now = world.Time.GameTime;
        int index = world.Scenes.ActiveScene.BuildIndex;
        bool in_level = index > 0 && LevelManager.Instance is not null && ResourcesManager.Instance is not null;
        if (!in_level) return;
        if (Current is null || Current.Level != index)
            levels.Add(new LevelRecord { Level = index, Entered = now });
        else if (now - last_sample < Sample_interval) return;
        double elapsed = double.IsNegativeInfinity(last_sample) ? 0 : Math.Min(now - last_sample, Sample_interval * 4);
        last_sample = now;
        Sample(now, elapsed);
    }

    void Sample(double now, double elapsed)
    {
        var level = Current!;
        var ledger = ResourcesManager.Instance!;
        var gameplay = GameplayManager.Instance;
        var storage = StorageManager.Instance;
        var crew = WorkersManager.Instance;
        int workers = crew?.Workers_amount ?? 0;
        int idle = 0;
        if (crew is not null)
            foreach (var w in crew.workers)
                if (w && w.Has(WorkerState.Idle)) idle++;
        // Once the stock holds the prestige amount the level is won: the crew stands at a full storage on purpose
        // while the goal window comes up, which is neither idleness nor a stall of the economy.
        bool won = LevelManager.Instance is { } goal_level && ledger.Total_crystals_amount >= goal_level.Prestige_crystal_pieces;
        if (won) level.Prestige_reached ??= now;
        bool stalled = !won && workers > 0 && idle * 2 > workers && !Offers.Any_affordable(Offers.Current());

        if (!won)
        {
            level.Crew_time += workers * elapsed;
            level.Idle_crew_time += idle * elapsed;
        }
        if (stalled)
        {
            level.Stall_started ??= now;
            level.Longest_stall = Math.Max(level.Longest_stall, now - level.Stall_started.Value + Sample_interval);
        }
        else
        {
            level.Stall_started = null;
        }
        if (level.Goal_reached is null && PanelGoalReachedInfo.Instance is { } goal && goal.GameObject.ActiveInHierarchy)
            level.Goal_reached = now;

        samples.Add(new PlaySample(now, level.Level, ledger.Total_money_amount, ledger.Total_crystals_amount,
            storage?.Current_capacity ?? 0, workers, idle, gameplay?.Current_strength_level ?? 0, gameplay?.Current_speed_level ?? 0,
            storage?.Current_storage_level ?? 0, stalled));
    }

    public void CountPurchase(PurchaseKind kind)
    {
        if (Current is { } level) level.Purchases[(int)kind]++;
    }

    public void CountMission()
    {
        if (Current is { } level) level.Missions_claimed++;
    }

    public void CountVideo()
    {
        if (Current is { } level) level.Videos_watched++;
    }

    /// <summary>Purchases of the whole run by kind, under the names the summary uses.</summary>
    public Dictionary<string, int> Purchases_by_kind()
    {
        var totals = new Dictionary<string, int>();
        foreach (var kind in Enum.GetValues<PurchaseKind>())
            totals[Kind_name(kind)] = levels.Sum(l => l.Purchases[(int)kind]);
        return totals;
    }

    public static string Kind_name(PurchaseKind kind) => kind.ToString().ToLowerInvariant();

    public double Crew_idle_share
    {
        get
        {
            double crew = levels.Sum(l => l.Crew_time);
            return crew > 0 ? levels.Sum(l => l.Idle_crew_time) / crew : 0;
        }
    }

    public double Longest_stall => levels.Count == 0 ? 0 : levels.Max(l => l.Longest_stall);
}
