namespace Skarnel.Engine;

// The World's bookkeeping of objects and components: activation, the creation batch, destruction, lookups.
public sealed partial class World
{
    internal void RegisterObject(GameObject go)
    {
        go.listOrder = ++lastListOrder;
        objects.Add(go);
    }

    internal void RegisterComponent(Component c)
    {
        c.listOrder = ++lastListOrder;
        components.Add(c);
        if (c is Behaviour b)
        {
            b.hooks = HookCache.For(b.GetType());
            b.updateOrder = b.lateOrder = 0;
        }
    }

    /// <summary>
    /// Defers Awake and OnEnable of everything created until the matching <see cref="EndBatch"/>, so that a scene
    /// builder can create objects and set their fields before any of them wakes up.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--batchDepth > 0) return;
        // Awake and OnEnable may create more objects: those run too, in order.
        for (int i = 0; i < batchQueue.Count; i++) RunActivation(batchQueue[i]);
        batchQueue.Clear();
    }

    /// <summary>Awake (once) and OnEnable of a behaviour whose object is active.</summary>
    internal void Activate(Behaviour b)
    {
        if (batchDepth > 0) { batchQueue.Add(b); return; }
        RunActivation(b);
    }

    void RunActivation(Behaviour b)
    {
        if (b.destroyed || !b.GameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            try { b.Awake(); }
            catch (Exception ex) { Log.Exception(ex, b); }
            if (b.destroyed || !b.GameObject.activeInHierarchy) return;
        }
        if (!b.Enabled || b.enableCalled) return;
        b.enableCalled = true;
        try { b.OnEnable(); }
        catch (Exception ex) { Log.Exception(ex, b); }
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }

    /// <summary>OnDisable of a behaviour being disabled on its own: its routines go on.</summary>
    internal void DisableOnly(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        try { b.OnDisable(); }
        catch (Exception ex) { Log.Exception(ex, b); }
    }

    /// <summary>Recomputes active-in-hierarchy below an object whose own flag or parent changed.</summary>
    internal void RefreshActive(GameObject go)
    {
        // The whole subtree takes its new state first, so that a component waking up or going to sleep already sees
        // its children as they will be (a panel's OnEnable can find its active children).
        var changed = new List<GameObject>();
        CollectActivityChanges(go, changed);
        if (changed.Count == 0) return;
        bool now = changed[0].activeInHierarchy;
        foreach (var o in changed)
        {
            if (o.destroyed || o.activeInHierarchy != now) continue;
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b)
                {
                    if (now) Activate(b);
                    else DisableOnly(b);
                }
            if (!now) Routines.StopAllOf(o);
        }
    }

    static void CollectActivityChanges(GameObject go, List<GameObject> changed)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.activeInHierarchy) return;
        go.activeInHierarchy = now;
        changed.Add(go);
        foreach (var child in go.Transform.children)
            CollectActivityChanges(child.GameObject, changed);
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object.");
        if (delay > 0f) { delayedDestroy.Add((obj, Time.gameTime + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        anyDestroyed = true;
        switch (obj)
        {
            case GameObject go:
                NotifyDestroy(go);
                go.Transform.DetachForDestroy();
                MarkDestroyed(go);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed; destroy its object.");
            case Component c:
                if (c is Behaviour b)
                {
                    DisableOnly(b);
                    Routines.StopAll(b);
                    if (b.awoken) { try { b.OnDestroy(); } catch (Exception ex) { Log.Exception(ex, b); } }
                }
                c.GameObject.components.Remove(c);
                ForgetComponent(c);
                break;
        }
    }

    // OnDisable then OnDestroy for the whole hierarchy, parents before children.
    void NotifyDestroy(GameObject go)
    {
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b) DisableOnly(b);
        Routines.StopAllOf(go);
        foreach (var c in go.components.ToArray())
            if (c is Behaviour b && b.awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception ex) { Log.Exception(ex, b); }
            }
        foreach (var child in go.Transform.children.ToArray())
            NotifyDestroy(child.GameObject);
    }

    void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        go.activeInHierarchy = false;
        if (go.listOrder != 0) goneObjects.Add(go.listOrder);
        foreach (var c in go.components) ForgetComponent(c);
        foreach (var child in go.Transform.children) MarkDestroyed(child.GameObject);
    }

    void ForgetComponent(Component c)
    {
        c.destroyed = true;
        if (c.listOrder != 0) goneComponents.Add(c.listOrder);
        if (c is Behaviour b)
        {
            if (b.updateOrder != 0) goneUpdaters.Add(b.updateOrder);
            if (b.lateOrder != 0) goneLateUpdaters.Add(b.lateOrder);
        }
        var list = systems;
        for (int i = 0; i < list.Count; i++) list[i].ComponentDestroyed(c);
        if (instances.Count == 0) return;
        Type? registered = null;
        foreach (var pair in instances)
            if (ReferenceEquals(pair.Value, c)) { registered = pair.Key; break; }
        if (registered is not null) instances.Remove(registered);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var c in components)
            if (c is T t && Findable(c, includeInactive)) return t;
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && Findable(c, includeInactive)) list.Add(t);
        return list;
    }

    static bool Findable(Component c, bool includeInactive)
    {
        if (c.destroyed) return false;
        var go = c.GameObject;
        if (go.IsPrefab || !go.Scene.IsLoaded) return false;
        if (includeInactive) return true;
        return go.activeInHierarchy && (c is not Behaviour b || b.Enabled);
    }

    readonly List<Camera> enabledCameras = new();

    /// <summary>The cameras that are enabled on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> EnabledCameras => enabledCameras;

    internal void RegisterCamera(Camera camera, bool enabled)
    {
        enabledCameras.Remove(camera);
        if (enabled) enabledCameras.Add(camera);
    }

    /// <summary>Every live object of the loaded scenes, in creation order (the host walks it to draw).</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Every component, in creation order; destroyed ones linger until the end of the frame.</summary>
    public IReadOnlyList<Component> AllComponents => components;
}
