namespace Chevronade.Engine;

/// <summary>
/// A least-recently-used cache bounded by the summed cost of its values (bytes, glyphs...), so a
/// stream of ever-new keys, such as a hit count redrawn every frame, never grows it without end.
/// </summary>
public sealed class LruCache<TKey, TValue> where TKey : notnull
{
    readonly record struct Entry(TKey Key, TValue Value, long Cost);

    readonly Dictionary<TKey, LinkedListNode<Entry>> map;
    readonly LinkedList<Entry> order = new();   // most recently used first
    readonly Func<TValue, long> cost;
    long capacity;

    public LruCache(long capacity, Func<TValue, long> cost, IEqualityComparer<TKey>? comparer = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        this.capacity = capacity;
        this.cost = cost;
        map = new Dictionary<TKey, LinkedListNode<Entry>>(comparer);
    }

    /// <summary>The bound on <see cref="TotalCost"/>; lowering it evicts at once.</summary>
    public long Capacity
    {
        get => capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            capacity = value;
            Trim();
        }
    }

    public long TotalCost { get; private set; }

    public int Count => map.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (map.TryGetValue(key, out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Adds or replaces. A value costlier than the whole capacity is not kept.</summary>
    public void Set(TKey key, TValue value)
    {
        Remove(key);
        long c = Math.Max(0, cost(value));
        if (c > capacity) return;
        map[key] = order.AddFirst(new Entry(key, value, c));
        TotalCost += c;
        Trim();
    }

    public bool Remove(TKey key)
    {
        if (!map.Remove(key, out var node)) return false;
        order.Remove(node);
        TotalCost -= node.Value.Cost;
        return true;
    }

    public void Clear()
    {
        map.Clear();
        order.Clear();
        TotalCost = 0;
    }

    void Trim()
    {
        while (TotalCost > capacity && order.Last is { } last)
        {
            order.RemoveLast();
            map.Remove(last.Value.Key);
            TotalCost -= last.Value.Cost;
        }
    }
}
