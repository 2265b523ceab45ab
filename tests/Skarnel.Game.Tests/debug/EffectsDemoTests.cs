/*
 * Runs the effects demonstration once per table row, each in its own world. A row pairs a key
 * index with a check that looks in the live scene for what that effect leaves behind. The test
 * runs the check before and after the key press, then compares the name on the screen and makes
 * sure no error was logged.
 */
using Skarnel.Engine;
using Skarnel.Game.Tests.Input;

namespace Skarnel.Game.Tests.Debug;

/// <summary>The effects demonstration: every number key plays its effect and names it on the screen.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class EffectsDemoTests
{
    /// <summary>
    /// The checks are delegates because the scene does not exist when the table is built; they
    /// search whichever world is current when called.
    /// </summary>
    public static TheoryData<int, Func<bool>> Keys => new()
    {
        { 0, () => EngineObject.FindObjectsByType<EffectInitialisatorStack>().Any() },
        { 1, () => EngineObject.FindObjectsByType<TemplateAttraction>().Any() },
        { 2, () => EngineObject.FindObjectsByType<EffectMover>().Any(m => m.Name.StartsWith("Block", StringComparison.Ordinal)) },
        { 3, () => EngineObject.FindObjectsByType<Scaler>().Any(s => s.Name.StartsWith("Block", StringComparison.Ordinal)) },
        { 4, () => EngineObject.FindObjectsByType<ObjectDestroyer>().Any(d => d.Name.StartsWith("Block", StringComparison.Ordinal)) },
        { 5, () => EngineObject.FindFirstObjectByType<EffectsDemo>()!.burst!.LiveParticles.Length > 0 },
        { 6, () => EngineObject.FindFirstObjectByType<EffectsDemo>()!.trail!.GameObject.ActiveInHierarchy },
        { 7, () => Camera.Main!.Desaturate },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_plays_its_effect_and_names_it(int index, Func<bool> played)
    {
        using var world = new World().AddEngineServices();
        EffectsDemoBuilder.Load(world);
        var hand = new Hand(world);
        hand.Step(2);
        // Without this, an effect already present at the start would pass as played.
        Assert.False(played());
        // The index counts from zero and the keys from one: index 0 presses Alpha1, index 7
        // presses Alpha8.
        hand.Input.SetKey(KeyCode.Alpha1 + index, true);
        hand.Step();
        hand.Input.SetKey(KeyCode.Alpha1 + index, false);
        hand.Step(3);
        Assert.True(played(), EffectsDemo.Effect_names[index] + " did not play");
        Assert.Equal("Played: " + EffectsDemo.Effect_names[index], EngineObject.FindFirstObjectByType<EffectsDemo>()!.text_played!.Content);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }
}
