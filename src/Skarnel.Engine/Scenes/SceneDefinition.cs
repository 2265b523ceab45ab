namespace Skarnel.Engine;

/// <summary>A row of the build list: the scene's index, name and the code that creates its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);
