/*
 * Cuts four shapes with three planes each and checks the geometry of the result without drawing
 * anything. Volume and OpenEdges measure a triangle list taken over all submeshes: first for the
 * whole mesh, then for each half returned by MeshCut. The whole must be closed before the cut,
 * because the volume sum means nothing for an open surface.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Debug;

/// <summary>Each object of the slicer, cut by the threaded cutter's plane cut, falls into closed halves whose volumes add up.</summary>
public sealed class SlicerCutTests
{
    public static TheoryData<string, Vector3, Vector3> Cuts()
    {
        var data = new TheoryData<string, Vector3, Vector3>();
        foreach (string shape in new[] { "crystal", "box", "ring", "robot" })
        {
            data.Add(shape, new Vector3(0.05f, 0.1f, 0.02f), new Vector3(0f, 1f, 0f));
            data.Add(shape, new Vector3(0.1f, 0.2f, 0f), new Vector3(1f, 0.3f, 0.2f).Normalized);
            data.Add(shape, new Vector3(-0.2f, 0.5f, 0.1f), new Vector3(-0.3f, 0.7f, 0.9f).Normalized);
        }
        return data;
    }

    static Mesh Shape(string name) => name switch
    {
        "crystal" => SlicerShapes.Crystal(),
        "box" => SlicerShapes.Box(),
        "ring" => SlicerShapes.Torus(),
        "robot" => SlicerShapes.Robot(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// A surface may be closed only when its submeshes are taken together, so the indices are
    /// joined before measuring.
    /// </summary>
    static IEnumerable<int> AllIndices(CutterMesh m) => Enumerable.Range(0, m.SubMeshCount).SelectMany(m.GetIndices);

    /// <summary>
    /// Sums the signed volumes of the tetrahedra between the origin and each triangle. Parts
    /// outside the body cancel, so the origin may lie anywhere if the surface is closed. Corners
    /// (1,0,0), (0,1,0) and (0,0,1) add 1/6; reversing the winding gives -1/6, which is why callers
    /// compare absolute values.
    /// </summary>
    static double Volume(Vector3[] v, IEnumerable<int> indices)
    {
        var t = indices.ToArray();
        double sum = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        return sum;
    }

    // Closed: every edge, with the corners welded by position, is crossed once each way.
    static int OpenEdges(Vector3[] v, IEnumerable<int> indices)
    {
        var t = indices.ToArray();
        // Corners at one place may be separate vertices, for instance with different normals, so
        // edges are keyed by position rounded to three decimals, not by index.
        var key = v.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3))).ToArray();
        var edges = new Dictionary<((float, float, float), (float, float, float)), int>();
        for (int i = 0; i + 2 < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = key[t[i + e]];
                var b = key[t[i + (e + 1) % 3]];
                // Welding can shrink a short edge to a point, which has no direction to match.
                if (a == b) continue;
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        // Counts directed edges whose reverse is used a different number of times. An edge A to B
        // used once with no B to A counts as one; used once each way it counts as none.
        return edges.Count(kv => edges.GetValueOrDefault((kv.Key.Item2, kv.Key.Item1)) != kv.Value);
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_gives_closed_halves_whose_volumes_add_up(string shape, Vector3 point, Vector3 normal)
    {
        var mesh = Shape(shape);
        var whole = new CutterMesh(mesh);
        Assert.Equal(0, OpenEdges(whole.Vertices, AllIndices(whole)));
        double volume = Volume(whole.Vertices, AllIndices(whole));

        var halves = new MeshCut().Cut(whole, new CutterPlane(point, normal));

        Assert.NotNull(halves);
        Assert.Equal(2, halves!.Length);
        foreach (var half in halves) Assert.Equal(0, OpenEdges(half.Vertices, AllIndices(half)));
        double sum = halves.Sum(h => Volume(h.Vertices, AllIndices(h)));
        // The tolerance is relative: for a volume of 2 the sum may be off by less than 0.002.
        Assert.True(Math.Abs(sum - volume) < Math.Abs(volume) * 1e-3, $"the halves hold {sum}, the whole {volume}");
        // A cut that left everything in one half would still pass the sum, so each half must hold
        // some volume.
        Assert.All(halves, h => Assert.True(Math.Abs(Volume(h.Vertices, AllIndices(h))) > 0.0));
        // The skinned robot's halves keep weights that still sum to one at every corner, the cut corners included.
        if (whole.HasBoneWeight)
            Assert.All(halves, h => Assert.All(h.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 4)));
    }
}
