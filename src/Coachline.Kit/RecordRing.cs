namespace Coachline.Kit;

/// <summary>
/// The last <see cref="Capacity"/> records a simulated service accepted, oldest first: what a long session keeps in
/// memory stays bounded while the service's file keeps every record. Not thread-safe; its owner locks.
/// </summary>
public sealed class RecordRing<T>
{
    private readonly T[] _items;
    private int _start;

    public RecordRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    /// <summary>Every record ever added, the ones the ring no longer holds included.</summary>
    public long Total { get; private set; }

    public void Add(T item)
    {
        Total++;
        if (Count < _items.Length)
        {
            _items[(_start + Count++) % _items.Length] = item;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public T[] ToArray()
    {
        var copy = new T[Count];
        for (int i = 0; i < Count; i++) copy[i] = _items[(_start + i) % _items.Length];
        return copy;
    }
}
