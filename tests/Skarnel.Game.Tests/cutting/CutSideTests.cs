using CsCheck;
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>
/// The cut decides each vertex's side without the plane's square root where it can; it must answer exactly as
/// <see cref="CutterPlane.GetSide"/> does, or a vertex on or near the plane would change halves.
/// </summary>
public sealed class CutSideTests
{
    static bool Fast(CutterPlane plane, Vector3 v) => MeshCut.Side(plane, v, plane.GetDistance(v));

    public static TheoryData<string, Vector3, Vector3, Vector3> Hostile => new()
    {
        { "on the plane", new Vector3(0, 0, 0), Vector3.Up, new Vector3(3, 0, -2) },
        { "the plane's own point", new Vector3(1, 2, 3), new Vector3(1, 1, 0), new Vector3(1, 2, 3) },
        { "within the unit vector's dead zone of the point", Vector3.Zero, Vector3.Up, new Vector3(0, 4e-6f, 0) },
        { "just past the dead zone", Vector3.Zero, Vector3.Up, new Vector3(0, 2e-5f, 0) },
        { "a float step above a far plane", new Vector3(3000, 3000, 3000), Vector3.Up, new Vector3(3000.5f, MathF.BitIncrement(3000f), 2999) },
        { "a float step below a tilted plane", Vector3.Zero, new Vector3(1, 1, 1), new Vector3(1, -1, MathF.BitDecrement(0f)) },
        { "far along the plane, a hair above", Vector3.Zero, Vector3.Up, new Vector3(1e6f, 1e-3f, 0) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_points_fall_on_the_side_the_plane_gives(string what, Vector3 point, Vector3 normal, Vector3 v)
    {
        var plane = new CutterPlane(point, normal);
        Assert.True(plane.GetSide(v) == Fast(plane, v), what);
    }

    [Fact]
    public void Any_point_near_or_far_falls_on_the_side_the_plane_gives()
    {
        var scale = Gen.Float[-6f, 4f].Select(e => MathF.Pow(10f, e));
        var vector = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y, z) => new Vector3(x, y, z));
        Gen.Select(vector, vector, vector, scale, scale).Sample((p, n, offset, across, along) =>
        {
            if (n.SqrMagnitude < 1e-6f) return true;
            var plane = new CutterPlane(p * 100f, n);
            // A point along the plane and a small step off it, so that most samples lie near the plane.
            Vector3 inPlane = Vector3.Cross(plane.Normal, offset) * along;
            Vector3 v = plane.Position + inPlane + plane.Normal * (offset.X * across * 1e-3f);
            return plane.GetSide(v) == Fast(plane, v);
        }, iter: 20_000, seed: "0N0XHqSiamZ1");
    }
}
