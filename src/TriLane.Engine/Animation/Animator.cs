using TriLane.Engine.Diagnostics;

namespace TriLane.Engine.Animation;

/// <summary>How an animator measures time.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: runs while paused (menus).</summary>
    UnscaledTime,
}

/// <summary>
/// Runs an animation graph: named triggers move it between states; game code reads the current
/// state. Updated once per frame by <see cref="AnimationSystem"/> (after routines, before
/// LateUpdate). A trigger stays set until a transition consumes it. Queries switch to a new state
/// at once; the previous state and a blend weight are kept for posing only. Deactivating the
/// object resets the state and clears triggers unless keepAnimatorStateOnDisable is set.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly List<int> triggers = new(4);
    private AnimatorController? controllerValue;
    private CompiledGraph? graph;
    private int current = -1;
    private int previous = -1;
    private float timeInState;
    private float previousTime;
    private float blendElapsed;
    private float blendDuration;
    private bool enterPending;
    internal int systemSlot = -1;

    /// <summary>The graph this animator runs; setting it restarts at the default state.</summary>
    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            if (ReferenceEquals(controllerValue, value)) return;
            controllerValue = value;
            Rebind();
        }
    }

    /// <summary>Same as controller (the name used by older scene code).</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>Whether the animator advances.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>Playback speed multiplier.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Scaled or real time.</summary>
    public AnimatorUpdateMode updateMode { get; set; }

    /// <summary>Keep state and triggers when the object is deactivated.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>Raised with the state each time a state is entered (after the state's own hooks).</summary>
    public event Action<AnimatorState>? StateEntered;

    /// <summary>Sets a named trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger by its name hash.</summary>
    public void SetTrigger(int id)
    {
        if (!triggers.Contains(id)) triggers.Add(id);
    }

    /// <summary>Clears a named trigger.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Clears a trigger by its name hash.</summary>
    public void ResetTrigger(int id) => triggers.Remove(id);

    /// <summary>True while the named trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(StringToHash(name));

    /// <summary>The current state of a layer (only layer 0 exists; other layers read as empty).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0 || !EnsureGraph()) return default;
        return Info(current, timeInState);
    }

    /// <summary>True while the pose still blends from the previous state.</summary>
    public bool IsInTransition(int layer) => layer == 0 && previous >= 0 && blendElapsed < blendDuration;

    /// <summary>Jumps to a state by full path or short name, entering it now (hooks run at once).</summary>
    public void Play(string state) => Play(state, 0f);

    /// <summary>Jumps to a state at a normalized time, entering it now.</summary>
    public void Play(string state, float normalizedTime)
    {
        if (!EnsureGraph()) return;
        AnimatorState? target = controllerValue!.FindByName(state);
        if (target == null)
        {
            Debug.LogWarning($"Animator on {name}: no state '{state}'.");
            return;
        }
        enterPending = false;
        blendDuration = 0f;
        Switch(graph!.IndexOf(target), normalizedTime * Math.Max(target.Length, MinLength));
    }

    /// <summary>Back to the default state with no triggers set; the entry hooks run on the next update.</summary>
    public void Rebind()
    {
        triggers.Clear();
        graph = null;
        current = previous = -1;
        timeInState = previousTime = blendElapsed = blendDuration = 0f;
        enterPending = false;
    }

    /// <summary>A stable hash of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs, unlike string.GetHashCode.
        unchecked
        {
            int hash = (int)2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => gameObject.engine.GetSystem<AnimationSystem>().Register(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        gameObject.engine.GetSystem<AnimationSystem>().Unregister(this);
        if (!keepAnimatorStateOnDisable && !gameObject.activeInHierarchy) Rebind();
    }
}
