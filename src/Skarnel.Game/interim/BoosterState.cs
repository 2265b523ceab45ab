/*
 * Phases that BoosterControlStrength holds as its state, Inactive being the default.
 */
namespace Skarnel;

public enum BoosterState
{
    Inactive = 0,
    Initializing = 1,
    Waiting = 2,
    Active = 3,
}
