using System.Buffers;

namespace Splashline.Game.Levels.Nrbf;

/// A growable list on pooled arrays: the reader's scratch tables, so that a read allocates little more
/// than the graph it returns.
internal struct NrbfPooledList<T>
{
    private T[]? _items;
    private int _count;

    public readonly int Count => _count;

    public readonly ref T this[int index] => ref _items![index];

    public void Add(in T item)
    {
        if (_items is null || _count == _items.Length) Grow();
        _items![_count++] = item;
    }

    public void RemoveLast() => _items![--_count] = default!;

    private void Grow()
    {
        T[] next = ArrayPool<T>.Shared.Rent(_items is null ? 16 : _items.Length * 2);
        if (_items is not null)
        {
            _items.AsSpan(0, _count).CopyTo(next);
            Return(_items, _count);
        }
        _items = next;
    }

    private static void Return(T[] items, int used)
    {
        Array.Clear(items, 0, used);
        ArrayPool<T>.Shared.Return(items);
    }

    public void Dispose()
    {
        if (_items is not null) Return(_items, _count);
        _items = null;
        _count = 0;
    }
}
