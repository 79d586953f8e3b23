/*
 * Keeps one per-frame hook's components sorted by creation index and calls that hook on them.
 * LifeCycle holds one instance for Update and one for LateUpdate. Add only queues, Remove only
 * blanks an entry, and Flush, which Run calls first, closes the gaps and sorts the queue in. Each
 * component stores its own slot: -1 when absent, -2 when queued, otherwise its index in the item
 * list, so every move must update it.
 */
namespace Kestrune.Engine.Scenes;

/// <summary>
/// The components that take one per-frame hook, kept in creation order. Additions and removals made
/// while the list is being walked are applied between phases, so no list changes under a loop.
/// </summary>
internal sealed class ComponentSchedule
{
    private static readonly Comparison<Component> byCreation = (a, b) => a.creationIndex.CompareTo(b.creationIndex);

    private readonly bool late;
    private List<Component?> items = new(256);
    private List<Component?> scratch = new(256);
    private readonly List<Component> pending = new(64);
    private int holes;

    public ComponentSchedule(bool late) => this.late = late;

    public int Count => items.Count - holes + pending.Count;

    private int SlotOf(Component c) => late ? c.lateUpdateSlot : c.updateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (late) c.lateUpdateSlot = slot;
        else c.updateSlot = slot;
    }

    public void Add(Component component)
    {
        // Covers both queued and listed components, so adding twice cannot make a hook run twice
        // per frame.
        if (SlotOf(component) != -1) return;
        SetSlot(component, -2); // pending
        pending.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = SlotOf(component);
        if (slot == -1) return;
        if (slot == -2)
        {
            pending.Remove(component);
        }
        else
        {
            // The entry is blanked, not removed, because a running loop and the other components'
            // slots rely on the indices staying put.
            items[slot] = null;
            holes++;
        }
        SetSlot(component, -1);
    }

    /// <summary>Applies the queued changes; call between phases.</summary>
    public void Flush()
    {
        if (holes > 0) Compact();
        if (pending.Count == 0) return;
        pending.Sort(byCreation);
        // No nulls remain after compacting, so the last item has the highest index. With items 3
        // and 7, a queue of 9 and 12 is simply appended, while a queued 5 needs the merge to give
        // 3, 5, 7.
        var lastIndex = items.Count > 0 ? items[^1]!.creationIndex : long.MinValue;
        if (pending[0].creationIndex > lastIndex)
        {
            for (var i = 0; i < pending.Count; i++)
            {
                SetSlot(pending[i], items.Count);
                items.Add(pending[i]);
            }
        }
        else
        {
            Merge();
        }
        pending.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c is null) continue;
            items[write] = c;
            SetSlot(c, write);
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    /// <summary>
    /// Both inputs are already sorted, so one pass suffices; the two lists then swap roles to reuse
    /// their storage.
    /// </summary>
    private void Merge()
    {
        scratch.Clear();
        int a = 0, b = 0;
        while (a < items.Count || b < pending.Count)
        {
            Component next;
            if (b >= pending.Count || (a < items.Count && items[a]!.creationIndex < pending[b].creationIndex)) next = items[a++]!;
            else next = pending[b++];
            SetSlot(next, scratch.Count);
            scratch.Add(next);
        }
        (items, scratch) = (scratch, items);
        scratch.Clear();
    }

    /// <summary>Runs the hook on every scheduled component; components added meanwhile wait for the next flush.</summary>
    public void Run()
    {
        Flush();
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            // A hook earlier in this pass may have disabled or destroyed this component.
            if (c is null) continue;
            try
            {
                if (late) c.InvokeLateUpdate();
                else c.InvokeUpdate();
            }
            catch (Exception e)
            {
                LifeCycle.Report(e, c, late ? "LateUpdate" : "Update");
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } c) SetSlot(c, -1);
        for (var i = 0; i < pending.Count; i++) SetSlot(pending[i], -1);
        items.Clear();
        pending.Clear();
        holes = 0;
    }
}
