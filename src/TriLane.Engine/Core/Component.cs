using System.Numerics;

namespace TriLane.Engine;

/// <summary>
/// A part of a scene object. Lifecycle, delivered by the engine:
/// Awake (once, when the object is first live) → OnEnable (each time it becomes live) →
/// OnDisable (each time it stops being live) → OnDestroy (once, when removed after Awake).
/// "Live" means the object is active in the hierarchy and the component is enabled.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;
    internal bool enabledSelf = true;
    internal bool awoken;
    internal bool live;
    // Set once by BehaviourBase, so the hot loops over an object's components test a flag instead
    // of walking the type hierarchy (a bool: it fits beside the others, objects grow by nothing).
    internal bool isBehaviour;

    /// <summary>This component as a behaviour, or null.</summary>
    internal BehaviourBase? asBehaviour => isBehaviour ? System.Runtime.CompilerServices.Unsafe.As<BehaviourBase>(this) : null;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? NotAttached();

    /// <summary>The object's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The object's name.</summary>
    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner != null) owner.name = value; }
    }

    /// <summary>The object's tag.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject gameObjectValue) => owner = gameObjectValue;

    // Out of line, so reading gameObject (on every hot path) stays small enough to inline.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static GameObject NotAttached() => throw new InvalidOperationException("The component is not attached.");

    /// <summary>The object it is attached to, or null.</summary>
    internal GameObject? Owner => owner;

    // Called when a pooled clone is taken again, after the fields are back as built: engine state
    // kept in shared objects (lists, slot tables) is cleared here.
    internal virtual void Restored() { }

    // What a warmed pool reserves room for (colliders and renderers say what they are).
    internal virtual PoolRoomKind RoomKind => PoolRoomKind.Other;

    /// <summary>True when the object's tag equals the given text.</summary>
    public bool CompareTag(string value) => gameObject.tag == value;

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The first component of type T on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>All components of type T on the object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The components of type T on the object and its descendants, into the list (cleared first).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);

    /// <summary>The first component of type T on the object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Calls the named operation on the object's behaviours.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    /// <summary>Calls the named operation on the object's and its descendants' behaviours.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(methodName, value, options);

    /// <summary>Sets the enabled flag and delivers OnEnable / OnDisable as liveness changes.</summary>
    protected void SetEnabled(bool value)
    {
        if (enabledSelf == value) return;
        enabledSelf = value;
        if (owner != null && !destroyed) owner.engine.Lifecycle.Refresh(this);
    }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Called once, before any other hook, when the object is first live.</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the component becomes live.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called each time the component stops being live.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called once when the component is removed (only if it was awoken).</summary>
    protected virtual void OnDestroy() { }
}
