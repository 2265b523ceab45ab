using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// What one cutting thread keeps from cut to cut: its working record and its stock of halves. Each thread makes its
/// own, so the two never share a cache line with another thread's.
/// </summary>
internal sealed class CutThreadRoom
{
    public readonly MeshCutData Data = new(new CutterMesh(), new CutterPlane(Vector3.Zero, Vector3.Up));
    public readonly CutResultStock Stock = new();
}
