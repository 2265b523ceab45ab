/*
 * Holds the tuning values of the free awards as writable fields with defaults, each paired with a
 * property that only reads it. Nothing is computed or checked here, so the values go out just as
 * they were set.
 */
namespace Skarnel;

/// <summary>The free awards: for the time away, for entering a new level, and for a ship's return.</summary>
public sealed class DonationsSettings
{
    /// <summary>
    /// Rates are per hour but the time limits below are in seconds, so combining them takes a
    /// division by 3600: 20 an hour over 18000 seconds is 5 hours, or 100 crystals.
    /// </summary>
    public float background_crystals_collecting_speed_per_hour = 20f;
    /// <summary>
    /// No initial value, so the rate is 0 until set.
    /// </summary>
    public float background_rubies_collecting_speed_per_hour;
    public float background_money_collecting_speed_per_hour = 50f;
    public float min_donation_timespan_in_seconds = 200f;
    public float max_donation_timespan_in_seconds = 18000f;
    public IntRange start_level_reward_crystals_range = new(50, 150);
    public IntRange start_level_reward_rubies_range = new(0, 0);
    public IntRange start_level_reward_money_range = new(100, 200);
    public IntRange ship_arrival_reward_crystals_range = new(0, 0);
    public IntRange ship_arrival_reward_rubies_range = new(0, 0);
    public IntRange ship_arrival_reward_money_range = new(50, 150);

    /// <summary>
    /// Reads the field on each call, so a later change to the field shows here at once.
    /// </summary>
    public float Background_crystals_collecting_speed_per_hour => background_crystals_collecting_speed_per_hour;
    public float Background_rubies_collecting_speed_per_hour => background_rubies_collecting_speed_per_hour;
    public float Background_money_collecting_speed_per_hour => background_money_collecting_speed_per_hour;
    public float Min_donation_timespan_in_seconds => min_donation_timespan_in_seconds;
    public float Max_donation_timespan_in_seconds => max_donation_timespan_in_seconds;
    public IntRange Start_level_reward_crystals_range => start_level_reward_crystals_range;
    public IntRange Start_level_reward_rubies_range => start_level_reward_rubies_range;
    public IntRange Start_level_reward_money_range => start_level_reward_money_range;
    public IntRange Ship_arrival_reward_crystals_range => ship_arrival_reward_crystals_range;
    public IntRange Ship_arrival_reward_rubies_range => ship_arrival_reward_rubies_range;
    public IntRange Ship_arrival_reward_money_range => ship_arrival_reward_money_range;
}
