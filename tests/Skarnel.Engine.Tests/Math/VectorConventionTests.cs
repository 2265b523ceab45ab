/*
 * Checks the vector rules that callers depend on: Lerp clamps, very short vectors normalise to
 * zero, and == has a tolerance that Equals lacks.
 */
namespace Skarnel.Engine.Tests.Math;

public sealed class VectorConventionTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void Lerp_clamps_its_parameter(float t, float expectedX)
    {
        // For t = 0.25 the result is 2.5; -0.5 counts as 0 and 1.5 as 1, and the three Lerp
        // versions agree.
        Assert.Equal(expectedX, Vector3.Lerp(Vector3.Zero, new Vector3(10, 0, 0), t).X, 5);
        Assert.Equal(expectedX, Vector2.Lerp(Vector2.Zero, new Vector2(10, 0), t).X, 5);
        Assert.Equal(expectedX, Mathf.Lerp(0f, 10f, t), 5);
    }

    [Theory]
    [InlineData(0.000009f, 0f)]
    [InlineData(0.00002f, 1f)]
    [InlineData(3f, 1f)]
    public void Normalising_a_vector_shorter_than_1e_5_gives_zero(float length, float expectedLength)
    {
        // A length of 0.000009 lies under the limit and gives zero; 0.00002 lies above it and
        // gives a full unit vector.
        Assert.Equal(expectedLength, new Vector3(length, 0, 0).Normalized.Magnitude, 5);
        Assert.Equal(expectedLength, Vector3.Normalize(new Vector3(0, length, 0)).Magnitude, 5);
    }

    [Fact]
    public void Equality_is_approximate_but_collections_compare_exactly()
    {
        var a = new Vector3(1, 2, 3);
        var near = new Vector3(1 + 5e-6f, 2, 3);  // squared distance 2.5e-11
        var far = new Vector3(1 + 2e-5f, 2, 3);   // squared distance 4e-10
        Assert.True(a == near);
        Assert.False(a == far);
        Assert.False(a.Equals(near));
        var list = new List<Vector3> { a };
        // List and HashSet go by Equals, not by ==, so a nearly equal vector is not found, and the
        // set below keeps both.
        Assert.DoesNotContain(near, list);
        Assert.Equal(-1, list.IndexOf(near));
        Assert.Contains(new Vector3(1, 2, 3), list);
        var set = new HashSet<Vector3> { a, near };
        Assert.Equal(2, set.Count);
    }
}
