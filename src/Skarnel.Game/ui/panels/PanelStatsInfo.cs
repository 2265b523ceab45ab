using Skarnel.Engine;

namespace Skarnel;

/// <summary>The statistics window: what the outpost has collected per minute of play, for each currency.</summary>
public class PanelStatsInfo : Behaviour
{
    public const string Per_minute_suffix = " per 1 min";

    public RectTransform? panel_transform;
    public Text? text_speed_crystals;
    public Text? text_speed_rubies;
    public Text? text_speed_money;

    [NotCopied] Routine? stats_routine;

    public float Crystals_collecting_speed { get; set; }
    public float Rubies_collecting_speed { get; set; }
    public float Money_collecting_speed { get; set; }

    public static PanelStatsInfo? Instance => Registry.Get<PanelStatsInfo>() ?? CanvasGame.Instance?.GetComponentInChildren<PanelStatsInfo>(true);

    public bool Is_active => (panel_transform ?? (Component)Transform).GameObject.ActiveInHierarchy;

    protected override void Awake() => Registry.Set(this);

    protected override void OnEnable()
    {
        Show();
        ScreenProtectionControl.Instance?.EnableScreenProtection(Hide);
    }

    protected override void OnDisable()
    {
        stats_routine = null;
        var protection = ScreenProtectionControl.Instance;
        if (protection) protection!.DisableScreenProtection(true);
    }

    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // Showing an inactive window enables it, and enabling shows it again: one loop is enough.
        if (!IsActiveAndEnabled || stats_routine is { IsDone: false }) return;
        stats_routine = StartRoutine(StatsLoop());
    }

    public void Hide()
    {
        if (this) GameObject.SetActive(false);
    }

    IEnumerator<Wait?> StatsLoop()
    {
        while (Enabled)
        {
            UpdateSpeeds();
            yield return Wait.Seconds(Time.RealtimeSinceStartup < 10f ? 5f : 10f);
        }
    }

    /// <summary>Each collected total over the time played, per minute.</summary>
    public void UpdateSpeeds()
    {
        float seconds = AnalyticsManager.Instance?.Playing_time ?? Time.RealtimeSinceStartup;
        var ledger = ResourcesManager.Instance;
        Crystals_collecting_speed = PerMinute(ledger?.Total_collected_crystals_amount ?? 0, seconds);
        Rubies_collecting_speed = PerMinute(ledger?.Total_collected_rubies_amount ?? 0, seconds);
        Money_collecting_speed = PerMinute(ledger?.Total_collected_money_amount ?? 0, seconds);
        SetSpeed(text_speed_crystals, Crystals_collecting_speed);
        SetSpeed(text_speed_rubies, Rubies_collecting_speed);
        SetSpeed(text_speed_money, Money_collecting_speed);
    }

    // In the first instant of a new game nothing has been played yet: no speed rather than an infinite one.
    static float PerMinute(int collected, float seconds) => seconds > 0f && float.IsFinite(seconds) ? collected / seconds * 60f : 0f;

    static void SetSpeed(Text? label, float speed)
    {
        if (label is null) return;
        label.Content = Amounts.Truncate(speed).ToString(System.Globalization.CultureInfo.InvariantCulture) + Per_minute_suffix;
    }
}
