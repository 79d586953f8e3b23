namespace Kestrune.Engine.Animation;

/// <summary>
/// An unordered list of members with constant-time add and remove. While a walk over it runs, removed members
/// leave a hole that is closed when the walk ends and added members wait beyond the walk's end, so members may
/// join and leave from inside the walk (an animation event switching an animator off, for one).
/// </summary>
internal sealed class PresentationList<T> where T : class, IPresentationMember
{
    private T?[] items;
    private int count;
    private int holes;
    private bool walking;

    public PresentationList(int capacity) => items = new T?[Math.Max(4, capacity)];

    /// <summary>Members in the list, holes included while a walk runs.</summary>
    public int Count => count;

    /// <summary>The member at <paramref name="index"/>; none only for a hole left during a walk.</summary>
    public T? this[int index] => items[index];

    public void Add(T item)
    {
        if (item.PresentationSlot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = item;
        item.PresentationSlot = count;
        count++;
    }

    public void Remove(T item)
    {
        var slot = item.PresentationSlot;
        if (slot < 0 || slot >= count || !ReferenceEquals(items[slot], item)) return;
        item.PresentationSlot = -1;
        if (walking)
        {
            items[slot] = null;
            holes++;
            return;
        }
        var last = count - 1;
        if (slot != last)
        {
            var moved = items[last]!;
            items[slot] = moved;
            moved.PresentationSlot = slot;
        }
        items[last] = null;
        count = last;
    }

    /// <summary>Starts a walk; returns how many members it covers (those added during it wait for the next one).</summary>
    public int BeginWalk()
    {
        walking = true;
        return count;
    }

    /// <summary>Ends a walk and closes the holes it left, keeping the survivors' order.</summary>
    public void EndWalk()
    {
        walking = false;
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var item = items[read];
            if (item is null) continue;
            items[write] = item;
            item.PresentationSlot = write;
            write++;
        }
        for (var i = write; i < count; i++) items[i] = null;
        count = write;
        holes = 0;
    }

    /// <summary>Forgets every member.</summary>
    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (item is not null) item.PresentationSlot = -1;
            items[i] = null;
        }
        count = 0;
        holes = 0;
        walking = false;
    }
}
