namespace TriLane.Engine.Animation;

/// <summary>
/// An animation graph as data: base-layer states with full path names ("Base Layer.Run"), their
/// lengths and loop flags, transitions on named triggers (from a state or from any state) and at
/// exit time. One controller may be shared by many animators; each keeps its own runtime state.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The layer prefix of every state's full path.</summary>
    public const string BaseLayer = "Base Layer";

    private CompiledGraph? compiled;

    /// <summary>A graph with an optional name (for diagnostics).</summary>
    public AnimatorController(string name = "")
    {
        this.name = name;
    }

    /// <summary>The graph's name.</summary>
    public string name { get; set; }

    /// <summary>The states; the first is the default unless DefaultState is set.</summary>
    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions from any state, checked before a state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state entered at start (full path name), or null for the first.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a state on the base layer ("Base Layer." + name) and returns it.</summary>
    public AnimatorState AddState(string name, float length, bool loop)
    {
        var state = new AnimatorState(BaseLayer + "." + name, length, loop);
        States.Add(state);
        return state;
    }

    /// <summary>Adds a transition from any state to a destination on a trigger and returns it.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination, string trigger, float duration = AnimatorTransition.DefaultDuration)
    {
        var transition = new AnimatorTransition(destination, trigger) { Duration = duration };
        AnyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state with a full path name, or null.</summary>
    public AnimatorState? Find(string fullPath) => States.Find(s => s.FullPath == fullPath);

    /// <summary>The state with a full path or short name ("Run" finds "Base Layer.Run"), or null.</summary>
    public AnimatorState? FindByName(string name) => Find(name) ?? States.Find(s => s.ShortName == name);

    /// <summary>The state with a full path hash or short name hash, or null.</summary>
    public AnimatorState? FindByHash(int hash) => States.Find(s => s.FullPathHash == hash) ?? States.Find(s => s.ShortNameHash == hash);

    /// <summary>
    /// The graph in index form. Rebuilt when the shape (state or transition counts) changes, so
    /// authoring after first use still works while a running animator does no string work.
    /// </summary>
    internal CompiledGraph Compiled
    {
        get
        {
            int shape = Shape();
            if (compiled == null || compiled.Shape != shape) compiled = CompiledGraph.Build(this, shape);
            return compiled;
        }
    }

    private int Shape()
    {
        // Read on every animator call: an index loop, no enumerator.
        List<AnimatorState> states = States;
        int shape = states.Count * 7919 + AnyStateTransitions.Count;
        for (int i = 0; i < states.Count; i++) shape = shape * 31 + states[i].Transitions.Count;
        return shape;
    }
}
