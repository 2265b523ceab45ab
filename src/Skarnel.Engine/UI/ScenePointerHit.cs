namespace Skarnel.Engine;

/// <summary>The scene object under a pointer, where the ray met it and how far from the camera.</summary>
public readonly record struct ScenePointerHit(GameObject GameObject, Vector3 Point, float Distance);
