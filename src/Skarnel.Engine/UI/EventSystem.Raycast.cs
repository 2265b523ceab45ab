namespace Skarnel.Engine;

// Hit tests of the user interface.
public sealed partial class EventSystem
{
    /// <summary>
    /// Every raycast-target graphic under the screen point, top-most first: overlay canvases from the highest
    /// sorting order down, each from its last-drawn graphic back, then world-space canvases nearest first.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        worldHits.Clear();
        var canvases = UILayoutSystem.For(World).CanvasesInDrawOrder();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            Camera? camera = canvas.EventCamera;
            if (canvas.RenderMode == RenderMode.WorldSpace && camera is null) continue;
            var target = canvas.RenderMode == RenderMode.WorldSpace ? worldHits : results;
            int start = target.Count;
            Collect(canvas.Transform, screenPosition, camera, blocked: false, target);
            target.Reverse(start, target.Count - start);
        }
        if (worldHits.Count > 0)
        {
            // Stable: equal distances keep the drawing order.
            var sorted = worldHits.Select((h, i) => (h, i)).OrderBy(x => x.h.Distance).ThenBy(x => x.i).Select(x => x.h);
            results.AddRange(sorted);
        }
    }

    /// <summary>The top-most graphic under the screen point; an invalid result when there is none.</summary>
    public RaycastResult RaycastTop(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, hits);
        return hits.Count > 0 ? hits[0] : new RaycastResult(null, null, null, 0f, screenPosition);
    }

    // Depth first in drawing order: a parent before its children, siblings in order.
    static void Collect(Transform node, Vector2 screen, Camera? camera, bool blocked, List<RaycastResult> results)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        if (!blocked)
        {
            foreach (var c in go.Components)
            {
                if (c is not Graphic g || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
                if (!g.Raycast(screen, camera)) continue;
                float distance = 0f;
                if (camera is not null)
                {
                    distance = Vector3.Dot(g.Transform.Position - camera.Transform.Position, camera.Transform.Forward);
                    if (distance < 0f) continue;
                }
                results.Add(new RaycastResult(go, g, camera, distance, screen));
            }
        }
        foreach (var child in node.Children)
        {
            var nested = child.GameObject.GetComponent<Canvas>();
            // A nested canvas that is switched off hides its subtree.
            if (nested is not null && !nested.Enabled) continue;
            Collect(child, screen, camera, blocked, results);
        }
    }
}
