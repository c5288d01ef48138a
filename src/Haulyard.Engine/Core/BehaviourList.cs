namespace Haulyard.Engine;

/// <summary>
/// An ordered list of behaviours that is safe to change while it is being walked: removal leaves a
/// hole that the walk skips, additions go to the end and are first walked in the next pass, and holes
/// are closed once no walk is under way. Each behaviour remembers its slot, so removal costs O(1).
/// </summary>
internal sealed class BehaviourList
{
    public delegate ref int SlotOf(Behaviour b);

    private readonly SlotOf slotOf;
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;
    private int walking;

    public BehaviourList(SlotOf slotOf)
    {
        this.slotOf = slotOf;
    }

    public int count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        ref int slot = ref slotOf(b);
        if (slot >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            System.Array.Resize(ref items, items.Length * 2);
        }

        slot = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref slotOf(b);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        slot = -1;
        holes++;
        if (walking == 0)
        {
            Compact();
        }
    }

    /// <summary>Marks the start of a walk; the walk covers the first <see cref="count"/> slots as they are now.</summary>
    public int BeginWalk()
    {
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
            Behaviour? b = items[read];
            if (b == null)
            {
                continue;
            }

            if (write != read)
            {
                items[write] = b;
                slotOf(b) = write;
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
