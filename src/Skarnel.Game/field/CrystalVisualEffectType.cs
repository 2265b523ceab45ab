/*
 * The key by which CrystalVisualEffectsControl finds an effect's entry.
 */
namespace Skarnel;

public enum CrystalVisualEffectType
{
    None = 0,
    Growing = 1,
    Shining = 2,
}
