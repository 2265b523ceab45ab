using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One object of the worker robot: its name, the name of its parent (none for the root), its mesh (none for
/// an empty point such as the carrying point), its placement relative to the parent and the palette role of
/// its material. Limbs have their pivot at the joint, so an animation turns them about the shoulder or hip.
/// </summary>
public sealed record WorkerPart(string Name, string? Parent, Mesh? Mesh, Vector3 LocalPosition, Quaternion LocalRotation, ModelColorRole Role);
