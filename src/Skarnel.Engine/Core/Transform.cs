/*
 * Keeps a tree of placements in which the local values are the stored truth and the world matrix
 * and rotation are a cache. Setters change local values and call MarkDirty, which spreads down the
 * tree; world getters call Refresh, which pulls fresh values from the parent upwards. World
 * setters convert into the parent's space and then go through the local setters. A transform sits
 * either in its parent's child list or, without a parent, among its scene's roots, and the
 * reparenting methods must keep link, list and scene in step.
 */
namespace Skarnel.Engine;

/// <summary>
/// Placement of an object relative to its parent: local position, rotation and scale, with the
/// world placement derived from the parent chain. Children are kept in sibling order.
/// </summary>
public class Transform : Component
{
    internal List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // World placement, recomputed lazily after a change anywhere up the chain.
    bool dirty = true;
    /// <summary>
    /// These two may be stale while dirty is set, so read them only after Refresh.
    /// </summary>
    Matrix4x4 localToWorld;
    Quaternion worldRotation;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing keeps rounding errors from piling up over repeated rotations and distorting
        // the matrix.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(localToWorld.m03, localToWorld.m13, localToWorld.m23); }
        // Where the parent's scale is 0 on an axis, the local value on that axis becomes 0, since
        // no local position could reach the requested point.
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        // Multiplies scales axis by axis up the chain without looking at rotations: local (1, 2,
        // 1) under a parent of (3, 1, 1) gives (3, 2, 1).
        get
        {
            Vector3 s = localScale;
            for (Transform? p = parent; p is not null; p = p.parent) s = Vector3.Scale(s, p.localScale);
            return s;
        }
    }

    public Vector3 Right { get => Rotation * Vector3.Right; set => Rotation = Quaternion.FromToRotation(Vector3.Right, value); }
    public Vector3 Up { get => Rotation * Vector3.Up; set => Rotation = Quaternion.FromToRotation(Vector3.Up, value); }
    public Vector3 Forward { get => Rotation * Vector3.Forward; set => Rotation = Quaternion.LookRotation(value); }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix => LocalToWorldMatrix.Inverse;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the fields directly so that the subtree is marked once, not once per value.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => LocalToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undo position, rotation and scale level by level so that a zero scale gives a finite answer.
        Vector3 local = parent is null ? p : parent.InverseTransformPoint(p);
        // The reverse of the order in which Refresh applies them. With no parent, position (10, 0,
        // 0), no rotation and scale 2, the point (14, 0, 0) becomes (4, 0, 0) and then (2, 0, 0).
        local = Quaternion.Inverse(localRotation) * (local - localPosition);
        return new Vector3(Div(local.X, localScale.X), Div(local.Y, localScale.Y), Div(local.Z, localScale.Z));
    }
    public Vector3 TransformDirection(Vector3 d) => Rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(Rotation) * d;
    public Vector3 TransformVector(Vector3 v) => LocalToWorldMatrix.MultiplyVector(v);
    /// <summary>
    /// Like InverseTransformPoint but without subtracting positions, because a vector has no
    /// origin.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 v)
    {
        Vector3 local = parent is null ? v : parent.InverseTransformVector(v);
        local = Quaternion.Inverse(localRotation) * local;
        return new Vector3(Div(local.X, localScale.X), Div(local.Y, localScale.Y), Div(local.Z, localScale.Z));
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        Quaternion q = Quaternion.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; multiplying on the left, as
        // below, turns about the world axes.
        if (relativeToSelf) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.AngleAxis(degrees, axis);
        // Swings the offset from the pivot, then turns the object by the same amount so that it
        // keeps its face to the pivot.
        Position = point + q * (Position - point);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.Up);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - Position;
        // At zero distance there is no direction to look in, so the rotation stays as it is.
        if (d.SqrMagnitude > 0f) Rotation = Quaternion.LookRotation(d, worldUp);
    }

    /// <summary>
    /// Counts a transform as a child of itself, which lets SetParent refuse self-parenting with the
    /// same test as cycles.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>The first child with the name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Takes the first live match at each level and does not go back: if two children are named
        // "a" and only the second holds "b", "a/b" gives null.
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.GameObject.Name == part && !c.destroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex()
    {
        var list = parent?.children ?? GameObject.Scene.roots;
        return list.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? GameObject.Scene.roots;
        list.Remove(this);
        // The index counts positions after the removal. In A, B, C, setting A to 1 leaves B, C and
        // then gives B, A, C. Clamping is what lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SiblingsChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called when the order of this transform among its siblings changed (draw order of the user interface).</summary>
    protected virtual void SiblingsChanged() { }

    /// <summary>Called when this transform or one up its chain moved, rotated or scaled.</summary>
    protected virtual void PlacementChanged() { }

    /// <summary>Called after the parent changed; <paramref name="worldPositionStays"/> as given to <see cref="SetParent"/>.</summary>
    protected virtual void ParentChanged(bool worldPositionStays) { }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot make {newParent.Name} the parent of its own ancestor {Name}.");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // World values must be read before the parent link changes, since they derive from the old
        // chain.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = GameObject;
        // The old parent decides which list holds this transform, so removal has to come before
        // the reassignment.
        if (parent is not null) parent.children.Remove(this);
        else go.Scene.RemoveRoot(go);
        parent = newParent;
        if (parent is not null)
        {
            parent.children.Add(this);
            MoveToScene(parent.GameObject.Scene);
        }
        else go.Scene.AddRoot(go);

        if (worldPositionStays)
        {
            localPosition = parent is null ? wp : parent.InverseTransformPoint(wp);
            localRotation = parent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a new parent of scale 4 becomes 0.5 locally. A parent axis
            // of scale 0 gives 0, and the former scale on that axis is lost.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        go.world.RefreshActive(go);
        // Comes last, so overrides see the finished hierarchy and placement.
        ParentChanged(worldPositionStays);
    }

    public void DetachChildren()
    {
        // Walks a copy because SetParent removes each child from the list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    void MoveToScene(Scene scene)
    {
        var go = GameObject;
        // Stops here if the scene already matches, relying on descendants sharing their parent's
        // scene.
        if (ReferenceEquals(go.Scene, scene)) return;
        go.Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    /// <summary>
    /// Links without preserving world placement, calling ParentChanged or leaving a previous list,
    /// so the transform must not be in one yet. Only its own object's scene is set, not those of
    /// its children.
    /// </summary>
    internal void AttachInitial(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        GameObject.Scene = newParent.GameObject.Scene;
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        parent = null;
    }

    internal void ResetHierarchyForCopy()
    {
        // A new list rather than Clear: a field-by-field copy refers to the same list as its
        // source, and clearing it would empty the source too.
        children = new List<Transform>();
        parent = null;
        dirty = true;
    }

    /// <summary>Moves the hierarchy and placement of another transform onto this one (a transform being replaced by a subtype).</summary>
    internal virtual void TakeOver(Transform old)
    {
        parent = old.parent;
        children = old.children;
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        // Takes the old transform's exact slot, so sibling order is kept. The child list itself is
        // handed over, not copied, and only a parent's list is updated here, not the scene's
        // roots.
        if (parent is not null) parent.children[parent.children.IndexOf(old)] = this;
        foreach (var c in children) c.parent = this;
        dirty = true;
    }

    void MarkDirty()
    {
        // Stops the descent at a transform that is already dirty, relying on its descendants being
        // dirty as well; Refresh supports this by cleaning parents before children.
        if (dirty) { PlacementChanged(); return; }
        dirty = true;
        PlacementChanged();
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        Matrix4x4 local = Matrix4x4.TRS(localPosition, localRotation, localScale);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, recursively up to the
            // nearest clean ancestor. The local matrix stands on the right so that it applies
            // first: local (3, 0, 0) under an unrotated parent at (10, 0, 0) with scale 2 lands at
            // (16, 0, 0).
            localToWorld = parent.LocalToWorldMatrix * local;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
