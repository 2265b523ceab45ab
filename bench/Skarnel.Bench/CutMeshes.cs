using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>The cutting benchmarks' crystal: the splitting benchmarks' one with texture coordinates, which the cutter needs.</summary>
public static class CutMeshes
{
    public static Mesh Crystal()
    {
        var mesh = BenchMeshes.Crystal();
        mesh.UV = mesh.Vertices.Select(v => new Vector2(v.X * 0.5f + v.Z * 0.25f, v.Y * 0.5f)).ToArray();
        return mesh;
    }

    public static int TriangleCount(CutterMesh mesh)
    {
        int n = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) n += mesh.GetIndices(s).Length / 3;
        return n;
    }
}
