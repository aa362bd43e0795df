using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>One-shot and repeating timers on scaled time, addressed by their operation's name.</summary>
internal sealed class TimerScheduler
{
    private sealed class Entry
    {
        public BehaviourBase Owner = null!;
        private string? name;

        // Looked up only when a timer is addressed by name: reading a new delegate's method allocates.
        public string Name => name ??= Method.Method.Name;

        public void Set(Action method)
        {
            Method = method;
            name = null;
        }
        public Action Method = null!;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameClock clock;
    private readonly List<Entry> entries = new();
    private readonly Stack<Entry> spare = new();
    private bool running;

    public TimerScheduler(GameClock clock) => this.clock = clock;

    public int Count => entries.Count;

    public void Add(BehaviourBase owner, Action method, float delay, float repeat)
    {
        if (owner.destroyed) return;
        Entry e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Set(method);
        e.Due = clock.Time + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        entries.Add(e);
    }

    /// <summary>Room for that many more timers at once than are set now: setting them makes nothing.</summary>
    public void Reserve(int more)
    {
        entries.EnsureCapacity(PoolRoom.Sized(entries.Count + more));
        while (spare.Count < more) spare.Push(new Entry());
    }

    public void Cancel(BehaviourBase owner, string? name)
    {
        bool any = false;
        foreach (Entry e in entries)
            if (e.Owner == owner && !e.Cancelled && (name == null || e.Name == name)) { e.Cancelled = true; any = true; }
        // Outside a run nothing cancelled is left over, so a call that cancelled nothing has nothing
        // to sweep (every removed behaviour asks, most with no timer at all).
        if (any && !running) Sweep();
    }

    public bool IsPending(BehaviourBase owner, string? name)
    {
        foreach (Entry e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Fires every due timer once per due time, in the order they were set.</summary>
    public void Run()
    {
        running = true;
        double now = clock.Time;
        int end = entries.Count;
        for (int i = 0; i < end; i++)
        {
            Entry e = entries[i];
            // Repeating timers catch up after a long frame, but never without bound.
            for (int fired = 0; fired < 64 && !e.Cancelled && e.Due <= now + 1e-9; fired++)
            {
                if (e.Owner.destroyed) { e.Cancelled = true; break; }
                if (e.Repeat > 0f) e.Due += e.Repeat;
                else e.Cancelled = true;
                try { e.Method(); }
                catch (Exception ex) { Debug.LogError($"{e.Owner.GetType().Name}.{e.Name}: {ex}"); }
                if (e.Repeat <= 0f) break;
            }
        }
        running = false;
        Sweep();
    }

    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            Entry e = entries[read];
            if (e.Cancelled) { e.Owner = null!; e.Method = null!; spare.Push(e); continue; }
            if (write != read) entries[write] = e;
            write++;
        }
        entries.RemoveRange(write, entries.Count - write);
    }
}
