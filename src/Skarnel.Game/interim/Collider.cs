namespace Skarnel.Engine;

/// <summary>Stand-in for the collider until the engine services are merged.</summary>
public class Collider : Behaviour { }
