using Skarnel.Engine;

namespace Skarnel;

/// <summary>The flight of crystals from a landed ship to the storage; the action runs when the last one arrives.</summary>
public interface ICrystalUnloadEffect
{
    void PlayCrystalUnload(Vector3 position, Vector3 target, Action doWhenEnd);
}
