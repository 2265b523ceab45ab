/*
 * Keeps handlers in a list and runs each inside its own try block, passing failures to UIEventLog.
 */
namespace Skarnel.Engine;

/// <summary>A list of handlers taking one argument, called in the order they were added (see <see cref="UIEvent"/>).</summary>
public sealed class UIEvent<T> : IInstantiateCopy
{
    readonly List<Action<T>> handlers = new();

    public int Count => handlers.Count;
    public void AddListener(Action<T> handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));
    public void RemoveListener(Action<T> handler)
    {
        // Searching from the end removes only the latest registration; an unknown handler is
        // ignored.
        int i = handlers.LastIndexOf(handler);
        if (i >= 0) handlers.RemoveAt(i);
    }
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        if (handlers.Count == 0) return;
        // The array copy lets handlers add or remove listeners while running; such changes count
        // from the next Invoke.
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception ex) { UIEventLog.Report(ex, h); }
        }
    }

    object IInstantiateCopy.CopyFor(CloneMap map)
    {
        var copy = new UIEvent<T>();
        foreach (var h in handlers) copy.handlers.Add((Action<T>)Cloner.RemapDelegate(h, map)!);
        return copy;
    }
}
