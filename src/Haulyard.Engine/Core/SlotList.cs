namespace Haulyard.Engine;

/// <summary>
/// An ordered list of engine parts (behaviours in an update list, colliders and bodies in the physics
/// world) that is safe to change while it is being walked: removal leaves a hole that the walk skips,
/// additions go to the end and are first walked in the next pass, and holes are closed when the next
/// walk begins (or once they fill the list). Each item remembers its slot, so removal costs O(1) and
/// destroying many at once costs one pass to close their holes; the order stays the order of adding.
/// </summary>
internal sealed class SlotList<T>
    where T : class
{
    public delegate ref int SlotOf(T item);

    private readonly SlotOf slotOf;
    private T?[] items = new T?[64];
    private int holes;
    private int walking;

    public SlotList(SlotOf slotOf)
    {
        this.slotOf = slotOf;
    }

    /// <summary>Slots in use, holes included: walks run over <c>0..count</c> and skip the nulls.</summary>
    public int count { get; private set; }

    /// <summary>Items in the list.</summary>
    public int liveCount => count - holes;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        ref int slot = ref slotOf(item);
        if (slot >= 0)
        {
            return;
        }

        if (count == items.Length && holes > 0 && walking == 0)
        {
            Compact();
        }

        if (count == items.Length)
        {
            System.Array.Resize(ref items, items.Length * 2);
        }

        slot = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        ref int slot = ref slotOf(item);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        slot = -1;
        holes++;
        if (walking == 0 && holes == count)
        {
            Compact();
        }
    }

    /// <summary>Closes the holes now, unless a walk is under way.</summary>
    public void CloseHoles()
    {
        if (walking == 0 && holes > 0)
        {
            Compact();
        }
    }

    /// <summary>Marks the start of a walk; the walk covers the first <see cref="count"/> slots as they are now.</summary>
    public int BeginWalk()
    {
        CloseHoles();
        walking++;
        return count;
    }

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            T? item = items[read];
            if (item == null)
            {
                continue;
            }

            if (write != read)
            {
                items[write] = item;
                slotOf(item) = write;
            }

            write++;
        }

        for (int i = write; i < count; i++)
        {
            items[i] = null;
        }

        count = write;
        holes = 0;
    }
}
