/*
 * Kinds of worker effect, used as the key to find its record.
 */
namespace Skarnel;

public enum WorkerVisualEffectType
{
    None = 0,
    Acceleration = 1,
    Freezing = 2,
}
