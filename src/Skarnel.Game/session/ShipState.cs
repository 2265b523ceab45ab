namespace Skarnel;

/// <summary>Where a ship is in its life of building, expeditions and unloading; several bits can be set at once.</summary>
[Flags]
public enum ShipState
{
    Unused = 0,
    Building = 1,
    WorkInExpedition = 2,
    PausedInWork = 4,
    WaitingForUnload = 8,
    ReadyToLaunch = 16,
    Flying = 32,
}
