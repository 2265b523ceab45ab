using static Raylib_cs.Raylib;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Uploads through raylib. The card keeps its own copy of the vertices, so those are not kept here; the
/// indices stay in raylib's own memory, because drawing tells indexed meshes apart by them, and raylib frees
/// them with the mesh.
/// </summary>
internal sealed unsafe class RaylibMeshUploader : IMeshUploader<GpuMesh>
{
    public GpuMesh Upload(MeshGeometry g)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = g.VertexCount, TriangleCount = g.TriangleCount };
        if (g.Indices is { } source)
        {
            mesh.Indices = (ushort*)MemAlloc((uint)(source.Length * sizeof(ushort)));
            source.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, source.Length));
        }
        fixed (float* p = g.Positions)
        fixed (float* n = g.Normals)
        fixed (byte* c = g.Colors)
        {
            mesh.Vertices = p;
            mesh.Normals = n;
            mesh.Colors = c;
            UploadMesh(ref mesh, false);
        }
        // These are managed arrays, which raylib must not free on unload.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return new GpuMesh(mesh);
    }

    public void Free(GpuMesh handle) => UnloadMesh(handle.Mesh);
}
