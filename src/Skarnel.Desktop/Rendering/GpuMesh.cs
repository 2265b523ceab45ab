namespace Skarnel.Desktop.Rendering;

/// <summary>A sub-mesh on the graphics card: raylib's handles with the vertex copies already let go.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh) => Mesh = mesh;

    public Raylib_cs.Mesh Mesh { get; }
    public int VertexCount => Mesh.VertexCount;
}
