namespace Skarnel;

/// <summary>A ship as the saved game sees it.</summary>
public interface ISavedShip : ISavedTarget
{
    int Collecting_speed_per_min { get; }
    int Collecting_speed_level { get; }
    /// <summary>Crystals in the hold; the file keeps whole crystals only.</summary>
    float Current_collected_crystals_amount { get; }
    ShipState Ship_state { get; }
}
