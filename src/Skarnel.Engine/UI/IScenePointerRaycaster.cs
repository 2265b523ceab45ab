namespace Skarnel.Engine;

/// <summary>
/// Finds the scene object under a screen point for the event system: the nearest collider on the ray from
/// the camera. The object that is found hears the pointer when it listens (<see cref="IScenePointerHandler"/>).
/// </summary>
public interface IScenePointerRaycaster
{
    bool Raycast(Vector2 screenPosition, out ScenePointerHit hit);
}
