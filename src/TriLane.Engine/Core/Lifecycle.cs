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
        // Hooks may create more objects; those activate at once since the scope is closed.
        GameObject[] batch = constructed.ToArray();
        constructed.Clear();
        foreach (GameObject go in batch)
            if (!go.destroyed) RefreshObject(go);
    }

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
        foreach (Transform child in go.transform.children.ToArray())
            RefreshSubtree(child.gameObject);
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
            Safe(c.RunAwake, c);
            if (c.destroyed || !go.activeInHierarchy) return;
        }
        bool shouldBeLive = active && c.enabledSelf && !c.destroyed;
        if (shouldBeLive == c.live) return;
        c.live = shouldBeLive;
        if (shouldBeLive)
        {
            Safe(c.RunOnEnable, c);
            if (c is BehaviourBase b && c.live) Enlist(b);
        }
        else
        {
            if (c is BehaviourBase b) Delist(b, deactivatedObject: !active);
            Safe(c.RunOnDisable, c);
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
            Safe(b.RunStart, b);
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
            if (c is BehaviourBase b) Delist(b, true);
            Safe(c.RunOnDisable, c);
        }
        if (c is BehaviourBase owner)
        {
            engine.Routines.StopAll(owner);
            engine.Timers.Cancel(owner, null);
        }
        if (c.awoken) Safe(c.RunOnDestroy, c);
        c.destroyed = true;
    }

    /// <summary>Calls a hook on every live behaviour of an object; a fault in one is logged and the rest still hear it.</summary>
    public static void OnLiveBehaviours<T>(GameObject go, T arg, Action<BehaviourBase, T> hook)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not BehaviourBase b || !b.live) continue;
            try { hook(b, arg); }
            catch (Exception e) { Debug.LogError($"{b.GetType().Name} on {b.name}: {e}"); }
        }
    }

    /// <summary>Runs a hook, logging instead of letting one component's fault stop the frame.</summary>
    public static void Safe(Action hook, Component c)
    {
        try { hook(); }
        catch (Exception e) { Debug.LogError($"{c.GetType().Name} on {c.name}: {e}"); }
    }
}
