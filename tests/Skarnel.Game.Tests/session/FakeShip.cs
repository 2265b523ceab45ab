namespace Skarnel.Game.Tests.Session;

/// <summary>A ship as the save controller sees it.</summary>
public sealed class FakeShip : FakeTarget, ISavedShip
{
    public int Collecting_speed_per_min { get; set; }
    public int Collecting_speed_level { get; set; }
    public float Current_collected_crystals_amount { get; set; }
    public ShipState Ship_state { get; set; }
}
