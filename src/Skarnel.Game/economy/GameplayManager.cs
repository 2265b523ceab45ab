using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The three upgrade levels bought with game money (strength, workers, speed): their prices from curves,
/// the crew's strength and speed, and which purchase buttons of the display are affordable.
/// </summary>
public class GameplayManager : Behaviour, IGameplayLevelsSource
{
    /// <summary>The crew's limits when no workers manager is in the scene.</summary>
    public const int Default_max_strength_level = 6;
    public const int Default_max_speed_level = 20;

    public int current_strength_level = 1;
    public Curve strength_price_curve = new();
    public int current_workers_level = 1;
    public Curve worker_price_curve = new();
    public int current_speed_level = 1;
    public Curve speed_price_curve = new();

    readonly SceneLookup<IGameDisplay> display = new();
    readonly SceneLookup<IWorkersCrew> crew = new();
    readonly SceneLookup<IStrengthBooster> strength_booster = new(includeInactive: true);

    public static GameplayManager? Instance => Registry.Get<GameplayManager>();

    public int Current_strength_level => current_strength_level;
    public int Current_workers_level => current_workers_level;
    public int Current_speed_level => current_speed_level;

    public int Max_strength_level => crew.Get()?.Worker_max_strength_level ?? Default_max_strength_level;
    public int Max_speed_level => crew.Get()?.Worker_max_speed_level ?? Default_max_speed_level;

    /// <summary>No stronger level can be bought: the workers manager would clamp it away.</summary>
    public bool Strength_is_at_maximum => current_strength_level >= Max_strength_level;
    public bool Speed_is_at_maximum => current_speed_level >= Max_speed_level;

    protected override void Awake() => Registry.Set(this);

    protected override void Start() => StartRoutine(StartGameplay());

    public int GetStrengthPrice(int strength_level) => RoundPrice(strength_price_curve?.Evaluate(strength_level) ?? 0f);
    public int GetWorkerPrice(int worker_level) => RoundPrice(worker_price_curve?.Evaluate(worker_level) ?? 0f);
    public int GetSpeedPrice(int speed_level) => RoundPrice(speed_price_curve?.Evaluate(speed_level) ?? 0f);
    public int GetStorageModulePrice(int storage_level) => StorageManager.Instance?.GetStorageModulePrice(storage_level) ?? 0;

    /// <summary>
    /// A price off the multiples of five goes up to the next multiple and five more (121 → 130, 124.5 → 130);
    /// a multiple of five, zero and negative values are only truncated. A curve value within float noise of a multiple
    /// of five counts as that multiple, so a curve authored through 200 costs 200, not 210.
    /// </summary>
    public static int RoundPrice(float value)
    {
        float nearest = MathF.Round(value / 5f) * 5f;
        if (MathF.Abs(value - nearest) <= 1e-3f) value = nearest;
        float remainder = value % 5f;
        return Amounts.Truncate(remainder > 0f ? value + (10f - remainder) : value);
    }

    public void SetStrengthLevel(int strength_level)
    {
        current_strength_level = strength_level;
        if (strength_booster.Get() is { Is_boost_active: true }) return;
        crew.Get()?.SetWorkersStrength(strength_level);
    }

    public void SetSpeedLevel(int speed_level)
    {
        current_speed_level = speed_level;
        var workers = crew.Get();
        if (workers is not null && workers.Current_group_speed_level < speed_level) workers.SetWorkersSpeed(speed_level);
    }

    public void SetWorkersLevel(int workers_level) => current_workers_level = workers_level;

    public void CheckForImprovements()
    {
        var shown = display.Get();
        if (shown is null) return;
        int money = ResourcesManager.Instance?.Total_money_amount ?? 0;

        if (Speed_is_at_maximum || money < GetSpeedPrice(current_speed_level + 1)) shown.DisableSpeedImprovement();
        else shown.EnableSpeedImprovement();

        if (money < GetWorkerPrice(current_workers_level + 1)) shown.DisableWorkersImprovement();
        else shown.EnableWorkersImprovement();

        if (Strength_is_at_maximum || money < GetStrengthPrice(current_strength_level + 1)) shown.DisableStrengthImprovement();
        else shown.EnableStrengthImprovement();
    }

    IEnumerator<Wait?> StartGameplay()
    {
        var (record, same_level) = SavedLevel.Read();
        RestoreFrom(record, same_level);
        display.Get()?.UpdateGameInfo();
        CheckForImprovements();
        var now = Time.Now;
        GameRandom.InitState(now.Millisecond * now.Second * now.Minute * now.Hour);
        while (!(ResourcesManager.Instance?.First_crystal_is_splitted ?? false) && !(crew.Get()?.First_worker_is_ready ?? false))
            yield return null;
        SetSpeedLevel(current_speed_level);
        CheckForImprovements();
        display.Get()?.UpdateGameInfo();
    }

    /// <summary>The saved levels on the same level; 1, 1, 1 otherwise.</summary>
    public void RestoreFrom(GameData? record, bool same_level)
    {
        bool take = same_level && record is not null;
        current_speed_level = take ? Math.Max(1, record!.Current_speed_level) : 1;
        current_workers_level = take ? Math.Max(1, record!.Current_workers_level) : 1;
        current_strength_level = take ? Math.Max(1, record!.Current_strength_level) : 1;
    }
}
