using System.Collections.Concurrent;

namespace TriLane.Engine;

// A small process-wide number per system type, so an engine finds a system by array index.
internal static class SystemSlots
{
    private static readonly ConcurrentDictionary<Type, int> Slots = new();
    private static int next = -1;

    public static int Of(Type type) => Slots.GetOrAdd(type, static _ => Interlocked.Increment(ref next));
}

// The slot of one system type, looked up once.
internal static class SystemSlot<T> where T : EngineSystem
{
    public static readonly int Index = SystemSlots.Of(typeof(T));
}
