/*
 * Copies one LevelRecord into rounded values, which RunRecording.Complete collects as the levels
 * of the run's result.
 */
namespace Skarnel;

/// <summary>One level of a run as the summary prints it.</summary>
public sealed record LevelSummary(
    int level, double entered_at, double? seconds_to_goal, double? seconds_to_prestige, IReadOnlyDictionary<string, int> purchases, int missions_claimed,
    int videos_watched, double crew_idle_share, double longest_stall_seconds)
{
    /// <summary>
    /// A goal or prestige time never reached stays null rather than turning into 0, and every
    /// purchase kind gets an entry, even at a count of zero.
    /// </summary>
    public static LevelSummary From(LevelRecord record) => new(
        record.Level, Math.Round(record.Entered, 1), record.Seconds_to_goal is { } s ? Math.Round(s, 1) : null,
        record.Seconds_to_prestige is { } p ? Math.Round(p, 1) : null,
        Enum.GetValues<PurchaseKind>().ToDictionary(PlayRecord.Kind_name, k => record.Purchases[(int)k]),
        record.Missions_claimed, record.Videos_watched, Math.Round(record.Crew_idle_share, 3), Math.Round(record.Longest_stall, 1));
}
