namespace PictureWords.Platform.Resources;

/// <summary>
/// Keeps loaded items up to a byte budget; past it, the least recently used go first. Items touched
/// in the current frame are never evicted, so one frame's pictures are always all there.
/// </summary>
public sealed class ByteBoundedCache<TValue>(long budgetBytes, Action<TValue> release)
{
    private readonly Dictionary<string, LinkedListNode<Entry>> index = new(StringComparer.Ordinal);
    private readonly LinkedList<Entry> order = new();
    private long frame;

    /// <summary>The budget; a lower one takes effect at the next addition.</summary>
    public long BudgetBytes { get; set; } = budgetBytes;

    public long Bytes { get; private set; }

    public int Count => index.Count;

    public long Evictions { get; private set; }

    public void BeginFrame(long frameNumber) => frame = frameNumber;

    public bool TryGet(string key, out TValue value)
    {
        if (index.TryGetValue(key, out var node))
        {
            Touch(node);
            value = node.Value.Value;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Whether the key is kept, without counting as a use.</summary>
    public bool Contains(string key) => index.ContainsKey(key);

    public void Add(string key, TValue value, long bytes)
    {
        if (index.Remove(key, out var old))
        {
            order.Remove(old);
            Bytes -= old.Value.Bytes;
            release(old.Value.Value);
        }

        var node = order.AddFirst(new Entry(key, value, bytes, frame));
        index[key] = node;
        Bytes += bytes;
        Trim();
    }

    public void Clear()
    {
        foreach (var e in order)
        {
            release(e.Value);
        }

        order.Clear();
        index.Clear();
        Bytes = 0;
    }

    private void Touch(LinkedListNode<Entry> node)
    {
        order.Remove(node);
        node.Value = node.Value with { LastFrame = frame };
        order.AddFirst(node);
    }

    private void Trim()
    {
        while (Bytes > BudgetBytes && order.Last is { } last && last.Value.LastFrame < frame)
        {
            order.RemoveLast();
            index.Remove(last.Value.Key);
            Bytes -= last.Value.Bytes;
            Evictions++;
            release(last.Value.Value);
        }
    }

    private readonly record struct Entry(string Key, TValue Value, long Bytes, long LastFrame);
}
