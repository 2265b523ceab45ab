namespace Skarnel.Engine;

/// <summary>
/// The scene under a pointer as the player sees it: the nearest enabled collider on the ray from the camera
/// (the main camera unless one is set) through the pointer, within the camera's far plane, on the layers the
/// camera draws and the mask allows ("Ignore Raycast" left out by default).
/// </summary>
public sealed class PhysicsScenePointerRaycaster : IScenePointerRaycaster
{
    public Camera? Camera { get; set; }
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    public bool Raycast(Vector2 screenPosition, out ScenePointerHit hit)
    {
        hit = default;
        var camera = Camera is { } c && c.IsActiveAndEnabled ? c : Camera.Main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (!Physics.Raycast(ray, camera.FarClipPlane, LayerMask & camera.CullingMask, out var h)) return false;
        hit = new ScenePointerHit(h.Collider.GameObject, h.Point, h.Distance);
        return true;
    }
}
