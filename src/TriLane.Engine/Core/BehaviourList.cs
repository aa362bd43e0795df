using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>
/// A list of behaviours for one per-frame hook that tolerates adds and removes during iteration:
/// removals leave a hole that is compacted after the next pass (or when the list would grow), so
/// removing many behaviours between passes costs one compaction, not one each; adds join at the
/// end and run next pass.
/// </summary>
internal sealed class BehaviourList
{
    // Wrapped in a struct: storing into an array of a class type checks the element's type on every
    // write (the array could be of a subtype); a struct's field needs no such check.
    private struct Item
    {
        public BehaviourBase? Behaviour;
    }

    private Item[] items = new Item[64];
    private readonly int slot;
    private int count;
    private int holes;
    private int iterating;

    public BehaviourList(int slot) => this.slot = slot;

    public int Count => count - holes;

    public void Add(BehaviourBase b)
    {
        if (b.slots[slot] >= 0) return;
        if (count == items.Length)
        {
            if (holes > 0 && iterating == 0) Compact();
            if (count == items.Length) Array.Resize(ref items, count * 2);
        }
        b.slots[slot] = count;
        items[count++].Behaviour = b;
    }

    /// <summary>Room for that many more behaviours than are listed now.</summary>
    public void Reserve(int more)
    {
        if (count + more > items.Length) Array.Resize(ref items, PoolRoom.Sized(count + more));
    }

    public void Remove(BehaviourBase b)
    {
        int index = b.slots[slot];
        if (index < 0) return;
        items[index].Behaviour = null;
        b.slots[slot] = -1;
        holes++;
    }

    /// <summary>Calls the hook on every listed behaviour present when the pass began; a fault in one is logged and the rest still run.</summary>
    public void ForEach<THook>() where THook : struct, IBehaviourHook
    {
        iterating++;
        int end = count;
        int i = 0;
        // The hook is a type, so each pass compiles to direct calls; the handler sits outside the
        // loop and, after logging a fault, the loop goes on with the next behaviour.
        while (i < end)
        {
            BehaviourBase? b = null;
            try
            {
                for (; i < end; i++)
                {
                    b = items[i].Behaviour;
                    if (b != null) default(THook).Call(b);
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"{b!.GetType().Name} on {b.name}: {e}");
                i++;
            }
        }
        if (--iterating == 0 && holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            BehaviourBase? b = items[read].Behaviour;
            if (b == null) continue;
            if (write != read)
            {
                items[write].Behaviour = b;
                b.slots[slot] = write;
            }
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}

/// <summary>One per-frame hook of a behaviour, as a type the list's pass is compiled for.</summary>
internal interface IBehaviourHook
{
    void Call(BehaviourBase b);
}
