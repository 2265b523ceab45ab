namespace Skarnel.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Behaviour lives in <see cref="Behaviour"/>; this base only locates things.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;

    public GameObject GameObject
    {
        get => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set => gameObject = value;
    }

    public Transform Transform => GameObject.Transform;
    public override string Name { get => gameObject?.Name ?? ""; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>
    /// Called on the copy right after <see cref="EngineObject.Instantiate{T}(T)"/> has copied and remapped the fields,
    /// before the copy wakes up. Override to copy state that plain field copying cannot.
    /// </summary>
    protected internal virtual void OnAfterCopy(Component original, CloneMap map) { }
}
