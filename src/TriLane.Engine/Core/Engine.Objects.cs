using System.Numerics;

namespace TriLane.Engine;

public sealed partial class Engine
{
    private readonly List<GameObject> objects = new(1024);
    private readonly List<EngineObject> pendingRemovals = new();
    // Removals with a delay, soonest first: a frame looks only at the ones due, not at every coin
    // waiting out its second. Seq keeps the order they were asked for.
    // Life is the target's incarnation when asked: a pooled clone taken again is not removed for its earlier life.
    private readonly PriorityQueue<(EngineObject Target, long Seq, int Life), double> delayedRemovals = new();
    private readonly List<(EngineObject Target, long Seq, int Life)> dueRemovals = new();
    private long delayedSeq;
    // A comparison, not a comparer: sorting with a comparer makes a delegate of it every time.
    private static readonly Comparison<(EngineObject Target, long Seq, int Life)> LatestFirst = static (a, b) => b.Seq.CompareTo(a.Seq);

    internal void Register(GameObject go)
    {
        go.registryIndex = objects.Count;
        objects.Add(go);
        madeByBuild?.Add(go);
        Lifecycle.ObjectCreated(go);
    }

    private void Unregister(GameObject go)
    {
        int index = go.registryIndex;
        if (index < 0) return;
        int last = objects.Count - 1;
        GameObject moved = objects[last];
        objects[index] = moved;
        moved.registryIndex = index;
        objects.RemoveAt(last);
        go.registryIndex = -1;
    }

    /// <summary>Every live object (active or not), in no particular order.</summary>
    public IReadOnlyList<GameObject> AllObjects => objects;

    internal GameObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        Lifecycle.BeginConstruction();
        try
        {
            GameObject root = template.Pooled && Pooling ? TakeOrBuild(template) : template.Build();
            if (parent != null) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            return root;
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    internal void Destroy(EngineObject? target, float seconds)
    {
        if (target == null || target.destroyed) return;
        if (seconds > 0f) { delayedRemovals.Enqueue((target, delayedSeq++, LifeOf(target)), Clock.Time + seconds); return; }
        if (target.destroyPending) return;
        target.destroyPending = true;
        pendingRemovals.Add(target);
    }

    internal void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case GameObject go: DestroyTree(go); break;
            case Transform t: DestroyTree(t.gameObject); break;
            case Component c:
                if (c.destroyed) return;
                Lifecycle.Remove(c);
                c.gameObject.RemoveComponentEntry(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.destroyed) return;
        go.transform.DetachFromParentForRemoval();
        RemoveSubtree(go);
    }

    // Snapshots of child lists, one per depth of the removal, kept: removing a way of track walks hundreds of objects.
    private readonly ScratchLists<Transform> childSnapshots = new();

    private void RemoveSubtree(GameObject go)
    {
        IReadOnlyList<Transform> children = go.transform.children;
        if (children.Count > 0)
        {
            // A copy: hooks run below may re-parent or remove children of this object.
            List<Transform> snapshot = childSnapshots.Rent(children);
            try
            {
                for (int i = 0; i < snapshot.Count; i++) RemoveSubtree(snapshot[i].gameObject);
            }
            finally
            {
                childSnapshots.Return(snapshot);
            }
        }
        IReadOnlyList<Component> components = go.Components;
        for (int i = components.Count - 1; i >= 0; i--) Lifecycle.Remove(components[i]);
        go.destroyed = true;
        Unregister(go);
        if (go.pooledAs is { } clone && clone.Root == go) Retire(clone);
    }

    private void RunRemovals()
    {
        if (delayedRemovals.Count > 0)
        {
            double now = Clock.Time;
            while (delayedRemovals.TryPeek(out var entry, out double due) && !(due > now + 1e-9))
            {
                delayedRemovals.Dequeue();
                dueRemovals.Add(entry);
            }
            if (dueRemovals.Count > 0)
            {
                // The latest asked for is handed over first, as it always was.
                dueRemovals.Sort(LatestFirst);
                for (int i = 0; i < dueRemovals.Count; i++)
                    if (LifeOf(dueRemovals[i].Target) == dueRemovals[i].Life) Destroy(dueRemovals[i].Target, 0f);
                dueRemovals.Clear();
            }
        }
        // A removal's OnDestroy may remove more; those go in the same pass.
        for (int i = 0; i < pendingRemovals.Count; i++) DestroyNow(pendingRemovals[i]);
        pendingRemovals.Clear();
    }

    internal void KeepAcrossLoads(GameObject go) => go.transform.root.gameObject.sceneSlot = Scenes.Persistent;

    internal void RemoveSceneObjects()
    {
        foreach (EngineSystem s in systems) s.SceneUnloading();
        foreach (GameObject go in objects.ToArray())
            if (!go.destroyed && go.transform.parent == null && go.sceneSlot != Scenes.Persistent) DestroyTree(go);
        var waiting = new List<((EngineObject Target, long Seq, int Life) Entry, double Due)>(delayedRemovals.Count);
        foreach (var (entry, due) in delayedRemovals.UnorderedItems)
            if (!entry.Target.destroyed) waiting.Add((entry, due));
        delayedRemovals.Clear();
        foreach (var (entry, due) in waiting) delayedRemovals.Enqueue(entry, due);
        ClearPools();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (GameObject go in objects)
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (GameObject go in objects)
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var found = new List<GameObject>();
        FindAllByTag(tag, found);
        return found.ToArray();
    }

    internal void FindAllByTag(string tag, List<GameObject> into)
    {
        into.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (go.tag == tag && go.activeInHierarchy) into.Add(go);
        }
    }

    internal T? FindObjectOfType<T>() where T : Component
    {
        foreach (GameObject go in objects)
        {
            if (!go.activeInHierarchy) continue;
            T? c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : Component
    {
        var found = new List<T>();
        FindObjectsOfType(found);
        return found.ToArray();
    }

    internal void FindObjectsOfType<T>(List<T> into) where T : Component
    {
        into.Clear();
        // Index loops: enumerating through the read-only interface would box an enumerator per object.
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (!go.activeInHierarchy) continue;
            IReadOnlyList<Component> components = go.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is T match && !match.destroyed) into.Add(match);
        }
    }
}
