using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A generated ship: the mesh (material slots as in <see cref="ShipModel.SubMeshRoles"/>), its height, and
/// the nozzle exits where the engine flames and trails go, each pointing straight down.
/// </summary>
public sealed record ShipParts(Mesh Mesh, float Height, Vector3 MainEngineLeft, Vector3 MainEngineRight,
    Vector3 AdditionalEngineLeft, Vector3 AdditionalEngineRight);
