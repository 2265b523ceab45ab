/*
 * Checks how upgrade prices are rounded, when the upgrade buttons are enabled, and when a level
 * change is passed on to the crew. Tests set levels on the gameplay manager of an EconomyScene,
 * then read its levels, the display's buttons and the journal. A level can be stored without a
 * crew entry, so both sides are asserted.
 */
using Skarnel.Engine;

namespace Skarnel.Game.Tests.Economy;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which the static GameRandom needs: a
/// scene running alongside could reseed it or draw from it.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class GameplayTests
{
    /// <summary>
    /// A value that is a multiple of five stays, and other positive values go up to the next ten:
    /// 125 stays 125, but 121 becomes 130. Noise of 0.00002 around 200 is ignored while 0.01
    /// counts. Negative -7.6 gives -7, and 3e9 is held at the largest int instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(121f, 130)]
    [InlineData(124.5f, 130)]
    [InlineData(125f, 125)]
    [InlineData(200.00002f, 200)]   // float noise of a curve authored through 200
    [InlineData(199.99998f, 200)]
    [InlineData(200.01f, 210)]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 10)]
    [InlineData(-7.6f, -7)]
    [InlineData(3e9f, int.MaxValue)]
    public void Prices_round_up_off_the_multiples_of_five(float curve, int price)
    {
        Assert.Equal(price, GameplayManager.RoundPrice(curve));
        // One key makes the curve flat, so level 4 reads the same value and proves that
        // GetSpeedPrice applies the same rounding.
        using var scene = new EconomyScene(s => s.Gameplay.speed_price_curve = new Curve(new Keyframe(0, curve)));
        Assert.Equal(price, scene.Gameplay.GetSpeedPrice(4));
    }

    [Theory]
    [InlineData(399, false)]
    [InlineData(400, true)]
    public void Money_equal_to_the_next_price_enables_the_button(int money, bool enabled)
    {
        using var scene = new EconomyScene();
        scene.Money(money);  // speed level 2 costs 400
        Assert.Equal(enabled, scene.Display.Buttons["speed"]);
        // Worker level 2 costs 100 and strength level 2 costs 200, so both stay affordable even
        // with 399.
        Assert.True(scene.Display.Buttons["workers"]);
        Assert.True(scene.Display.Buttons["strength"]);
    }

    /// <summary>
    /// The crew already runs at 12, so level 4 is stored but not sent, as it would slow the crew
    /// down. Level 13 is above 12 and is sent.
    /// </summary>
    [Fact]
    public void A_speed_level_below_the_crew_boost_leaves_the_crew_fast()
    {
        using var scene = new EconomyScene();
        scene.Crew.Current_group_speed_level = 12;
        scene.Gameplay.SetSpeedLevel(4);
        Assert.Equal(4, scene.Gameplay.Current_speed_level);
        Assert.DoesNotContain(scene.Journal, j => j.StartsWith("crew.speed"));
        scene.Gameplay.SetSpeedLevel(13);
        Assert.Equal(new[] { "crew.speed 13" }, scene.Journal.ToArray());
    }

    [Fact]
    public void A_strength_level_bought_during_the_booster_waits_for_its_end()
    {
        FakeStrengthBooster booster = null!;
        // Added through configure so that the booster is already in the scene when the first frame
        // runs.
        using var scene = new EconomyScene(s => booster = s.Level.GameObject.AddComponent<FakeStrengthBooster>());
        booster.Is_boost_active = true;
        scene.Gameplay.SetStrengthLevel(3);
        Assert.Equal(3, scene.Gameplay.Current_strength_level);
        Assert.Empty(scene.Journal);
        booster.Is_boost_active = false;
        // Only level 4 appears in the journal; level 3, set during the boost, left no entry of its
        // own.
        scene.Gameplay.SetStrengthLevel(4);
        Assert.Equal(new[] { "crew.strength 4" }, scene.Journal.ToArray());
    }

    [Fact]
    public void The_start_seeds_the_random_generator_and_pushes_the_speed_once_the_first_crystal_is_split()
    {
        using var scene = new EconomyScene();
        // The clock read in the first frame: 15:09:26.535 plus one frame.
        int seed = 551 * 26 * 9 * 15;
        // The seed is millisecond times second times minute times hour. A frame of about 16.67 ms
        // turns 535 into 551, giving 1934010.
        var expected = new RandomGenerator(seed);
        // ToArray draws the numbers here, before anything else can use the generator and shift the
        // sequence.
        var drawn = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => expected.Range(0, 1000)).ToArray(), drawn);

        // With the crew at 0, speed level 1 counts as faster, so a missing entry can only be due
        // to the crystal that is not yet split.
        scene.Crew.Current_group_speed_level = 0;
        scene.World.RunFor(1f);
        Assert.DoesNotContain(scene.Journal, j => j.StartsWith("crew.speed"));
        scene.Crystals.FirstSplitted = true;
        scene.World.Step(1f / 60f);
        Assert.Contains("crew.speed 1", scene.Journal);
    }
}
