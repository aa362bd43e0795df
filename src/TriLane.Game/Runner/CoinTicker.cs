using System.Runtime.CompilerServices;

namespace TriLane.Game.Runner;

/// <summary>
/// Runs every live coin's per-frame work from one Update, in the order the engine would have run
/// the coins' own Updates (the order they started in). Hundreds of coins wait on the track: as
/// behaviours of their own each cost a dispatch per frame, and on a host that draws nothing a
/// waiting coin has nothing to do at all. One per engine, on an object kept across loads, so it
/// is not one of a run's objects.
/// </summary>
public sealed class CoinTicker : Behaviour
{
    private static readonly ConditionalWeakTable<TriLane.Engine.Engine, CoinTicker> PerEngine = new();

    // A coin and, beside it, whether it has work on frames nobody draws: an undrawn pass reads
    // this one array rather than hundreds of scattered coins. A removed coin leaves a gap.
    private struct Entry
    {
        public coinControl? Coin;
        public bool Busy;
    }

    // Sized for a busy run (some 200 coins at once, gaps included), so a run never grows them.
    private Entry[] entries = new Entry[512];
    // The places of the busy entries, in order: where nothing draws only these are visited.
    private int[] busyAt = new int[128];
    private int busyCount;
    private int count;
    private int holes;
    private bool wasUndrawn;
    private Undrawn undrawn;

    /// <summary>True when nothing is drawn this frame.</summary>
    internal bool Undrawn => undrawn.Now;

    /// <summary>Coins ticked now.</summary>
    public int Count => count - holes;

    /// <summary>The running engine's ticker, made now if it has none.</summary>
    public static CoinTicker Ensure() => Of(TriLane.Engine.Engine.Current);

    /// <summary>The engine's ticker, made on first use.</summary>
    internal static CoinTicker Of(TriLane.Engine.Engine engine)
    {
        if (PerEngine.TryGetValue(engine, out CoinTicker? found) && found.Exists()) return found;
        var go = new GameObject("CoinTicker");
        DontDestroyOnLoad(go);
        CoinTicker made = go.AddComponent<CoinTicker>();
        PerEngine.AddOrUpdate(engine, made);
        return made;
    }

    internal void Add(coinControl coin)
    {
        if (coin.tickIndex >= 0) return;
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        coin.tickIndex = count;
        bool busy = coin.BusyUndrawn;
        entries[count] = new Entry { Coin = coin, Busy = busy };
        // The newest entry is the last one: the places stay in order.
        if (busy) AddBusy(busyCount, count);
        count++;
        if (wasUndrawn) coin.Owe();
    }

    internal void MarkBusy(coinControl coin)
    {
        int index = coin.tickIndex;
        if (index < 0 || index >= count || entries[index].Coin != coin || entries[index].Busy) return;
        entries[index].Busy = true;
        // Mostly a coin just laid or just taken, near the end of a short list.
        int at = busyCount;
        while (at > 0 && busyAt[at - 1] > index) at--;
        AddBusy(at, index);
    }

    private void AddBusy(int at, int index)
    {
        if (busyCount == busyAt.Length) Array.Resize(ref busyAt, busyCount * 2);
        Array.Copy(busyAt, at, busyAt, at + 1, busyCount - at);
        busyAt[at] = index;
        busyCount++;
    }

    internal void Remove(coinControl coin)
    {
        int index = coin.tickIndex;
        if (index < 0 || index >= count || entries[index].Coin != coin) return;
        entries[index] = default;
        coin.tickIndex = -1;
        holes++;
    }

    protected override void Update()
    {
        // A cleared way removes its coins by the dozen: the gaps are closed once they are many.
        if (holes > 32 && holes * 4 > count) Compact();
        bool drawn = !undrawn.Now;
        // The coins present when the pass began, as the engine's own lists run them.
        int end = count;
        if (!drawn && !wasUndrawn)
        {
            // The first frame nobody draws: every coin's turn is owed from here.
            for (int i = 0; i < end; i++) entries[i].Coin?.Owe();
        }
        wasUndrawn = !drawn;
        if (drawn)
        {
            for (int i = 0; i < end; i++)
                if (entries[i].Coin is { } coin) Tick(coin, true);
            return;
        }
        // In order of place, each once: a place marked busy during the pass behind the one just
        // run waits for the next pass, as the coin's own Update would have.
        int last = -1;
        for (int k = 0; k < busyCount; k++)
        {
            int i = busyAt[k];
            if (i <= last || i >= end) continue;
            last = i;
            if (entries[i].Coin is { } coin) Tick(coin, false);
        }
    }

    private static void Tick(coinControl coin, bool drawn)
    {
        try { coin.Tick(drawn); }
        catch (Exception e) { Debug.LogError($"coinControl on {coin.name}: {e}"); }
    }

    // Closes the gaps, keeping the order.
    private void Compact()
    {
        int write = 0;
        busyCount = 0;
        for (int read = 0; read < count; read++)
        {
            Entry e = entries[read];
            if (e.Coin == null) continue;
            e.Coin.tickIndex = write;
            if (e.Busy) AddBusy(busyCount, write);
            entries[write++] = e;
        }
        Array.Clear(entries, write, count - write);
        count = write;
        holes = 0;
    }
}
