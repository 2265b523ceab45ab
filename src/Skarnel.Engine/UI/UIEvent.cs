namespace Skarnel.Engine;

/// <summary>
/// A list of handlers called in the order they were added. A handler that throws is logged and the rest still run.
/// Copying an object with <see cref="EngineObject.Instantiate{T}(T)"/> points handlers on copied objects at the copies.
/// </summary>
public sealed class UIEvent : IInstantiateCopy
{
    readonly List<Action> handlers = new();

    public int Count => handlers.Count;
    public void AddListener(Action handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));
    /// <summary>Removes the last registration of the handler.</summary>
    public void RemoveListener(Action handler)
    {
        int i = handlers.LastIndexOf(handler);
        if (i >= 0) handlers.RemoveAt(i);
    }
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke()
    {
        if (handlers.Count == 0) return;
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception ex) { UIEventLog.Report(ex, h); }
        }
    }

    object IInstantiateCopy.CopyFor(CloneMap map)
    {
        var copy = new UIEvent();
        foreach (var h in handlers) copy.handlers.Add((Action)Cloner.RemapDelegate(h, map)!);
        return copy;
    }
}
