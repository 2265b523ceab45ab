/*
 * Checks curve evaluation against values worked out by hand, and the growth, containment and ray
 * test of an axis-aligned box.
 */
namespace Skarnel.Engine.Tests.Math;

public sealed class CurveAndBoundsTests
{
    // Keys (0, 0, slope 0), (1, 2, slope 1), (3, 1, slope 0): Hermite segments between them.
    static readonly Curve curve = new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 2, 1, 1), new Keyframe(3, 1, 0, 0));

    [Theory]
    [InlineData(-5f, 0f)]     // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.875f)] // h00*0 + h10*0 + h01*2 + h11*1*1 = 0.5*2 - 0.125
    [InlineData(1f, 2f)]
    [InlineData(2f, 1.75f)]    // h00*2 + h10*2*1 + h01*1 = 1 + 0.25 + 0.5
    [InlineData(3f, 1f)]
    [InlineData(10f, 1f)]      // clamped after the last key
    public void A_curve_evaluates_its_keys_and_tangents_and_clamps_outside(float t, float expected) =>
        Assert.Equal(expected, curve.Evaluate(t), 4);

    [Fact]
    public void Empty_and_single_key_curves()
    {
        // No keys gives 0, and a single key gives its value at any time, here 4 at -1 although the
        // key lies at 2.
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(4f, new Curve(new Keyframe(2, 4)).Evaluate(-1f));
        Assert.Equal(0.5f, Curve.Linear(0, 0, 2, 1).Evaluate(1f), 5);
    }

    [Fact]
    public void Bounds_encapsulate_and_contain()
    {
        // Starts as a single point at the origin, which stays part of the box as it grows.
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2, -1, 4));
        b.Encapsulate(new Vector3(-2, 3, 0));
        Assert.Equal(new Vector3(-2, -1, 0), b.Min);
        Assert.Equal(new Vector3(2, 3, 4), b.Max);
        // Centre and size follow from the corners: (min + max) / 2 and max - min.
        Assert.Equal(new Vector3(0, 1, 2), b.Center);
        Assert.Equal(new Vector3(4, 4, 4), b.Size);
        // This is the maximum corner itself, so the faces count as inside.
        Assert.True(b.Contains(new Vector3(2, 3, 4)));
        Assert.False(b.Contains(new Vector3(2.01f, 0, 1)));
        // The ray starts at z = -10 and meets the near face at z = 0, so the distance is 10.
        Assert.True(b.IntersectRay(new Ray(new Vector3(0, 1, -10), Vector3.Forward), out float d));
        Assert.Equal(10f, d, 4);
    }
}
