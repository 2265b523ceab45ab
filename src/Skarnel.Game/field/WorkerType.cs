/*
 * Separates permanent from temporary workers, which wear different materials.
 */
namespace Skarnel;

public enum WorkerType
{
    PermanentWorker = 0,
    TemporaryWorker = 1,
}
