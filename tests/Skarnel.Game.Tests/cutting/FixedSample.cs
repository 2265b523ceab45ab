using CsCheck;

namespace Skarnel.Game.Tests.Cutting;

/// <summary>
/// CsCheck's seed fixes only the first case of a sample and draws the rest anew on every run; this draws every case
/// from one seeded stream, so each run checks the same cases and a failure names the case that fails.
/// </summary>
internal static class FixedSample
{
    public static void Check<T>(Gen<T> cases, string seed, long count, Action<T> check)
    {
        var stream = PCG.Parse(seed);
        for (long i = 0; i < count; i++)
        {
            var c = cases.Generate(stream, null, out _);
            try
            {
                check(c);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"Case {i} of the fixed sample \"{seed}\" fails: {c}{Environment.NewLine}{e.Message}", e);
            }
        }
    }
}
