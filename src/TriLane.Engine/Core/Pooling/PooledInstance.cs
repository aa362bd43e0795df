namespace TriLane.Engine;

/// <summary>
/// One clone of a pooled template: its objects in the order they were made and, for each, the
/// as-built state of the object, its transform and components. Taking it again puts that state
/// back, so the clone wakes (Awake, OnEnable, Start) exactly as a newly built one would.
/// </summary>
internal sealed class PooledInstance
{
    private readonly Part[] parts;

    private PooledInstance(TemplatePool pool, GameObject root, Part[] parts)
    {
        Pool = pool;
        Root = root;
        this.parts = parts;
        Widest = root.transform.childCount + ExtraChildren;
        foreach (Part p in parts)
        {
            Widest = Math.Max(Widest, p.Object.transform.childCount);
            int depth = 0;
            for (Transform? t = p.Object.transform; t != null && t != root.transform; t = t.parent) depth++;
            Deepest = Math.Max(Deepest, depth);
        }
        foreach (Part p in parts)
            foreach (Component c in p.Components)
            {
                if (c is BehaviourBase) Behaviours++;
                else if (c.RoomKind == PoolRoomKind.Collider) Colliders++;
                else if (c.RoomKind == PoolRoomKind.Renderer) Renderers++;
            }
    }

    /// <summary>The most children of one object (the root's room for attached clones counted) and the levels below the root.</summary>
    public int Widest { get; }

    /// <inheritdoc cref="Widest"/>
    public int Deepest { get; }

    /// <summary>Behaviours, colliders and renderers among the components (what a warmed pool reserves room for).</summary>
    public int Behaviours { get; }

    /// <inheritdoc cref="Behaviours"/>
    public int Colliders { get; }

    /// <inheritdoc cref="Behaviours"/>
    public int Renderers { get; }

    private const int ExtraChildren = 16;

    public TemplatePool Pool { get; }

    public GameObject Root { get; }


    /// <summary>Frame in which it was last removed.</summary>
    public int FreedAtFrame { get; set; }

    /// <summary>Times taken again.</summary>
    public int Incarnation { get; private set; }

    /// <summary>Number of objects in the clone.</summary>
    public int Count => parts.Length;

    /// <summary>The objects in the order they were made (the registry order of a fresh build).</summary>
    public GameObject ObjectAt(int i) => parts[i].Object;

    /// <summary>
    /// Keeps the as-built state of a freshly built tree; null when the tree holds objects its
    /// builder did not make (another template's clone), which is then never pooled.
    /// </summary>
    public static PooledInstance? Capture(TemplatePool pool, GameObject root, List<GameObject> made)
    {
        var members = new HashSet<GameObject>(made);
        if (!members.Contains(root) || CountTree(root.transform) != members.Count) return null;
        foreach (GameObject go in made)
            if (go.transform.root != root.transform) return null;
        // The game attaches other clones under a root (a group's pieces): room for them in every life.
        root.transform.ReserveChildren(root.transform.childCount + ExtraChildren);
        var parts = new Part[made.Count];
        for (int i = 0; i < made.Count; i++) parts[i] = Part.Of(made[i]);
        var instance = new PooledInstance(pool, root, parts);
        foreach (GameObject go in made) go.pooledAs = instance;
        return instance;
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    /// <summary>True when every object of the clone is removed: one moved out of it and still alive keeps the clone out of the pool.</summary>
    public bool AllRemoved
    {
        get
        {
            foreach (Part p in parts)
                if (!p.Object.destroyed) return false;
            return true;
        }
    }

    /// <summary>Puts back the as-built state of every object, transform and component.</summary>
    public void Restore()
    {
        Incarnation++;
        foreach (Part p in parts) p.Restore(this);
    }

    private sealed class Part
    {
        public GameObject Object = null!;
        private GameObject asBuilt = null!;
        public Component[] Components = [];
        private Component[] asBuiltComponents = [];
        private Action<object, object>[] copiers = [];
        private Action<object, object> objectCopier = null!;
        private Transform[] children = [];

        public static Part Of(GameObject go)
        {
            IReadOnlyList<Component> list = go.Components;
            var part = new Part
            {
                Object = go,
                asBuilt = (GameObject)FieldCopier.Snapshot(go),
                objectCopier = FieldCopier.For(typeof(GameObject)),
                Components = new Component[list.Count],
                asBuiltComponents = new Component[list.Count],
                copiers = new Action<object, object>[list.Count],
                children = new Transform[go.transform.childCount],
            };
            for (int i = 0; i < list.Count; i++)
            {
                part.Components[i] = list[i];
                part.asBuiltComponents[i] = (Component)FieldCopier.Snapshot(list[i]);
                part.copiers[i] = FieldCopier.For(list[i].GetType());
            }
            for (int i = 0; i < part.children.Length; i++) part.children[i] = go.transform.GetChild(i);
            return part;
        }

        public void Restore(PooledInstance owner)
        {
            objectCopier(asBuilt, Object);
            Object.pooledAs = owner;
            Object.incarnation = owner.Incarnation;
            Object.RestoreComponents(Components);
            for (int i = 0; i < Components.Length; i++)
            {
                copiers[i](asBuiltComponents[i], Components[i]);
                Components[i].Restored();
            }
            Object.transform.RestoreChildren(children);
        }
    }
}
