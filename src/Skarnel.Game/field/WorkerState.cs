/*
 * Worker conditions as combinable bits: Flying with GoingBack is 18.
 */
namespace Skarnel;

[Flags]
public enum WorkerState
{
    Unknown = 0,
    Idle = 1,
    Flying = 2,
    GoingToFieldPoint = 4,
    WorkingOutside = 8,
    GoingBack = 16,
    Redirectering = 128,
    StoneDropped = 256,
    Damaged = 512,
    Destroyed = 1024,
}
