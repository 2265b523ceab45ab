namespace Skarnel.Engine.Tests.UI;

/// <summary>Stands in for the ray from the camera: screen rectangles that map to scene objects, nearest first.</summary>
public sealed class ScreenBoxRaycaster : IScenePointerRaycaster
{
    public readonly List<(Rect area, GameObject target, float distance)> Boxes = new();

    public bool Raycast(Vector2 screenPosition, out ScenePointerHit hit)
    {
        hit = default;
        float best = float.MaxValue;
        bool found = false;
        foreach (var (area, target, distance) in Boxes)
        {
            if (!area.Contains(screenPosition) || distance >= best || !target.ActiveInHierarchy) continue;
            best = distance;
            hit = new ScenePointerHit(target, Vector3.Zero, distance);
            found = true;
        }
        return found;
    }
}
