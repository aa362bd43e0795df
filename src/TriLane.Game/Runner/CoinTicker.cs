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

    private coinControl?[] coins = new coinControl?[256];
    // Beside each coin: whether it has work on frames nobody draws. Read in place of the coin
    // itself, so an undrawn pass walks one small array rather than hundreds of scattered objects.
    private bool[] busy = new bool[256];
    private bool wasUndrawn;
    private int count;
    private int holes;
    private Undrawn undrawn;

    /// <summary>True when nothing is drawn this frame.</summary>
    internal bool Undrawn => undrawn.Now;

    /// <summary>Coins ticked now.</summary>
    public int Count => count - holes;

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
        if (count == coins.Length)
        {
            Array.Resize(ref coins, count * 2);
            Array.Resize(ref busy, count * 2);
        }
        coin.tickIndex = count;
        busy[count] = coin.BusyUndrawn;
        coins[count++] = coin;
        if (wasUndrawn) coin.Owe();
    }

    internal void MarkBusy(coinControl coin)
    {
        int index = coin.tickIndex;
        if (index >= 0 && index < count && coins[index] == coin) busy[index] = true;
    }

    internal void Remove(coinControl coin)
    {
        int index = coin.tickIndex;
        if (index < 0 || index >= count || coins[index] != coin) return;
        // The gap is closed before the next pass: a cleared way removes its coins by the dozen.
        coins[index] = null;
        coin.tickIndex = -1;
        holes++;
    }

    protected override void Update()
    {
        if (holes > 0) Compact();
        bool drawn = !undrawn.Now;
        // The coins present when the pass began, as the engine's own lists run them.
        int end = count;
        if (!drawn && !wasUndrawn)
        {
            // The first frame nobody draws: every coin's turn is owed from here.
            for (int i = 0; i < end; i++) coins[i]?.Owe();
        }
        wasUndrawn = !drawn;
        for (int i = 0; i < end; i++)
        {
            if (!drawn && !busy[i]) continue;
            coinControl? coin = coins[i];
            if (coin == null) continue;
            try { coin.Tick(drawn); }
            catch (Exception e) { Debug.LogError($"coinControl on {coin.name}: {e}"); }
        }
    }

    // Closes the gaps, keeping the order.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            coinControl? coin = coins[read];
            if (coin == null) continue;
            coins[write] = coin;
            busy[write] = busy[read];
            coin.tickIndex = write;
            write++;
        }
        Array.Clear(coins, write, count - write);
        Array.Clear(busy, write, count - write);
        count = write;
        holes = 0;
    }
}
