/*
 * Checks the generator's range rules, which differ by type: integer ranges leave out the upper
 * end, float ranges include it. Fixed seeds make each test draw the same numbers on each run.
 */
namespace Skarnel.Engine.Tests.Math;

public sealed class RandomRangeTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value(int min, int max)
    {
        var r = new RandomGenerator(42);
        var seen = new HashSet<int>();
        // With at most four possible values, 2000 draws leave practically no chance of missing
        // one. For (-2, 2) the values are -2, -1, 0 and 1, so the set ends with 4.
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_end()
    {
        var r = new RandomGenerator(1);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(7, r.Range(7, 7)));
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var r = new RandomGenerator(3);
        float min = float.MaxValue, max = float.MinValue;
        // So many draws over a width of 2 lie about 0.00001 apart on average, close enough to
        // reach both ends to three decimals.
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(2f, 4f);
            Assert.InRange(v, 2f, 4f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.Equal(2f, min, 3);
        Assert.Equal(4f, max, 3);
        Assert.Equal(5f, r.Range(5f, 5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_reseeding_restarts()
    {
        var a = new RandomGenerator(99);
        var b = new RandomGenerator(5);
        // ToArray fixes the draws; a lazy sequence would draw new numbers each time it was read.
        var first = Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)).ToArray();
        // This generator began with another seed, so equal draws show that InitState replaces the
        // state completely.
        b.InitState(99);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)).ToArray());
        a.InitState(99);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)).ToArray());
        var c = new RandomGenerator(100);
        Assert.NotEqual(first, Enumerable.Range(0, 10).Select(_ => c.Range(0, 1000)).ToArray());
    }
}
