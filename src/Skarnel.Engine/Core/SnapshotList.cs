using System.Collections;

namespace Skarnel.Engine;

/// <summary>
/// A list that systems walk every frame while the walk itself may add or remove members: <see cref="Snapshot"/> gives
/// the members as they stand, as a copy of the list would, but the copy is made again only after the list changed.
/// </summary>
public sealed class SnapshotList<T> : IReadOnlyList<T>
{
    readonly List<T> items = new();
    T[]? snapshot;

    public int Count => items.Count;
    public T this[int index] => items[index];

    public bool Contains(T item) => items.Contains(item);

    public void Add(T item)
    {
        items.Add(item);
        snapshot = null;
    }

    public bool Remove(T item)
    {
        if (!items.Remove(item)) return false;
        snapshot = null;
        return true;
    }

    /// <summary>The members now; the array is shared until the next change and must not be written to.</summary>
    public T[] Snapshot() => snapshot ??= items.ToArray();

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
