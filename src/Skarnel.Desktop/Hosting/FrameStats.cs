namespace Skarnel.Desktop.Hosting;

/// <summary>Frame times summarised as the benchmark reports them.</summary>
internal static class FrameStats
{
    /// <summary>The middle value (the mean of the two middle ones for an even count).</summary>
    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) throw new ArgumentException("No frames were timed.", nameof(samples));
        var s = samples.Order().ToArray();
        int mid = s.Length / 2;
        return s.Length % 2 == 1 ? s[mid] : (s[mid - 1] + s[mid]) / 2.0;
    }

    /// <summary>The nearest-rank percentile: the smallest sample with at least <paramref name="percent"/>% of samples at or below it.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0) throw new ArgumentException("No frames were timed.", nameof(samples));
        if (percent is <= 0 or > 100) throw new ArgumentOutOfRangeException(nameof(percent));
        var s = samples.Order().ToArray();
        int rank = (int)Math.Ceiling(percent / 100.0 * s.Length);
        return s[Math.Clamp(rank, 1, s.Length) - 1];
    }
}
