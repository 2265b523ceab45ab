namespace Skarnel;

/// <summary>The missions window: one row per mission, refreshed while it is open.</summary>
public interface IMissionsPanel
{
    bool Is_open { get; }

    /// <summary>Adds the row of a mission, in mission order.</summary>
    void CreateMissionItem(Mission mission);

    /// <summary>Shows the rows of the visible missions with their progress and hides the others.</summary>
    void UpdateMissionItems();
}
