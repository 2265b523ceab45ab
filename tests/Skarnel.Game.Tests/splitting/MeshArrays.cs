using System.Runtime.InteropServices;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Splitting;

/// <summary>
/// Every array a mesh holds, seen as bytes, so that any two can be tested for sharing memory: two meshes that share
/// an array would each change when the other is changed, and one written over by a later split is corrupted.
/// </summary>
public static class MeshArrays
{
    public delegate ReadOnlySpan<byte> View(Mesh mesh);

    public static IEnumerable<(string name, View view)> Of(Mesh mesh)
    {
        yield return ("vertices", m => MemoryMarshal.AsBytes(m.VerticesSpan));
        yield return ("normals", m => MemoryMarshal.AsBytes(m.NormalsSpan));
        yield return ("tangents", m => MemoryMarshal.AsBytes(m.TangentsSpan));
        yield return ("uv", m => MemoryMarshal.AsBytes(m.UVSpan));
        yield return ("uv2", m => MemoryMarshal.AsBytes(m.UV2Span));
        yield return ("colors", m => MemoryMarshal.AsBytes(m.ColorsSpan));
        yield return ("bone weights", m => MemoryMarshal.AsBytes(m.BoneWeightsSpan));
        yield return ("bind poses", m => MemoryMarshal.AsBytes(m.BindposesSpan));
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int sub = s;
            yield return ($"sub-mesh {sub}", m => MemoryMarshal.AsBytes(m.GetTrianglesSpan(sub)));
        }
    }

    /// <summary>No array of <paramref name="a"/> shares a byte with any array of <paramref name="b"/>, nor two arrays of one mesh with each other.</summary>
    public static void AssertDisjoint(Mesh a, string aName, Mesh b, string bName)
    {
        var ours = Of(a).ToArray();
        var theirs = Of(b).ToArray();
        for (int i = 0; i < ours.Length; i++)
        {
            for (int j = 0; j < theirs.Length; j++)
                if (ours[i].view(a).Overlaps(theirs[j].view(b)))
                    Assert.Fail($"{aName} {ours[i].name} shares memory with {bName} {theirs[j].name}");
            for (int j = i + 1; j < ours.Length; j++)
                if (ours[i].view(a).Overlaps(ours[j].view(a)))
                    Assert.Fail($"{aName} {ours[i].name} shares memory with its own {ours[j].name}");
        }
    }
}
