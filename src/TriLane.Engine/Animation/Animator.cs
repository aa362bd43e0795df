namespace TriLane.Engine;

/// <summary>Runs an animation graph: named triggers move it between states; game code reads the current state.</summary>
public sealed class Animator : Component
{
    /// <summary>The graph this animator runs.</summary>
    public AnimatorController? controller { get; set; }

    /// <summary>Whether the animator advances.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set => SetEnabled(value);
    }

    /// <summary>Playback speed multiplier.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Raised with the state's full path name each time a state is entered.</summary>
    public event Action<AnimatorState>? StateEntered;

    /// <summary>Sets a named trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) { }

    /// <summary>Clears a named trigger.</summary>
    public void ResetTrigger(string name) { }

    /// <summary>The current state of a layer (only layer 0 exists).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => default;

    /// <summary>Jumps to a state by full path or short name.</summary>
    public void Play(string state) => StateEntered?.Invoke(null!);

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
}
