namespace Skarnel.Engine;

/// <summary>The originals of an <see cref="EngineObject.Instantiate{T}(T)"/> call and their copies.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object inside the copied hierarchy, or the object itself when it lies outside.</summary>
    public T Map<T>(T original) where T : EngineObject =>
        map.TryGetValue(original, out var copy) ? (T)copy : original;

    public object? MapObject(object? value) =>
        value is EngineObject e && map.TryGetValue(e, out var copy) ? copy : value;

    public bool Contains(EngineObject original) => map.ContainsKey(original);
}
