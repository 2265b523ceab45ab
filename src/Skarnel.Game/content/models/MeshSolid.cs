using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// One closed solid inside a built mesh: its triangles are <see cref="IndexCount"/> indices of sub-mesh
/// <see cref="SubMesh"/> starting at <see cref="FirstIndex"/>.
/// </summary>
public readonly record struct MeshSolid(int SubMesh, int FirstIndex, int IndexCount, Bounds Bounds);
