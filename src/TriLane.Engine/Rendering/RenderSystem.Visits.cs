using System.Numerics;

namespace TriLane.Engine.Rendering;

public sealed partial class RenderSystem
{
    // One bit per renderer slot, set unless the slot's state is Skipped alone: a ListenersOnly pass
    // has something to do there (look at it, or mark a new one skipped). The pass walks the set
    // bits, so thousands of skipped renderers cost a few words a frame instead of a byte each.
    private ulong[] visits = new ulong[16];

    private bool Visit(int slot) => (visits[slot >> 6] & (1UL << (slot & 63))) != 0;

    private void SetVisit(int slot, bool on)
    {
        int word = slot >> 6;
        if (word >= visits.Length) Array.Resize(ref visits, Math.Max(visits.Length * 2, word + 1));
        if (on) visits[word] |= 1UL << (slot & 63);
        else visits[word] &= ~(1UL << (slot & 63));
    }

    private void Skip(int slot)
    {
        states[slot] = Skipped;
        SetVisit(slot, false);
    }

    // The first slot at or after the given one to visit, or the renderer count when none is left.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private int NextVisit(int from)
    {
        int count = renderers.Count;
        int word = from >> 6;
        if (word >= visits.Length || from >= count) return count;
        ulong bits = visits[word] & (ulong.MaxValue << (from & 63));
        while (bits == 0)
        {
            if (++word >= visits.Length || word << 6 >= count) return count;
            bits = visits[word];
        }
        return Math.Min(count, (word << 6) + BitOperations.TrailingZeroCount(bits));
    }
}
