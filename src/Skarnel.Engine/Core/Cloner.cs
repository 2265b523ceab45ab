/*
 * Copies in phases that must keep their order. CopyObject builds the whole new hierarchy and
 * records each original with its copy in the CloneMap, because a field can refer to an object
 * copied later. FixFields then redirects the copies' fields through that full map, the top copy is
 * parented and placed, and the OnAfterCopy hooks run. Behaviours are activated last, so their own
 * code first runs on a copy whose references and placement are finished. The reflected field lists
 * are kept per type and shared by all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skarnel.Engine;

/// <summary>
/// Copies a hierarchy with all its components. Fields that refer to objects inside the copied hierarchy are
/// pointed at the copies (also inside arrays, lists and handler delegates); references outside stay; arrays
/// and lists are never shared between the original and the copy; other objects (meshes, materials, curves) are shared.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // ThrowIfNull looks at the bare reference, so a destroyed object gets past it and needs
        // this test of its own.
        if (original.destroyed) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        // A component stands for the object that holds it: the whole object is copied, and the map
        // lookup at the end picks out the matching component.
        GameObject source = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original));
        World world = World.Active;
        var map = new CloneMap();
        var copies = new List<GameObject>();
        world.BeginBatch();
        try
        {
            GameObject root = CopyObject(source, null, map, copies);
            root.Name = source.Name + "(Clone)";
            foreach (var pair in map.map)
                if (pair.Value is Component c) FixFields(c, map);

            // An explicit position makes SetParent receive false, even from the overload that
            // passes true, because the world placement is assigned just below. Those assignments
            // follow the parenting so that they have the last word.
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays && position is null);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

            foreach (var pair in map.map)
                if (pair.Value is Component c) c.OnAfterCopy((Component)pair.Key, map);

            // CopyObject lists a parent before its children, and ComputeActiveInHierarchy reads
            // the parent's stored flag, so this order is needed. The flag from the constructor
            // cannot be kept: it was computed before activeSelf was copied and before the final
            // parent was known.
            foreach (var go in copies)
            {
                go.activeInHierarchy = go.ComputeActiveInHierarchy();
                if (!go.activeInHierarchy) continue;
                foreach (var c in go.components)
                    if (c is Behaviour b) world.Activate(b);
            }
        }
        finally
        {
            // In a finally block so that the batch is closed even when a hook or a copy step
            // throws.
            world.EndBatch();
        }
        return (T)map.map[original];
    }

    static GameObject CopyObject(GameObject source, Transform? parent, CloneMap map, List<GameObject> copies)
    {
        var t = (Transform)source.Transform.ShallowCopy();
        t.ResetHierarchyForCopy();
        var go = new GameObject(source.Name, t, parent, false)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        go.activeSelf = source.activeSelf;
        map.map[source] = go;
        map.map[source.Transform] = t;
        copies.Add(go);
        // Slot 0 is the transform, already copied above. Destroyed components get no map entry, so
        // a field that refers to one keeps the original reference, which still compares equal to
        // null.
        for (int i = 1; i < source.components.Count; i++)
        {
            var c = source.components[i];
            if (c.destroyed) continue;
            var copy = (Component)c.ShallowCopy();
            // The shallow copy carries over the original's lifecycle flags, which would mark the
            // copy as already awake and started.
            if (copy is Behaviour b) b.ResetLifecycleForCopy();
            go.AttachCopiedComponent(copy);
            map.map[c] = copy;
        }
        foreach (var child in source.Transform.children)
            if (!child.destroyed) CopyObject(child.GameObject, t, map, copies);
        return go;
    }

    static void FixFields(Component copy, CloneMap map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            object? mapped = Remap(value, map);
            // Unchanged references are not written back. This covers value types too, since Remap
            // hands back the same boxed value.
            if (!ReferenceEquals(value, mapped)) f.SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// Works one level deep: engine objects directly inside an array or list are mapped, while
    /// other elements are carried over as they are.
    /// </summary>
    static object? Remap(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return map.Map(e);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Value-type elements cannot be engine objects, so the cloned array is already
                    // complete.
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is EngineObject eo) copy.SetValue(map.Map(eo), i);
                    return copy;
                }
            case Delegate d:
                return RemapDelegate(d, map);
            case IInstantiateCopy c:
                return c.CopyFor(map);
        }
        Type type = value.GetType();
        // Matches List<T> itself only; a class derived from it falls through and is shared with
        // the original.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source) copy.Add(item is EngineObject eo ? map.Map(eo) : item);
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Rebinds handlers whose target was copied and keeps the rest, in order. With A inside the
    /// hierarchy and B outside, A+B becomes A'+B. Static methods and lambdas with a closure object
    /// as target stay as they are. If nothing was rebound the same delegate comes back, so
    /// FixFields writes nothing.
    /// </summary>
    internal static Delegate? RemapDelegate(Delegate d, CloneMap map)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (var part in d.GetInvocationList())
        {
            Delegate next = part;
            if (part.Target is EngineObject target && map.Contains(target))
            {
                next = Delegate.CreateDelegate(part.GetType(), map.Map(target), part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, next);
        }
        return changed ? result : d;
    }

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up level by level because GetFields on a derived type leaves out the private
        // fields of its bases. It stops at the engine's base classes, whose state is set by
        // attaching and resetting. Fields marked NotCopied are only kept out of the remapping;
        // they hold what the shallow copy gave them unless OnAfterCopy changes it.
        for (Type? k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(Transform) && k != typeof(EngineObject); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NotCopiedAttribute), false)));
        return fields.ToArray();
    });
}
