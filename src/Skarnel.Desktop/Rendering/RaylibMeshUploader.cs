using static Raylib_cs.Raylib;

namespace Skarnel.Desktop.Rendering;

/// <summary>Uploads through raylib. The card keeps its own copy, so nothing stays pinned or allocated here.</summary>
internal sealed unsafe class RaylibMeshUploader : IMeshUploader<GpuMesh>
{
    public GpuMesh Upload(MeshGeometry g)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = g.VertexCount, TriangleCount = g.VertexCount / 3 };
        fixed (float* p = g.Positions)
        fixed (float* n = g.Normals)
        fixed (byte* c = g.Colors)
        {
            mesh.Vertices = p;
            mesh.Normals = n;
            mesh.Colors = c;
            UploadMesh(ref mesh, false);
        }
        // raylib would free these on unload: they are the managed arrays, so forget them now.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return new GpuMesh(mesh);
    }

    public void Free(GpuMesh handle) => UnloadMesh(handle.Mesh);
}
