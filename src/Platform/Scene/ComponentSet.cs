namespace ThrottleCity.Platform;

/// <summary>
/// The live members of one kind (renderers, lights, bodies…), kept by the components themselves in OnEnable and
/// OnDisable so each engine part walks just its own members. Adding and removing are O(1); order is not kept.
/// </summary>
public sealed class ComponentSet<T> : IReservable where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int i] => _items[i];

    public bool Add(T item)
    {
        if (_index.ContainsKey(item)) return false;
        _index[item] = _items.Count;
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return false;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
        return true;
    }

    public bool Contains(T item) => _index.ContainsKey(item);

    /// <summary>Room for this many members without growing.</summary>
    public void Reserve(int capacity)
    {
        _items.EnsureCapacity(capacity);
        _index.EnsureCapacity(capacity);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    /// <summary>The set of this kind in the running host's world (empty and detached when no host runs).</summary>
    public static ComponentSet<T> Current => World.Current?.Set<T>() ?? new ComponentSet<T>();
}

/// <summary>A collection that can make room ahead, so what joins it later does not grow it.</summary>
internal interface IReservable
{
    int Count { get; }

    void Reserve(int capacity);
}
