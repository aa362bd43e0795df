namespace TriLane.Engine;

public sealed partial class Engine
{
    // Per engine: templates are shared by every engine in the process, their clones are not.
    private readonly Dictionary<Template, TemplatePool> pools = new();
    private List<GameObject>? madeByBuild;
    // Over the clones built ahead: the most children of one object, the most levels, the most objects.
    private int widestClone, deepestClone, largestClone;

    /// <summary>
    /// Whether templates marked <see cref="Template.Pooled"/> are served from their pools (on by
    /// default). Off, every clone is built anew: the same run either way, for comparisons.
    /// </summary>
    public bool Pooling { get; set; } = true;

    /// <summary>Clones built and clones taken again from pools so far, over every pooled template.</summary>
    public (int Built, int Reused) PoolCounts
    {
        get
        {
            int built = 0, reused = 0;
            foreach (TemplatePool p in pools.Values)
            {
                built += p.Built;
                reused += p.Reused;
            }
            return (built, reused);
        }
    }

    /// <summary>
    /// Per pooled template: clones built (those built ahead at the scene's load among them), taken
    /// again, and removed while a part of them lived on elsewhere (never pooled).
    /// </summary>
    public List<(string Template, int Built, int Prewarmed, int Reused, int Abandoned)> PoolFigures()
    {
        var figures = new List<(string, int, int, int, int)>();
        foreach (TemplatePool p in pools.Values) figures.Add((p.Template.name, p.Built, p.Prewarmed, p.Reused, p.Abandoned));
        return figures;
    }

    private TemplatePool PoolOf(Template template)
    {
        if (!pools.TryGetValue(template, out TemplatePool? pool)) pools[template] = pool = new TemplatePool(template);
        return pool;
    }

    /// <summary>
    /// Builds clones of a pooled template until its pool holds <see cref="Template.Prewarm"/> of them
    /// (for a scene's load, so that the run takes clones and builds none). Each is built as
    /// Instantiate builds one and put away before it wakes: no hook runs, and the registry and
    /// construction scope are left as they were. Nothing when pooling is off.
    /// </summary>
    public void Prewarm(Template template)
    {
        if (!template.Pooled || !Pooling || template.Prewarm <= 0) return;
        TemplatePool pool = PoolOf(template);
        List<GameObject>? outer = madeByBuild;
        // A scope of its own: nothing the builder makes wakes while it is open.
        Lifecycle.BeginConstruction();
        try
        {
            while (pool.Waiting < template.Prewarm)
            {
                int mark = Lifecycle.ConstructedCount;
                var made = new List<GameObject>();
                madeByBuild = made;
                GameObject root;
                try { root = template.Build(); }
                finally { madeByBuild = outer; }
                PooledInstance? clone = PooledInstance.Capture(pool, root, made);
                Lifecycle.ForgetConstructed(mark);
                if (clone == null)
                {
                    // Its tree holds another template's clone: such a tree is never pooled.
                    DestroyTree(root);
                    Diagnostics.Debug.LogWarning($"Template {template.name} cannot be pre-warmed: its tree holds another pooled clone.");
                    return;
                }
                PutAway(made);
                pool.NoteBuilt();
                pool.Stock(clone);
                (widestClone, deepestClone, largestClone) = (Math.Max(widestClone, clone.Widest), Math.Max(deepestClone, clone.Deepest), Math.Max(largestClone, clone.Count));
            }
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
        Reserve();
    }

    // Room in the registries for every clone built ahead alive at once, on top of what lives now.
    private void Reserve()
    {
        PoolRoom room = PrewarmedRoom;
        objects.EnsureCapacity(PoolRoom.Sized(objects.Count + room.Objects));
        // Removals, delayed or not, come by object and by behaviour (a coin's own, its group's).
        pendingRemovals.EnsureCapacity(PoolRoom.Sized(room.Behaviours));
        delayedRemovals.EnsureCapacity(PoolRoom.Sized(room.Behaviours));
        dueRemovals.EnsureCapacity(PoolRoom.Sized(room.Behaviours));
        // The walks over a clone (removal, construction, activation) copy child lists level by level.
        childSnapshots.Reserve(deepestClone + 1, widestClone);
        Lifecycle.ReserveWalks(deepestClone + 1, widestClone, largestClone);
        // Timers run out in a few seconds: a coin collected sets one, a way one that repeats.
        Timers.Reserve(room.Behaviours / 8);
        Lifecycle.Reserve(room);
        foreach (EngineSystem s in systems) s.Reserve(room);
    }

    // A clone built ahead leaves as removed, without hooks (none ran). Its objects are the
    // registry's last entries, taken off from the end, so every other object keeps its place.
    private void PutAway(List<GameObject> made)
    {
        for (int i = made.Count - 1; i >= 0; i--)
        {
            GameObject go = made[i];
            IReadOnlyList<Component> components = go.Components;
            for (int k = 0; k < components.Count; k++) components[k].destroyed = true;
            go.destroyed = true;
            Unregister(go);
        }
    }

    // Inside the caller's construction scope: a clone taken again is registered object by object
    // in the order its builder made them, so its hooks run in a fresh build's order.
    private GameObject TakeOrBuild(Template template)
    {
        TemplatePool pool = PoolOf(template);
        if (pool.TryTake(Clock.FrameCount, out PooledInstance clone))
        {
            clone.Restore();
            // Not counted as made by a builder running around this call: that tree holds another clone.
            List<GameObject>? recording = madeByBuild;
            madeByBuild = null;
            for (int i = 0; i < clone.Count; i++) Register(clone.ObjectAt(i));
            madeByBuild = recording;
            return clone.Root;
        }
        List<GameObject>? outer = madeByBuild;
        var made = new List<GameObject>();
        madeByBuild = made;
        GameObject root;
        try { root = template.Build(); }
        finally { madeByBuild = outer; }
        // Left out of an outer builder's record: a tree holding another pooled clone is not pooled itself.
        if (PooledInstance.Capture(pool, root, made) != null) pool.NoteBuilt();
        return root;
    }

    // The clone's root was removed: it waits in its pool once nothing of it is alive elsewhere.
    private void Retire(PooledInstance clone)
    {
        if (clone.AllRemoved) clone.Pool.Free(clone, Clock.FrameCount);
        else clone.Pool.Abandoned++;
    }

    private void ClearPools()
    {
        foreach (TemplatePool p in pools.Values) p.Clear();
    }

    /// <summary>Room the clones built ahead at the scene's load hold, over every pooled template.</summary>
    public PoolRoom PrewarmedRoom
    {
        get
        {
            int o = 0, c = 0, r = 0, b = 0;
            foreach (TemplatePool p in pools.Values) (o, c, r, b) = (o + p.Room.Objects, c + p.Room.Colliders, r + p.Room.Renderers, b + p.Room.Behaviours);
            return new PoolRoom(o, c, r, b);
        }
    }

    private static int LifeOf(EngineObject target) => target switch
    {
        GameObject go => go.incarnation,
        Component c => c.Owner?.incarnation ?? 0,
        _ => 0,
    };
}
