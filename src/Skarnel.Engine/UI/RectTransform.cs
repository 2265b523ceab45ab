namespace Skarnel.Engine;

/// <summary>
/// The placement of a user-interface element: a rectangle anchored to its parent's rectangle. The anchors
/// (fractions of the parent's rectangle), the pivot (a fraction of the own rectangle), the anchored position
/// (the pivot relative to the anchors' reference point) and the size delta (size beyond the anchors' span)
/// give the rectangle; rotation and scale are the transform's. Children follow at once when it changes.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>The horizontal or vertical axis, for the sizing helpers.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>An edge of the parent's rectangle.</summary>
    public enum Edge { Left, Right, Top, Bottom }

    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100f, 100f);
    // Derived from the parent's rectangle at the last placement.
    Vector2 anchorReference;
    Vector2 size = new(100f, 100f);

    /// <summary>A new object with a rectangle, on the UI layer, under <paramref name="parent"/> with anchored position (0, 0).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A new object with a rectangle and a component, such as an image or a button.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new() =>
        Create(name, parent).GameObject.AddComponent<T>();

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin.Equals(value)) return; anchorMin = Check(value); Replace(); } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax.Equals(value)) return; anchorMax = Check(value); Replace(); } }
    public Vector2 Pivot { get => pivot; set { if (pivot.Equals(value)) return; pivot = Check(value); Replace(forceNotify: true); } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta.Equals(value)) return; sizeDelta = Check(value); Replace(); } }

    public Vector2 AnchoredPosition
    {
        get { var p = LocalPosition; return new Vector2(p.X - anchorReference.X, p.Y - anchorReference.Y); }
        set
        {
            value = Check(value);
            var p = LocalPosition;
            var next = new Vector3(anchorReference.X + value.X, anchorReference.Y + value.Y, p.Z);
            if (!next.Equals(p)) LocalPosition = next;
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.X, a.Y, LocalPosition.Z); }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var p = LocalPosition;
            if (float.IsFinite(value.Z) && p.Z != value.Z) LocalPosition = new Vector3(p.X, p.Y, value.Z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            Vector2 offset = Check(value) - OffsetMin;
            sizeDelta -= offset;
            Replace();
            AnchoredPosition += Vector2.Scale(offset, Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + Vector2.Scale(sizeDelta, Vector2.One - pivot);
        set
        {
            Vector2 offset = Check(value) - OffsetMax;
            sizeDelta += offset;
            Replace();
            AnchoredPosition += Vector2.Scale(offset, pivot);
        }
    }

    /// <summary>The rectangle in this transform's own space, around the pivot.</summary>
    public Rect Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    public float Width => size.X;
    public float Height => size.Y;

    /// <summary>Sets the size along an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float newSize)
    {
        if (!float.IsFinite(newSize)) return;
        Vector2 parentSize = ParentRect.Size;
        var d = sizeDelta;
        if (axis == Axis.Horizontal) d.X = newSize - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = newSize - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Anchors to one edge of the parent, with an inset from that edge and a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float newSize)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        var aMin = anchorMin; var aMax = anchorMax; var d = sizeDelta; var ap = AnchoredPosition;
        if (axis == 0) { aMin.X = aMax.X = anchor; d.X = newSize; ap.X = end ? -inset - newSize * (1f - pivot.X) : inset + newSize * pivot.X; }
        else { aMin.Y = aMax.Y = anchor; d.Y = newSize; ap.Y = end ? -inset - newSize * (1f - pivot.Y) : inset + newSize * pivot.Y; }
        anchorMin = Check(aMin);
        anchorMax = Check(aMax);
        sizeDelta = Check(d);
        Replace();
        AnchoredPosition = ap;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        Replace();
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The corners in this transform's space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The corners in world space (screen pixels under an overlay canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>
    /// Where a screen point falls in this rectangle's plane, in its own space. <paramref name="camera"/> is the camera
    /// of a world-space canvas; null for an overlay canvas, whose world space is screen pixels. False when the point's
    /// ray runs parallel to the plane or the plane is behind the camera.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        Ray ray = camera is null
            ? new Ray(new Vector3(screenPoint.X, screenPoint.Y, -100000f), Vector3.Forward)
            : camera.ScreenPointToRay(screenPoint);
        Vector3 normal = Rotation * Vector3.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float t = Vector3.Dot(Position - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        Vector3 local = InverseTransformPoint(ray.GetPoint(t));
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>True when the screen point lies inside this rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenPointToLocalPoint(screenPoint, camera, out var p)) return false;
        Rect r = Rect;
        return p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
    }

    Rect ParentRect => Parent is RectTransform pr ? pr.Rect : default;

    // Recomputes the size and the anchors' reference point from the parent, keeping the anchored position.
    void Replace(bool forceNotify = false)
    {
        Vector2 keep = AnchoredPosition;
        Place(keep, forceNotify);
    }

    void Place(Vector2 anchoredPosition, bool forceNotify)
    {
        Rect pr = ParentRect;
        Vector2 aMin = new(pr.X + pr.Width * anchorMin.X, pr.Y + pr.Height * anchorMin.Y);
        Vector2 aMax = new(pr.X + pr.Width * anchorMax.X, pr.Y + pr.Height * anchorMax.Y);
        Vector2 span = aMax - aMin;
        Vector2 newSize = span + sizeDelta;
        anchorReference = aMin + Vector2.Scale(span, pivot);
        bool resized = !newSize.Equals(size);
        size = newSize;
        var p = LocalPosition;
        var next = new Vector3(anchorReference.X + anchoredPosition.X, anchorReference.Y + anchoredPosition.Y, p.Z);
        if (!next.Equals(p)) LocalPosition = next;
        if (resized || forceNotify) RectChangedNow();
    }

    void RectChangedNow()
    {
        foreach (var child in Children)
            if (child is RectTransform rt && !rt.IsDestroyed) rt.Replace();
    }

    protected override void ParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            // The world placement was kept: the anchored position follows from it under the new parent.
            Rect pr = ParentRect;
            Vector2 aMin = new(pr.X + pr.Width * anchorMin.X, pr.Y + pr.Height * anchorMin.Y);
            Vector2 aMax = new(pr.X + pr.Width * anchorMax.X, pr.Y + pr.Height * anchorMax.Y);
            Vector2 reference = aMin + Vector2.Scale(aMax - aMin, pivot);
            var p = LocalPosition;
            Place(new Vector2(p.X - reference.X, p.Y - reference.Y), false);
        }
        else
        {
            Replace();
        }
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        // A plain transform that becomes a rectangle keeps its local position as the anchored position.
        var p = old.LocalPosition;
        anchorReference = Vector2.Zero;
        Place(new Vector2(p.X, p.Y), true);
    }

    static Vector2 Check(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y)
        ? v
        : throw new ArgumentException("A rectangle value must be finite.");
}
