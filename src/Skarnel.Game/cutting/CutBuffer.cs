namespace Skarnel;

/// <summary>
/// A growing list of plain values whose storage can be traded for another array, so that a finished half of a cut
/// takes the storage it was written into, and the next cut writes into the storage of a half given back, with no
/// copy in between.
/// </summary>
public sealed class CutBuffer<T> where T : unmanaged
{
    T[] items = Array.Empty<T>();
    int count;

    public int Count => count;

    public T this[int index] => index < count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<T> AsSpan() => items.AsSpan(0, count);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void Add(T item)
    {
        var array = items;
        int n = count;
        if ((uint)n < (uint)array.Length)
        {
            array[n] = item;
            count = n + 1;
            return;
        }
        AddGrowing(item);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    void AddGrowing(T item)
    {
        Grow(count + 1);
        items[count++] = item;
    }

    /// <summary>Makes the list <paramref name="n"/> longer and gives the new places to be written.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Span<T> Extend(int n)
    {
        int at = count;
        if ((uint)(at + n) > (uint)items.Length) Grow(at + n);
        count = at + n;
        return items.AsSpan(at, n);
    }

    public void Clear() => count = 0;

    public void EnsureCapacity(int capacity)
    {
        if (items.Length < capacity) Grow(capacity);
    }

    /// <summary>Hands over the storage, its first <see cref="Count"/> values being the list, and goes on empty in <paramref name="spare"/>.</summary>
    public T[] Trade(T[] spare)
    {
        var mine = items;
        items = spare;
        count = 0;
        return mine;
    }

    public T[] ToArray() => AsSpan().ToArray();

    void Grow(int needed)
    {
        int size = (int)Math.Min(Math.Max((long)needed, Math.Max(16L, 2L * items.Length)), Array.MaxLength);
        var grown = GC.AllocateUninitializedArray<T>(size);
        items.AsSpan(0, count).CopyTo(grown);
        items = grown;
    }
}
