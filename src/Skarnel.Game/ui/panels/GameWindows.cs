/*
 * Carries one reference to each window of a display; every property is required and init-only, so
 * an object initializer must name all ten, and no reference can be replaced afterwards.
 */
namespace Skarnel;

/// <summary>The windows built under one game display.</summary>
public sealed class GameWindows
{
    public required PanelProgressInfo Progress { get; init; }
    public required PanelStorageInfo Storage { get; init; }
    public required PanelGoalReachedInfo Goal_reached { get; init; }
    public required PanelBoostSpeedInfo Boost_speed { get; init; }
    public required PanelBoostStrengthInfo Boost_strength { get; init; }
    public required PanelBoostWorkersInfo Boost_workers { get; init; }
    public required PanelStatsInfo Stats { get; init; }
    public required PanelAwardMessage Award { get; init; }
    public required PanelTextMessage Text_message { get; init; }
    public required PanelSetup Setup { get; init; }
}
