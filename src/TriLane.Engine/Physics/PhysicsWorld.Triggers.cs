using System.Numerics;

namespace TriLane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private struct TriggerEvent
    {
        public TriggerPair Pair;
        public bool Enter;
    }

    private struct PathTouch
    {
        public Collider Collider;
        public float Order;
    }

    private readonly List<TriggerEvent> events = new(16);
    private readonly Stack<TriggerPair> sparePairs = new();
    private readonly List<Collider> pairBuffer = new(32);
    private readonly List<PathTouch> pathTouches = new(8);
    private int pairStamp;
    private bool dispatching;

    private static readonly Comparison<PathTouch> ByTouchOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Collider.serial.CompareTo(b.Collider.serial);

    /// <summary>Number of open trigger overlaps (for tests and leak checks).</summary>
    public int TriggerPairCount { get; private set; }

    // Overlaps open at once (a magnet's reach over a coin row) and the events they owe in a step.
    private void ReservePairs(int count)
    {
        events.EnsureCapacity(PoolRoom.Sized(count));
        while (sparePairs.Count < count) sparePairs.Push(new TriggerPair());
    }

    // Re-evaluates the overlaps of every collider that was placed, resized or enabled since the last step.
    private void UpdateTriggers()
    {
        if (changed.Count == 0) return;
        changed.Sort(BySerial);
        for (int i = 0; i < changed.Count; i++)
        {
            Collider c = changed[i];
            if (c.pendingChange == 0 || c.world != this) continue;
            c.pendingChange = 0;
            EvaluatePairs(c);
        }
        changed.Clear();
    }

    // A pair needs something that moves: a character capsule, or a collider placed anew after it was
    // enabled. Pieces laid down once and never moved stay silent with one another.
    private static bool Qualifies(Collider a, Collider b) =>
        (a.isTrigger || b.isTrigger) && (a is CharacterController || b is CharacterController || a.hasMoved || b.hasMoved);

    private void EvaluatePairs(Collider c)
    {
        int seen = ++pairStamp;
        Vector3 r = new(c.rounding);
        Gather(c.coreMin - r, c.coreMax + r, pairBuffer);
        pairBuffer.Sort(BySerial);
        int layer = LayerOf(c);
        for (int i = 0; i < pairBuffer.Count; i++)
        {
            Collider o = pairBuffer[i];
            if (o == c || !Qualifies(c, o) || !Layers.Collides(layer, LayerOf(o))) continue;
            if (!ShapeMath.Overlap(c.coreMin, c.coreMax, c.rounding, o.coreMin, o.coreMax, o.rounding)) continue;
            (FindPair(c, o) ?? OpenPair(c, o)).Seen = seen;
        }
        for (int i = c.pairs.Count - 1; i >= 0; i--)
            if (i < c.pairs.Count && c.pairs[i].Seen != seen) ClosePair(c.pairs[i], broken: false);
    }

    // Triggers the capsule passed through on this move, in touch order; a volume crossed within one
    // move still gets its enter, then its exit.
    private void UpdateCapsuleTriggers(CharacterController cc, float r, float half, int pathCount)
    {
        pathTouches.Clear();
        Vector3 up = new(0f, half, 0f);
        for (int i = 0; i < moveBuffer.Count; i++)
        {
            Collider c = moveBuffer[i];
            if (!c.isTrigger && !cc.isTrigger) continue;
            Vector3 min = c.coreMin - up, max = c.coreMax + up;
            // Slightly thinner than the overlap test, so a path that only grazes the volume's
            // boundary neither enters nor leaves; whatever it finds is a real crossing.
            float rad = MathF.Max(c.rounding + r - 1e-3f, 1e-4f);
            for (int k = 0; k < pathCount; k++)
            {
                if (ShapeMath.Contains(min, max, rad, path[k]))
                {
                    pathTouches.Add(new PathTouch { Collider = c, Order = k });
                    break;
                }
                if (k + 1 < pathCount && ShapeMath.Sweep(path[k], path[k + 1] - path[k], min, max, rad, out float t, out _))
                {
                    pathTouches.Add(new PathTouch { Collider = c, Order = k + t });
                    break;
                }
            }
        }
        pathTouches.Sort(ByTouchOrder);
        int seen = ++pairStamp;
        for (int i = 0; i < pathTouches.Count; i++)
        {
            Collider c = pathTouches[i].Collider;
            TriggerPair pair = FindPair(cc, c) ?? OpenPair(c, cc);
            if (ShapeMath.Overlap(cc.coreMin, cc.coreMax, cc.rounding, c.coreMin, c.coreMax, c.rounding)) pair.Seen = seen;
            else ClosePair(pair, broken: false);
        }
        for (int i = cc.pairs.Count - 1; i >= 0; i--)
            if (i < cc.pairs.Count && cc.pairs[i].Seen != seen) ClosePair(cc.pairs[i], broken: false);
    }

    private static TriggerPair? FindPair(Collider a, Collider b)
    {
        List<TriggerPair> list = a.pairs;
        for (int i = 0; i < list.Count; i++)
            if (list[i].A == b || list[i].B == b) return list[i];
        return null;
    }

    private TriggerPair OpenPair(Collider c, Collider o)
    {
        TriggerPair pair = sparePairs.Count > 0 ? sparePairs.Pop() : new TriggerPair();
        // The trigger hears first; between two triggers the older one does.
        bool cFirst = c.isTrigger && (!o.isTrigger || c.serial < o.serial);
        pair.A = cFirst ? c : o;
        pair.B = cFirst ? o : c;
        pair.Entered = false;
        pair.Broken = false;
        c.pairs.Add(pair);
        o.pairs.Add(pair);
        TriggerPairCount++;
        events.Add(new TriggerEvent { Pair = pair, Enter = true });
        return pair;
    }

    private void ClosePair(TriggerPair pair, bool broken)
    {
        pair.A.pairs.Remove(pair);
        pair.B.pairs.Remove(pair);
        pair.Broken = broken;
        TriggerPairCount--;
        events.Add(new TriggerEvent { Pair = pair, Enter = false });
    }

    private void ClosePairs(Collider c)
    {
        for (int i = c.pairs.Count - 1; i >= 0; i--)
            if (i < c.pairs.Count) ClosePair(c.pairs[i], broken: true);
    }

    /// <summary>Delivers queued trigger enters and exits in the order they happened.</summary>
    private void DispatchEvents()
    {
        if (dispatching || events.Count == 0) return;
        dispatching = true;
        try
        {
            // Handlers may enable, disable or move colliders; their events join the end of the queue.
            for (int i = 0; i < events.Count; i++)
            {
                TriggerEvent e = events[i];
                TriggerPair pair = e.Pair;
                if (e.Enter)
                {
                    // A pair closed because a side left the world before its enter was heard stays silent.
                    if (pair.Broken) continue;
                    pair.Entered = true;
                    Deliver(pair.A, pair.B, enter: true);
                    Deliver(pair.B, pair.A, enter: true);
                }
                else
                {
                    if (pair.Entered)
                    {
                        Deliver(pair.A, pair.B, enter: false);
                        Deliver(pair.B, pair.A, enter: false);
                    }
                    pair.A = null!;
                    pair.B = null!;
                    sparePairs.Push(pair);
                }
            }
        }
        finally
        {
            events.Clear();
            dispatching = false;
        }
    }

    private static readonly Action<BehaviourBase, Collider> CallTriggerEnter = static (b, other) =>
    {
        if (b is ITriggerReceiver receiver) receiver.OnTriggerEnter(other);
    };
    private static readonly Action<BehaviourBase, Collider> CallTriggerExit = static (b, other) =>
    {
        if (b is ITriggerReceiver receiver) receiver.OnTriggerExit(other);
    };

    private static void Deliver(Collider receiver, Collider other, bool enter)
    {
        GameObject go = receiver.gameObject;
        if (go.destroyed) return;
        Lifecycle.OnLiveBehaviours(go, other, enter ? CallTriggerEnter : CallTriggerExit);
    }
}
