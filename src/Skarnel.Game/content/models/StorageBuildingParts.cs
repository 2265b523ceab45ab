using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The storage building: its mesh (material slots as in <see cref="StorageBuildingModel.SubMeshRoles"/>),
/// the ground positions of its module slots in building order, and the footprint of the hall itself.
/// </summary>
public sealed record StorageBuildingParts(Mesh Building, IReadOnlyList<Vector3> ModuleSlots, Bounds Hall, Bounds Foundation);
