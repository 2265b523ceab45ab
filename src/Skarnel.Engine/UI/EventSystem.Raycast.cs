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
        var layout = World.GetSystem<UILayoutSystem>();
        if (layout is null) return;
        var canvases = layout.CanvasesInDrawOrder();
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

    /// <summary>
    /// The top-most graphic under the screen point; an invalid result when there is none. A graphic that passes
    /// the pointer on (<see cref="Graphic.PassPointerToScene"/>) is seen through: what lies under it, on the
    /// canvases below or on a world-space canvas, is hit instead, with the surface kept as
    /// <see cref="RaycastResult.PassedThrough"/>; the surface itself is the hit only when nothing lies under it.
    /// </summary>
    public RaycastResult RaycastTop(Vector2 screenPosition)
    {
        var layout = World.GetSystem<UILayoutSystem>();
        if (layout is null) return new RaycastResult(null, null, null, 0f, screenPosition);
        var canvases = layout.CanvasesInDrawOrder();
        RaycastResult? nearestWorld = null;
        RaycastResult? seeThrough = null;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            Camera? camera = canvas.EventCamera;
            if (canvas.RenderMode == RenderMode.WorldSpace && camera is null) continue;
            var top = FindTop(canvas.Transform, screenPosition, camera, blocked: false, ref seeThrough);
            if (top is null) continue;
            if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay) return Through(top.Value, seeThrough);
            if (nearestWorld is null || top.Value.Distance < nearestWorld.Value.Distance) nearestWorld = top;
        }
        if (nearestWorld is { } world) return Through(world, seeThrough);
        return seeThrough ?? new RaycastResult(null, null, null, 0f, screenPosition);
    }

    static RaycastResult Through(RaycastResult hit, RaycastResult? surface) =>
        surface is { } s ? hit with { PassedThrough = s.GameObject } : hit;

    // Walks the tree from the last-drawn graphic back and stops at the first hit that does not pass the pointer
    // on; the first one that does is kept aside.
    static RaycastResult? FindTop(Transform node, Vector2 screen, Camera? camera, bool blocked, ref RaycastResult? seeThrough)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (!InsideMask(go, node, screen, camera)) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var nested = child.GameObject.GetComponent<Canvas>();
            if (nested is not null && !nested.Enabled) continue;
            var found = FindTop(child, screen, camera, blocked, ref seeThrough);
            if (found is not null) return found;
        }
        if (blocked) return null;
        var components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (Hit(components[i], screen, camera) is not { } hit) continue;
            if (hit.Graphic is not { PassPointerToScene: true }) return hit;
            seeThrough ??= hit;
        }
        return null;
    }

    static bool InsideMask(GameObject go, Transform node, Vector2 screen, Camera? camera)
    {
        var mask = go.GetComponent<RectMask2D>();
        return mask is null || !mask.IsActiveAndEnabled || node is not RectTransform rt || rt.ContainsScreenPoint(screen, camera);
    }

    static RaycastResult? Hit(Component c, Vector2 screen, Camera? camera)
    {
        if (c is not Graphic g || !g.IsActiveAndEnabled || !g.RaycastTarget) return null;
        if (!g.RaycastInRect(screen, camera)) return null;
        float distance = 0f;
        if (camera is not null)
        {
            distance = Vector3.Dot(g.Transform.Position - camera.Transform.Position, camera.Transform.Forward);
            if (distance < 0f) return null;
        }
        return new RaycastResult(c.GameObject, g, camera, distance, screen);
    }

    // Depth first in drawing order: a parent before its children, siblings in order.
    static void Collect(Transform node, Vector2 screen, Camera? camera, bool blocked, List<RaycastResult> results)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        // Nothing under a mask that the point misses can be hit.
        if (!InsideMask(go, node, screen, camera)) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        if (!blocked)
        {
            foreach (var c in go.Components)
                if (Hit(c, screen, camera) is { } hit) results.Add(hit);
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
