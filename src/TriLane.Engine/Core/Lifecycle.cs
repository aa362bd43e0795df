using TriLane.Engine.Diagnostics;

namespace TriLane.Engine;

/// <summary>
/// Delivers Awake / OnEnable / OnDisable / OnDestroy as components become live or stop, and keeps
/// the per-frame lists. Objects built inside a construction scope (templates, scene builders) get
/// their hooks when the scope closes, so builders can configure fields before Awake.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<GameObject> constructed = new();
    private readonly List<BehaviourBase> pendingStart = new();
    private int constructionDepth;

    public Lifecycle(Engine engine) => this.engine = engine;

    public readonly BehaviourList Updates = new(0);
    public readonly BehaviourList FixedUpdates = new(1);
    public readonly BehaviourList LateUpdates = new(2);

    public bool Constructing => constructionDepth > 0;

    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        // Hooks may create more objects; those activate at once since the scope is closed (or in a
        // nested scope of their own, hence a batch list per nesting level, kept for reuse).
        List<GameObject> batch = batches.Rent(constructed);
        constructed.Clear();
        try
        {
            for (int i = 0; i < batch.Count; i++)
                if (!batch[i].destroyed) RefreshObject(batch[i]);
        }
        finally
        {
            batches.Return(batch);
        }
    }

    private readonly ScratchLists<GameObject> batches = new();
    private readonly ScratchLists<Transform> childLists = new();

    /// <summary>Room in the per-frame lists for the behaviours of every clone the pools hold.</summary>
    public void Reserve(PoolRoom room)
    {
        Updates.Reserve(room.Behaviours);
        FixedUpdates.Reserve(room.Behaviours);
        LateUpdates.Reserve(room.Behaviours);
        pendingStart.EnsureCapacity(PoolRoom.Sized(room.Behaviours));
        constructed.EnsureCapacity(PoolRoom.Sized(room.Objects));
    }

    /// <summary>Room in the walks' copies: child lists that many levels deep and wide, construction batches of a whole clone.</summary>
    public void ReserveWalks(int levels, int widest, int largest)
    {
        childLists.Reserve(levels, widest);
        // A batch's hooks may take clones in a scope of their own: a level for that too.
        batches.Reserve(2, largest);
    }

    /// <summary>Objects made in the open construction scope so far.</summary>
    public int ConstructedCount => constructed.Count;

    /// <summary>Drops the objects made since the count was read: a pre-warmed clone put away before it woke.</summary>
    public void ForgetConstructed(int count) => constructed.RemoveRange(count, constructed.Count - count);

    public void ObjectCreated(GameObject go)
    {
        if (Constructing) constructed.Add(go);
    }

    public void ComponentAdded(Component component)
    {
        if (Constructing) return;
        Refresh(component);
    }

    /// <summary>Re-evaluates liveness for an object and all its descendants.</summary>
    public void RefreshSubtree(GameObject go)
    {
        if (Constructing && constructed.Contains(go.transform.root.gameObject)) return;
        RefreshObject(go);
        IReadOnlyList<Transform> children = go.transform.children;
        if (children.Count == 0) return;
        // A copy, reused per depth: hooks may re-parent children while they are walked.
        List<Transform> copy = childLists.Rent(children);
        try
        {
            for (int i = 0; i < copy.Count; i++) RefreshSubtree(copy[i].gameObject);
        }
        finally
        {
            childLists.Return(copy);
        }
    }

    private void RefreshObject(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++) Refresh(components[i]);
    }

    /// <summary>Delivers whatever hooks a component's current liveness calls for.</summary>
    public void Refresh(Component c)
    {
        if (c.destroyed) return;
        GameObject go = c.gameObject;
        bool active = go.activeInHierarchy;
        if (active && !c.awoken)
        {
            c.awoken = true;
            Safe(Hook.Awake, c);
            if (c.destroyed || !go.activeInHierarchy) return;
        }
        bool shouldBeLive = active && c.enabledSelf && !c.destroyed;
        if (shouldBeLive == c.live) return;
        c.live = shouldBeLive;
        if (shouldBeLive)
        {
            Safe(Hook.OnEnable, c);
            if (c.asBehaviour is { } b && c.live) Enlist(b);
        }
        else
        {
            if (c.asBehaviour is { } b) Delist(b, deactivatedObject: !active);
            Safe(Hook.OnDisable, c);
        }
    }

    private void Enlist(BehaviourBase b)
    {
        if (!b.started)
        {
            if (!b.startQueued) { b.startQueued = true; pendingStart.Add(b); }
            return;
        }
        AddToLists(b);
    }

    private void AddToLists(BehaviourBase b)
    {
        if (b.kind.HasUpdate) Updates.Add(b);
        if (b.kind.HasFixedUpdate) FixedUpdates.Add(b);
        if (b.kind.HasLateUpdate) LateUpdates.Add(b);
    }

    private void Delist(BehaviourBase b, bool deactivatedObject)
    {
        Updates.Remove(b);
        FixedUpdates.Remove(b);
        LateUpdates.Remove(b);
        // Routines belong to a live object: deactivating it stops them, as does removal.
        if (deactivatedObject) engine.Routines.StopAll(b);
    }

    /// <summary>Runs Start for behaviours that became live since the last call, then lists them.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            BehaviourBase b = pendingStart[i];
            if (b.destroyed || !b.live) { b.startQueued = false; continue; }
            b.startQueued = false;
            b.started = true;
            Safe(Hook.Start, b);
            if (b.live && !b.destroyed) AddToLists(b);
        }
        pendingStart.Clear();
    }

    /// <summary>Delivers OnDisable and OnDestroy to a component being removed.</summary>
    public void Remove(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            if (c.asBehaviour is { } b) Delist(b, true);
            Safe(Hook.OnDisable, c);
        }
        if (c.asBehaviour is { } owner)
        {
            engine.Routines.StopAll(owner);
            engine.Timers.Cancel(owner, null);
        }
        if (c.awoken) Safe(Hook.OnDestroy, c);
        c.destroyed = true;
    }

    /// <summary>Calls a hook on every live behaviour of an object; a fault in one is logged and the rest still hear it.</summary>
    public static void OnLiveBehaviours<T>(GameObject go, T arg, Action<BehaviourBase, T> hook)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].asBehaviour is not { live: true } b) continue;
            try { hook(b, arg); }
            catch (Exception e) { Debug.LogError($"{b.GetType().Name} on {b.name}: {e}"); }
        }
    }

    private enum Hook { Awake, OnEnable, Start, OnDisable, OnDestroy }

    // By kind, not by delegate: a delegate made per call was a third of what laying the track allocated.
    private static void Safe(Hook hook, Component c)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.RunAwake(); break;
                case Hook.OnEnable: c.RunOnEnable(); break;
                case Hook.Start: ((BehaviourBase)c).RunStart(); break;
                case Hook.OnDisable: c.RunOnDisable(); break;
                default: c.RunOnDestroy(); break;
            }
        }
        catch (Exception e) { Debug.LogError($"{c.GetType().Name} on {c.name}: {e}"); }
    }
}
