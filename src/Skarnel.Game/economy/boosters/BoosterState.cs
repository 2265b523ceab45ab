namespace Skarnel;

/// <summary>Where a booster stands: nothing offered, counting down to an offer, offered, or running.</summary>
public enum BoosterState
{
    Inactive = 0,
    Initializing = 1,
    Waiting = 2,
    Active = 3,
}
