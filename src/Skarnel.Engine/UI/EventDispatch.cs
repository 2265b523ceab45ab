namespace Skarnel.Engine;

/// <summary>
/// Delivers one pointer event to the components of an object that handle it, or to the nearest object up the
/// tree that has such a component. Only enabled components of active objects take part.
/// </summary>
internal static class EventDispatch
{
    static EventTriggerType? TriggerTypeOf<T>()
    {
        var t = typeof(T);
        if (t == typeof(IPointerEnterHandler)) return EventTriggerType.PointerEnter;
        if (t == typeof(IPointerExitHandler)) return EventTriggerType.PointerExit;
        if (t == typeof(IPointerDownHandler)) return EventTriggerType.PointerDown;
        if (t == typeof(IPointerUpHandler)) return EventTriggerType.PointerUp;
        if (t == typeof(IPointerClickHandler)) return EventTriggerType.PointerClick;
        if (t == typeof(IDragHandler)) return EventTriggerType.Drag;
        if (t == typeof(IDropHandler)) return EventTriggerType.Drop;
        if (t == typeof(IScrollHandler)) return EventTriggerType.Scroll;
        if (t == typeof(IInitializePotentialDragHandler)) return EventTriggerType.InitializePotentialDrag;
        if (t == typeof(IBeginDragHandler)) return EventTriggerType.BeginDrag;
        if (t == typeof(IEndDragHandler)) return EventTriggerType.EndDrag;
        return null;
    }

    static bool Accepts<T>(Component c) where T : class
    {
        if (c.IsDestroyed || c is not T) return false;
        if (c is Behaviour b && !b.IsActiveAndEnabled) return false;
        if (c is EventTrigger trigger && TriggerTypeOf<T>() is { } type && !trigger.Handles(type)) return false;
        return true;
    }

    public static bool CanHandle<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        foreach (var c in go.Components)
            if (Accepts<T>(c)) return true;
        return false;
    }

    /// <summary>The object itself or the nearest one above it that handles the event.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        if (go is null || go.IsDestroyed) return null;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every handler on the object, in component order; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy) return false;
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (!Accepts<T>(c)) continue;
            any = true;
            try { call((c as T)!, data); }
            catch (Exception ex) { go.World.Log.Exception(ex, c); }
        }
        return any;
    }

    /// <summary>Runs the event on the nearest handling object at or above <paramref name="go"/>, returning that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, data, call);
        return target;
    }
}
