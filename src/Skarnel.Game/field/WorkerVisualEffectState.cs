/*
 * Says whether a visual effect is on; Active is the zero value.
 */
namespace Skarnel;

public enum WorkerVisualEffectState
{
    Active = 0,
    Inactive = 1,
}
