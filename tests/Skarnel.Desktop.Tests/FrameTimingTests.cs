/*
 * Checks the frame time statistics and the limit on a measured frame time with plain numbers,
 * needing neither a window nor a world.
 */
using Skarnel.Desktop.Hosting;

namespace Skarnel.Desktop.Tests;

public class FrameTimingTests
{
    /// <summary>
    /// Samples come unsorted, and an even count averages the middle two: 4, 1, 3, 2 gives (2 + 3) /
    /// 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4)]
    // Twenty samples: the 95th percentile by nearest rank is the 19th smallest, not the largest.
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 10.5, 19)]
    public void MedianAndNinetyFifthPercentile(double[] samples, double median, double p95)
    {
        Assert.Equal(median, FrameStats.Median(samples));
        Assert.Equal(p95, FrameStats.Percentile(samples, 95));
    }

    [Fact]
    public void NoSamplesIsAnError()
    {
        Assert.Throws<ArgumentException>(() => FrameStats.Median(Array.Empty<double>()));
        Assert.Throws<ArgumentException>(() => FrameStats.Percentile(Array.Empty<double>(), 95));
    }

    /// <summary>
    /// Ordinary times pass unchanged and long ones stop at MaxStep, but negative, NaN and infinite
    /// values become 0, so infinity is not treated as a long stall.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, GameWindow.MaxStep)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void AStallIsCappedToOneShortStep(float measured, float step) =>
        Assert.Equal(step, GameWindow.CappedFrameTime(measured));
}
