using System.Collections;

namespace TriLane.Engine;

/// <summary>
/// The core of a scripted component: enabled state, lifecycle hooks, timers and routines. Game
/// scripts derive from <c>Scripting.Behaviour</c>, which adds the physics contact hooks.
/// Per frame, in this order: fixed steps (FixedUpdate each), Start for behaviours that became
/// live, Update, timers, routines, LateUpdate; see docs/engine.md.
/// Start runs once, before the behaviour's first Update or FixedUpdate.
/// </summary>
public abstract class BehaviourBase : Component
{
    internal bool started;
    internal bool startQueued;
    internal readonly int[] slots = { -1, -1, -1 };
    internal readonly BehaviourKind kind;

    /// <summary>Sets up the behaviour and learns which per-frame hooks its type overrides.</summary>
    protected BehaviourBase()
    {
        kind = BehaviourKind.Of(GetType());
        isBehaviour = true;
    }

    /// <summary>Whether the behaviour runs; toggling delivers OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => live;

    internal override void Restored() => Array.Fill(slots, -1);

    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnBecameVisible() => OnBecameVisible();
    internal void RunOnBecameInvisible() => OnBecameInvisible();
    internal void RunOnMouseDown() => OnMouseDown();

    /// <summary>Called once before the first Update.</summary>
    protected virtual void Start() { }
    /// <summary>Called once per displayed frame.</summary>
    protected virtual void Update() { }
    /// <summary>Called once per fixed physics step; frame time is the step duration here.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Called once per frame after Update, timers and routines.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>A renderer of this object became visible to some camera.</summary>
    protected virtual void OnBecameVisible() { }
    /// <summary>A renderer of this object is no longer visible to any camera.</summary>
    protected virtual void OnBecameInvisible() { }
    /// <summary>The primary pointer was pressed on this object's collider.</summary>
    protected virtual void OnMouseDown() { }

    /// <summary>Runs an iterator routine owned by this behaviour; the first step runs now.</summary>
    public Routine StartCoroutine(IEnumerator routine) => gameObject.engine.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => gameObject.engine.Routines.StopAll(this);

    /// <summary>Calls a method of this behaviour after t seconds of scaled time; the timer is named after the method.</summary>
    public void Invoke(Action method, float time) => gameObject.engine.Timers.Add(this, method, time, -1f);

    /// <summary>Calls a method after t seconds, then every repeatRate seconds, until cancelled.</summary>
    public void InvokeRepeating(Action method, float time, float repeatRate) =>
        gameObject.engine.Timers.Add(this, method, time, repeatRate);

    /// <summary>Cancels this behaviour's timers named after the method.</summary>
    public void CancelInvoke(Action method) => gameObject.engine.Timers.Cancel(this, method.Method.Name);

    /// <summary>Cancels this behaviour's timers with the given operation name.</summary>
    public void CancelInvoke(string methodName) => gameObject.engine.Timers.Cancel(this, methodName);

    /// <summary>Cancels every timer of this behaviour.</summary>
    public void CancelInvoke() => gameObject.engine.Timers.Cancel(this, null);

    /// <summary>True when a timer named after the method is pending.</summary>
    public bool IsInvoking(Action method) => gameObject.engine.Timers.IsPending(this, method.Method.Name);

    /// <summary>True when any timer of this behaviour is pending.</summary>
    public bool IsInvoking() => gameObject.engine.Timers.IsPending(this, null);
}
