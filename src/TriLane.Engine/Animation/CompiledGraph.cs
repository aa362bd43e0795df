/*
 * Turns an AnimatorController's states and transitions into arrays an Animator can walk by index.
 * Build copies the state list, resolves each state's transitions and the any-state ones through
 * Resolve, then picks the default index. The controller caches the result until its shape number
 * changes, and animators notice a new graph by comparing references. The AnimatorState objects
 * stay shared with the controller.
 */
using TriLane.Engine.Diagnostics;

namespace TriLane.Engine.Animation;

/// <summary>An animator graph resolved to indices and trigger hashes, so updates do no lookups by name.</summary>
internal sealed class CompiledGraph
{
    /// <summary>
    /// Destination indexes States; TriggerHash counts only when HasTrigger is true.
    /// </summary>
    internal readonly struct Edge
    {
        public Edge(int destination, int triggerHash, bool hasTrigger, float exitTime, float duration, bool toSelf)
        {
            Destination = destination;
            TriggerHash = triggerHash;
            HasTrigger = hasTrigger;
            ExitTime = exitTime;
            Duration = duration;
            ToSelf = toSelf;
        }

        public int Destination { get; }
        public int TriggerHash { get; }
        public bool HasTrigger { get; }
        public float ExitTime { get; }
        public float Duration { get; }
        public bool ToSelf { get; }
    }

    private CompiledGraph(int shape, AnimatorState[] states, Edge[][] edges, Edge[] any, int defaultIndex)
    {
        Shape = shape;
        States = states;
        Edges = edges;
        Any = any;
        DefaultIndex = defaultIndex;
    }

    public int Shape { get; }
    public AnimatorState[] States { get; }
    /// <summary>
    /// Edges[i] holds the outgoing transitions of States[i], so both arrays must keep the same
    /// order.
    /// </summary>
    public Edge[][] Edges { get; }
    public Edge[] Any { get; }
    public int DefaultIndex { get; }

    /// <summary>
    /// Matches by reference and gives -1 when absent, which tells an animator that its state is
    /// gone after a rebuild.
    /// </summary>
    public int IndexOf(AnimatorState state) => Array.IndexOf(States, state);

    public static CompiledGraph Build(AnimatorController controller, int shape)
    {
        AnimatorState[] states = controller.States.ToArray();
        var edges = new Edge[states.Length][];
        for (int i = 0; i < states.Length; i++)
            edges[i] = Resolve(controller, states, states[i].Transitions);
        Edge[] any = Resolve(controller, states, controller.AnyStateTransitions);
        // An unknown DefaultState is logged and leaves index 0, the first state.
        int defaultIndex = 0;
        if (controller.DefaultState != null)
        {
            AnimatorState? chosen = controller.FindByName(controller.DefaultState);
            if (chosen == null) Debug.LogError($"Animator graph '{controller.name}': no default state '{controller.DefaultState}'.");
            else defaultIndex = Array.IndexOf(states, chosen);
        }
        return new CompiledGraph(shape, states, edges, any, states.Length == 0 ? -1 : defaultIndex);
    }

    /// <summary>
    /// Keeps list order, since the animator takes the first edge that matches; a dropped transition
    /// moves later ones up.
    /// </summary>
    private static Edge[] Resolve(AnimatorController controller, AnimatorState[] states, List<AnimatorTransition> transitions)
    {
        var list = new List<Edge>(transitions.Count);
        foreach (AnimatorTransition t in transitions)
        {
            AnimatorState? destination = controller.FindByName(t.Destination);
            if (destination == null)
            {
                // A graph fault should be visible but must not stop the game.
                Debug.LogError($"Animator graph '{controller.name}': no state '{t.Destination}' for a transition.");
                continue;
            }
            bool hasTrigger = t.Trigger != null;
            // A negative duration such as -0.5 becomes 0, which the animator treats as a switch
            // without a blend.
            list.Add(new Edge(Array.IndexOf(states, destination), hasTrigger ? Animator.StringToHash(t.Trigger!) : 0, hasTrigger,
                t.ExitTime, Math.Max(0f, t.Duration), t.CanTransitionToSelf));
        }
        return list.ToArray();
    }
}
