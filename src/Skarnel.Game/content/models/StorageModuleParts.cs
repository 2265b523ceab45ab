using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One storage module. <see cref="Frame"/> stands on the slot. <see cref="Fill"/> is placed at
/// <see cref="FillLocalPosition"/>/<see cref="FillLocalRotation"/> under the module and runs from 0 to
/// <see cref="FillHeight"/> along its own depth (z) axis, which that rotation turns upright, so scaling its
/// z by the fill fraction fills the module from the floor. <see cref="TopPoint"/>, given in the fill's own
/// space, is where the crystal on top sits when the module is full; as a child of the fill it rides the fill's
/// surface.
/// </summary>
public sealed record StorageModuleParts(Mesh Frame, Mesh Fill, Vector3 FillLocalPosition, Quaternion FillLocalRotation,
    float FillHeight, Vector3 TopPoint, Mesh CrystalOnTop, float Height);
