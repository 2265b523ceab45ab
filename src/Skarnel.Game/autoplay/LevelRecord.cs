namespace Skarnel;

/// <summary>What happened on one level of a run: when it was entered and its goal reached, what was bought, how busy the crew was.</summary>
public sealed class LevelRecord
{
    public required int Level { get; init; }
    /// <summary>Game time at which the level began.</summary>
    public required double Entered { get; init; }
    /// <summary>Game time at which the goal window first showed; null until then.</summary>
    public double? Goal_reached { get; set; }
    /// <summary>Game time at which the stock first held the prestige amount; the goal window follows at its next reminder.</summary>
    public double? Prestige_reached { get; set; }
    public int[] Purchases { get; } = new int[Enum.GetValues<PurchaseKind>().Length];
    public int Missions_claimed { get; set; }
    public int Videos_watched { get; set; }
    public double Crew_time { get; set; }
    public double Idle_crew_time { get; set; }
    public double Longest_stall { get; set; }
    public double? Stall_started { get; set; }

    public double? Seconds_to_goal => Goal_reached - Entered;
    public double? Seconds_to_prestige => Prestige_reached - Entered;
    public double Crew_idle_share => Crew_time > 0 ? Idle_crew_time / Crew_time : 0;
}
