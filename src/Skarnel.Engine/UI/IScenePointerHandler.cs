namespace Skarnel.Engine;

/// <summary>
/// A component of a scene object with a collider that hears the primary pointer (the mouse, or the first
/// finger) when no user interface is over it: it came over the object, left it, pressed on it, is held after a
/// press on it (every frame after the press), was released over the same object (first), and was released (second).
/// These reach the object's components even when they are disabled, so that a component that disabled itself
/// during a press still hears the release; they never reach inactive objects. Implement the ones needed.
/// </summary>
public interface IScenePointerHandler
{
    void OnScenePointerEnter() { }
    void OnScenePointerExit() { }
    void OnScenePointerDown() { }
    void OnScenePointerDrag() { }
    void OnScenePointerUpAsButton() { }
    void OnScenePointerUp() { }
}
