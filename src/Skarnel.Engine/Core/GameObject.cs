/*
 * Ties a scene node to its World: the constructor registers the object, hangs it under a parent or
 * the scene, and stores whether it is active. Components sit in one list with the transform in
 * slot 0, and a behaviour added to an active object is activated at once. Whether an object runs
 * is stored in activeInHierarchy, derived from its own flag and its parent's stored value, so
 * parents have to be brought up to date before children. Lookups go through the component list,
 * down the transform's children or up its parents, and skip destroyed components.
 */
namespace Skarnel.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a <see cref="Transform"/> and a list of components.
/// A prefab is a hierarchy that is never active: it only serves as a template for <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Slot 0 holds the transform; ReplaceTransform writes there and Cloner starts its component
    /// loop at 1, so nothing may be inserted before it.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal readonly World world;
    internal bool activeSelf = true;
    /// <summary>
    /// A stored result, not computed on reading; code that changes activeSelf or the parent has to
    /// have it refreshed.
    /// </summary>
    internal bool activeInHierarchy;
    /// <summary>
    /// Set on the top object of a template only; objects below it find it through the root, as
    /// IsPrefab does.
    /// </summary>
    internal bool isPrefabRoot;
    Transform transform;

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent) : this(name, new Transform(), parent, false) { }

    internal GameObject(string name, Transform transform, Transform? parent, bool prefab)
    {
        world = World.Active;
        Name = name;
        isPrefabRoot = prefab && parent is null;
        this.transform = transform;
        // The back reference comes before attaching and before the active flag, since both work
        // through transforms that must know their object.
        transform.GameObject = this;
        components.Add(transform);
        Scene = world.Scenes.SceneForNewObjects;
        world.RegisterObject(this);
        if (parent is not null)
            transform.AttachInitial(parent);
        else
            Scene.AddRoot(this);
        // Computed last because it reads the parent; before attaching, every object would look
        // like a root.
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>A template hierarchy: its objects never run; copies made from it do.</summary>
    public static GameObject CreatePrefab(string name) => new(name, new Transform(), null, true);

    public Transform Transform => transform;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public World World => world;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    /// <summary>True for the objects of a template hierarchy.</summary>
    public bool IsPrefab => transform.Root.GameObject.isPrefabRoot;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        // An unchanged value returns here, so the World refreshes only on a real change.
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        world.RefreshActive(this);
    }

    /// <summary>
    /// Looks one level up and relies on the parent's stored flag. A child with activeSelf true
    /// under a parent whose flag is false gets false, and since a template's root always yields
    /// false, so does everything below it.
    /// </summary>
    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelf || isPrefabRoot) return false;
        Transform? p = transform.Parent;
        return p is null || p.GameObject.activeInHierarchy;
    }

    /// <summary>
    /// TakeOver receives the old transform while it is still in place. Slot 0 and the field must
    /// then change together, or GetComponent and Transform would return different objects.
    /// </summary>
    internal void ReplaceTransform(Transform replacement)
    {
        replacement.GameObject = this;
        replacement.TakeOver(transform);
        components[0] = replacement;
        transform = replacement;
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        // CreateInstance needs a public parameterless constructor and throws when the type has
        // none.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        if (component is Transform t)
        {
            // An object has exactly one transform. Asking for the exact type it already has
            // returns the existing one and drops the new instance; a different transform type
            // replaces it.
            if (transform.GetType() == t.GetType()) return transform;
            ReplaceTransform(t);
            return t;
        }
        component.GameObject = this;
        components.Add(component);
        world.RegisterComponent(component);
        // Activation follows attaching and registering, so hooks can already use GameObject and
        // find the component. On an inactive object the behaviour is left unactivated.
        if (component is Behaviour b && activeInHierarchy) world.Activate(b);
        return component;
    }

    /// <summary>
    /// Used by Cloner in place of AddComponent: it does not activate, because the copy's fields
    /// still point at the originals at this moment.
    /// </summary>
    internal void AttachCopiedComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        world.RegisterComponent(component);
    }

    /// <summary>
    /// Returns the first match in list order, and T may be an interface. The destroyed test is
    /// explicit because a type pattern sees only the reference.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // When this returns false the out value is null, despite its non-nullable type.
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing beneath it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// The recursion fills one shared list, so an object's own components come before those of its
    /// children.
    /// </summary>
    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) result.Add(t);
        foreach (var child in transform.children)
            child.GameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            // Skips this level but keeps climbing, because an inactive object can have an active
            // parent. Called on an inactive child, the search can still return its active parent's
            // component.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls a method by name on every component of this object that has one, as animation events do.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        // Iterates over a snapshot because a called method may add or remove components; the
        // destroyed test catches those destroyed by an earlier call in the same loop.
        foreach (var c in components.ToArray())
            if (!c.destroyed) MessageDispatcher.Send(c, methodName, argument);
    }
}
