namespace Skarnel.Engine;

/// <summary>Clips its subtree to its rectangle: nothing outside is drawn or hit (the viewport of a scroll view).</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform RectTransform => (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is not global::Skarnel.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    /// <summary>True when no enabled mask over the object hides the screen point.</summary>
    public static bool PassesMasks(GameObject go, Vector2 screenPoint, Camera? camera)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var m = t.GameObject.GetComponent<RectMask2D>();
            if (m is null || !m.IsActiveAndEnabled || t is not RectTransform rt) continue;
            if (!rt.ContainsScreenPoint(screenPoint, camera)) return false;
        }
        return true;
    }
}
