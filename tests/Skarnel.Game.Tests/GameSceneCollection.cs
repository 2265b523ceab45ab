namespace Skarnel.Game.Tests;

/// <summary>Tests that run a World share the running-World slot, so they never run in parallel with each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSceneCollection
{
    public const string Name = "Game scene";
}
