/*
 * Guards the price curves against levels that cost no more than the one before. One theory takes
 * the tuning of each level in GameScenes, builds its curves and walks the whole-number prices
 * after rounding or truncation; the other tests check the monotone interpolation itself on fixed
 * points.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Economy;

/// <summary>Every price of every planet rises with the level, over every level a player can buy.</summary>
public sealed class PriceCurveTests
{
    /// <summary>
    /// Yields one row for each planet and curve, so a failure names both.
    /// </summary>
    public static TheoryData<int, string> Curves()
    {
        var data = new TheoryData<int, string>();
        foreach (var level in GameScenes.Levels)
            foreach (var name in new[] { "strength", "workers", "speed", "modules", "ship speed" })
                data.Add(level.Level, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Rises_strictly_over_the_levels_a_player_can_buy(int planet, string curve)
    {
        var t = GameScenes.Levels.Single(l => l.Level == planet);
        // Adding the step minus 1 before dividing rounds up, so a last partial step counts as a
        // level. From 10 to 25 in steps of 10: (15 + 9) / 10 = 2, plus the starting level makes 3.
        int ship_levels = 1 + (t.Ship_max_collecting_speed_per_min - t.Ship_collecting_speed_per_min + t.Ship_add_collecting_speed_per_level - 1) / t.Ship_add_collecting_speed_per_level;
        // Picks the points, the last level to check and the price conversion. The cast in the
        // first arm fixes the delegate type for the others. Module prices are truncated, not
        // rounded, and their last level is the prestige divided by the module capacity, as in 5000
        // / 200 = 25.
        var (points, last, price) = curve switch
        {
            "strength" => (t.Strength_prices, GameplayManager.Default_max_strength_level, (Func<float, int>)GameplayManager.RoundPrice),
            "workers" => (t.Worker_prices, 100, GameplayManager.RoundPrice),
            "speed" => (t.Speed_prices, GameplayManager.Default_max_speed_level, GameplayManager.RoundPrice),
            "modules" => (t.Module_prices, t.Prestige_crystal_pieces / t.Module_capacity, v => (int)v),
            _ => (t.Ship_speed_prices, ship_levels, Ship.RoundPrice),
        };
        var prices = LevelTuning.PriceCurve(points);
        int previous = 0;
        // Starts at 2, as level 1 is where the player begins; with previous at 0, the first price
        // must be above zero.
        for (int level = 2; level <= last; level++)
        {
            int p = price(prices.Evaluate(level));
            // Compares final prices, because rounding can merge two rising values: 121 and 129
            // both cost 130 and would fail here.
            Assert.True(p > previous, $"planet {planet}, {curve}: level {level} costs {p}, level {level - 1} cost {previous}");
            previous = p;
        }
    }

    [Fact]
    public void Goes_through_the_authored_prices_without_the_dip_a_smooth_curve_makes()
    {
        var points = new[] { (2f, 80f), (5f, 900f), (10f, 7000f), (20f, 80000f) };
        var smooth = Curve.Smooth(points);
        // The fault the monotone curve is there for: through these prices a smooth curve makes level 7 cheaper than 6.
        Assert.Contains(Enumerable.Range(3, 17), l => smooth.Evaluate(l) < smooth.Evaluate(l - 1));

        var monotone = PriceCurves.Monotone(points);
        foreach (var (level, price) in points) Assert.Equal(price, monotone.Evaluate(level), 2);
        // Runs to 60, well past the last point at 20, so the curve must keep rising beyond the
        // authored prices.
        for (float x = 2.05f; x <= 60f; x += 0.05f) Assert.True(monotone.Evaluate(x) > monotone.Evaluate(x - 0.05f), $"dips at {x}");
    }

    /// <summary>
    /// No points give 0 and a single point gives its own price at any level, so neither case needs
    /// a second key.
    /// </summary>
    [Fact]
    public void A_single_price_or_none_gives_a_flat_curve()
    {
        Assert.Equal(0f, PriceCurves.Monotone(Array.Empty<(float, float)>()).Evaluate(3f));
        Assert.Equal(120f, PriceCurves.Monotone(new[] { (2f, 120f) }).Evaluate(9f));
    }
}
