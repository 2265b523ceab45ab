namespace Skarnel.Engine;

/// <summary>
/// Base of everything that lives in a <see cref="World"/>: game objects and their components.
/// Once destroyed, an engine object compares equal to null and converts to false, so
/// <c>if (target)</c> and <c>target == null</c> checks behave after destruction.
/// Note that <c>is null</c> and <c>?.</c> bypass this and see the live .NET reference.
/// </summary>
public abstract class EngineObject
{
    static int nextId;
    internal bool destroyed;
    // Its place in the World's list of objects or of components, which keep the order they were added in.
    internal long listOrder;
    internal bool destroyQueued;
    string name = "";

    int instanceId;

    protected EngineObject() => instanceId = NewId();

    static int NewId() => Interlocked.Increment(ref nextId);

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId => instanceId;

    /// <summary>A field-by-field copy with its own identity and no destruction marks; the cloner fixes references.</summary>
    internal EngineObject ShallowCopy()
    {
        var copy = (EngineObject)MemberwiseClone();
        copy.instanceId = NewId();
        copy.destroyed = false;
        copy.destroyQueued = false;
        return copy;
    }

    public virtual string Name { get => name; set => name = value ?? ""; }

    /// <summary>True once the World has destroyed the object.</summary>
    public bool IsDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed, bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>A copy of a game object's whole hierarchy, or of the object that holds a component (returning the copy's matching component).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, null, worldPositionStays);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>Destroys the object at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        World.Active.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object now. Prefer <see cref="Destroy"/> during a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        World.Active.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj as GameObject ?? (obj as Component)?.GameObject ?? throw new ArgumentException("Not a scene object.", nameof(obj));
        World.Active.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    /// <summary>The first live component of the type in the loaded scenes, in creation order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class => World.Active.FindFirst<T>(includeInactive);

    /// <summary>Every live component of the type in the loaded scenes, in creation order.</summary>
    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class => World.Active.FindAll<T>(includeInactive);
}
