namespace Skarnel;

/// <summary>A mission as a level authors it: what it counts, the goal and its text, and the award.</summary>
public readonly record struct MissionSetting(MissionType Type, int Goal, string Text, AwardType Award, int Value)
{
    /// <summary>The missions of a level; later levels ask for more of the same.</summary>
    public static MissionSetting[] ForLevel(int level)
    {
        int more = Math.Max(0, level - 1);
        return new[]
        {
            new MissionSetting(MissionType.EmployWorkers, 3 + more, $"Employ {3 + more} workers", AwardType.GameMoney, 150 * (1 + more)),
            new MissionSetting(MissionType.ImproveStrength, 2 + more, $"Improve strength to level {2 + more}", AwardType.Crystal, 50 * (1 + more)),
            new MissionSetting(MissionType.ImproveSpeed, 3 + more, $"Improve speed to level {3 + more}", AwardType.Ruby, 5),
            new MissionSetting(MissionType.ExpandBase, 2 + more, $"Expand the storage to {2 + more} modules", AwardType.GameMoney, 300 * (1 + more)),
            new MissionSetting(MissionType.BuildShip, 1, "Build a ship", AwardType.Ruby, 10),
            new MissionSetting(MissionType.EmployWorkers, 6 + more, $"Employ {6 + more} workers", AwardType.Ruby, 10),
            new MissionSetting(MissionType.ImproveSpeed, 8 + more, $"Improve speed to level {8 + more}", AwardType.Crystal, 150 * (1 + more)),
            new MissionSetting(MissionType.ExpandBase, 5 + more, $"Expand the storage to {5 + more} modules", AwardType.Ruby, 15),
        };
    }
}
