namespace Inkfront.Game.Common;

/// <summary>A fixed set of items handed out in turn: the item at the cursor, then the next, wrapping to the first.</summary>
public sealed class RoundRobinPool<T>
{
    private readonly T[] items;
    private int cursor;

    /// <summary>A pool of a copy of these items, in their order; the cursor starts at the first.</summary>
    public RoundRobinPool(IEnumerable<T> items)
    {
        this.items = items.ToArray();
    }

    public int Count => items.Length;

    public IReadOnlyList<T> Items => items;

    /// <summary>Index of the item the next call to <see cref="Next"/> returns.</summary>
    public int Cursor => cursor;

    public T this[int index] => items[index];

    public T Next()
    {
        if (items.Length == 0) throw new InvalidOperationException("RoundRobinPool.Next on an empty pool.");
        T item = items[cursor];
        cursor++;
        if (cursor == items.Length) cursor = 0;
        return item;
    }

    public void Reset() => cursor = 0;
}
