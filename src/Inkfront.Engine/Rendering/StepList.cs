namespace Inkfront.Engine.Rendering;

/// <summary>
/// The few items of a registry that have work this frame (a playing effect, a trail with points), in the order
/// they woke. Joining and leaving cost constant time; leaving leaves a hole that the next walk closes, so items
/// can wake or sleep in the middle of a walk (an emission callback) without disturbing it. Never stepping the
/// many idle items is the point: a crowd carries thousands of stopped effects.
/// </summary>
internal sealed class StepList<T> where T : class, IStepSlot
{
    private T?[] items = new T?[16];
    private int count;
    private bool walking;

    /// <summary>Slots in use, holes included.</summary>
    public int Count => count;

    /// <summary>The item in slot <paramref name="index"/>, null for one that left since the last walk.</summary>
    public T? this[int index] => items[index];

    /// <summary>Makes room for <paramref name="capacity"/> items, so that waking that many allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (items.Length < capacity)
            Array.Resize(ref items, Math.Max(capacity, items.Length * 2));
    }

    public bool Contains(T item) => item.stepSlot >= 0;

    public void Add(T item)
    {
        if (item.stepSlot >= 0)
            return;
        if (count == items.Length && !walking)
            Compact();
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        item.stepSlot = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.stepSlot;
        if (slot < 0)
            return;
        item.stepSlot = -1;
        if (slot == count - 1 && !walking)
            count--;
        items[slot] = null;
    }

    /// <summary>Starts a walk over the slots in use now; returns how many.</summary>
    public int BeginWalk()
    {
        walking = true;
        return count;
    }

    /// <summary>Ends the walk and closes the holes, keeping the order.</summary>
    public void EndWalk()
    {
        walking = false;
        Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            if (item is null)
                continue;
            item.stepSlot = kept;
            items[kept++] = item;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } item)
                item.stepSlot = -1;
        }
        Array.Clear(items, 0, count);
        count = 0;
        walking = false;
    }
}
