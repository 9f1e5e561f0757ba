namespace Inkfront.Engine.Rendering;

/// <summary>
/// A read-only view of one of the render registries: index it or foreach it (a struct enumerator) without
/// allocating. Removal swaps the last item into the freed place, so the order is not stable.
/// </summary>
public sealed class RegistryList<T> where T : class
{
    private T[] items = new T[16];
    private int count;

    public int Count => count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    public ReadOnlySpan<T> AsSpan() => new(items, 0, count);

    public Enumerator GetEnumerator() => new(this);

    public bool Contains(T item) => Array.IndexOf(items, item, 0, count) >= 0;

    /// <summary>Makes room for <paramref name="capacity"/> items, so adding up to that many allocates nothing.</summary>
    internal void Reserve(int capacity)
    {
        if (items.Length < capacity)
            Array.Resize(ref items, Math.Max(capacity, items.Length * 2));
    }

    internal void Add(T item)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        if (item is IRegistrySlot s)
            s.registrySlot = count;
        items[count++] = item;
    }

    internal bool Remove(T item)
    {
        int index = item is IRegistrySlot s ? s.registrySlot : Array.IndexOf(items, item, 0, count);
        if ((uint)index >= (uint)count || !ReferenceEquals(items[index], item))
        {
            index = Array.IndexOf(items, item, 0, count);
            if (index < 0)
                return false;
        }
        count--;
        if (index != count)
        {
            var moved = items[count];
            items[index] = moved;
            if (moved is IRegistrySlot m)
                m.registrySlot = index;
        }
        items[count] = null!;
        if (item is IRegistrySlot r)
            r.registrySlot = -1;
        return true;
    }

    internal void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is IRegistrySlot s)
                s.registrySlot = -1;
        }
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>Copies the items into <paramref name="buffer"/> (grown when too small), for walks that may change the list.</summary>
    internal int CopyTo(ref T[] buffer)
    {
        // Sized as the list's own room, so the buffer grows only when the list does.
        if (buffer.Length < count)
            buffer = new T[Math.Max(items.Length, buffer.Length * 2)];
        Array.Copy(items, buffer, count);
        return count;
    }

    public struct Enumerator
    {
        private readonly RegistryList<T> list;
        private int index;

        internal Enumerator(RegistryList<T> list)
        {
            this.list = list;
            index = -1;
        }

        public readonly T Current => list.items[index];

        public bool MoveNext() => ++index < list.count;
    }
}
