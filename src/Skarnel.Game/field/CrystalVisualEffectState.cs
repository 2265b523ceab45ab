/*
 * Marks an effect as on or off; the enum's default value, zero, is Active.
 */
namespace Skarnel;

public enum CrystalVisualEffectState
{
    Active = 0,
    Inactive = 1,
}
