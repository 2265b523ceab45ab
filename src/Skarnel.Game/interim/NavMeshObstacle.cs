namespace Skarnel.Engine;

/// <summary>Stand-in for the navigation obstacle until the engine services are merged.</summary>
public sealed class NavMeshObstacle : Behaviour { }
