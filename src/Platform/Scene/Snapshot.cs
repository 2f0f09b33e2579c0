using System.Buffers;

namespace ThrottleCity.Platform;

/// <summary>
/// A copy of a list to walk while call-backs change the list (children re-parented, components added), in an
/// array borrowed from the shared pool: walking a hierarchy on every activation or destroy makes no garbage.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
{
    private readonly T[] _items;

    public Snapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int i] => _items[i];

    public void Dispose()
    {
        if (_items.Length == 0) return;
        // Cleared, so the pool does not keep objects alive.
        ArrayPool<T>.Shared.Return(_items, clearArray: true);
    }
}
