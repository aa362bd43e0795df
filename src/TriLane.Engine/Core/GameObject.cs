namespace TriLane.Engine;

/// <summary>A scene object: a named node with a transform, a tag, a layer and components.</summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelfFlag = true;
    internal readonly Engine engine;
    internal int registryIndex = -1;
    internal Scene? sceneSlot;
    // Behaviours here that hear OnBecameVisible / OnBecameInvisible: a host that draws nothing tests only these objects' renderers.
    internal int visibilityListeners;
    // The pooled clone this object belongs to, and how many times that clone was taken again.
    internal PooledInstance? pooledAs;
    internal int incarnation;

    /// <summary>Creates an empty active object in the current scene.</summary>
    public GameObject(string name = "GameObject")
    {
        engine = Engine.Current;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        engine.Register(this);
    }

    /// <summary>Creates an object and adds components of the given types.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (Type t in componentTypes) AddComponent(t);
    }

    /// <summary>The object's transform (always present).</summary>
    public Transform transform { get; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The physics and rendering layer, 0–31.</summary>
    public int layer { get; set; }

    /// <summary>The scene the object belongs to (its root's).</summary>
    public Scene scene => transform.root.gameObject.sceneSlot ?? engine.Scenes.ActiveScene;

    // A name given as prefix and number, written out when first read (few ever are).
    private string? namePrefix;
    private int nameNumber;

    /// <inheritdoc />
    public override string name
    {
        get
        {
            if (namePrefix != null)
            {
                base.name = namePrefix + nameNumber.ToString(System.Globalization.CultureInfo.CurrentCulture);
                namePrefix = null;
            }
            return base.name;
        }
        set
        {
            namePrefix = null;
            base.name = value;
        }
    }

    /// <summary>Names the object prefix + number (the number as the current culture writes it); the text is made only when the name is read.</summary>
    public void SetName(string prefix, int number) => (namePrefix, nameNumber) = (prefix, number);

    /// <summary>
    /// Times this object was taken again from its template's pool (0 when newly built). A
    /// reference kept across frames still names the same clone only while this is unchanged.
    /// </summary>
    public int Incarnation => incarnation;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return !destroyed;
        }
    }

    /// <summary>The components in the order they were added, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object and its children, delivering enable and disable hooks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        engine.Lifecycle.RefreshSubtree(this);
    }

    /// <summary>True when the tag equals the given text.</summary>
    public bool CompareTag(string value) => tag == value;

    /// <summary>Adds a component of type T and delivers Awake/OnEnable when the object is live.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddInstance(new T());

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent(Type type) => AddInstance((Component)Activator.CreateInstance(type)!);

    private Component AddInstance(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is BehaviourBase { kind.HasVisibility: true })
        {
            visibilityListeners++;
            engine.listenerJoined?.Invoke(this);
        }
        engine.Lifecycle.ComponentAdded(component);
        return component;
    }

    // A pooled clone taken again: its components as built, in their order.
    internal void RestoreComponents(Component[] asBuilt)
    {
        components.Clear();
        components.AddRange(asBuilt);
    }

    internal void RemoveComponentEntry(Component component)
    {
        if (components.Remove(component) && component is BehaviourBase { kind.HasVisibility: true }) visibilityListeners--;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T match && !c.destroyed) return match;
        return null;
    }

    /// <summary>The first component assignable to a type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    /// <summary>True and the component when one of type T is on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component c in components)
            if (c is T match && !c.destroyed) found.Add(match);
        return found.ToArray();
    }

    /// <summary>The first component of type T on this object or a descendant (active ones unless includeInactive).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        // An index loop: a foreach over the read-only list boxed its enumerator at every level.
        IReadOnlyList<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The components of type T on this object and its descendants, depth first, into the list (cleared first); nothing allocated once it has room.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (Component c in components)
            if (c is T match && !c.destroyed) found.Add(match);
        IReadOnlyList<Transform> children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls the named operation on every enabled behaviour of this object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messaging.Send(this, methodName, value, options, broadcast: false);

    /// <summary>Calls the named operation without an argument.</summary>
    public void SendMessage(string methodName, SendMessageOptions options) => Messaging.Send(this, methodName, null, options, false);

    /// <summary>Calls the named operation on every enabled behaviour of this object and its descendants.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Messaging.Send(this, methodName, value, options, broadcast: true);

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.FindByTag(tag);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindGameObjectWithTag(string tag) => Engine.Current.FindByTag(tag);

    /// <summary>All active objects with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.FindAllByTag(tag);

    /// <summary>Every active object with the tag, in the same order, written into the list (cleared first): nothing allocated once it is large enough.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> into) => Engine.Current.FindAllByTag(tag, into);
}
