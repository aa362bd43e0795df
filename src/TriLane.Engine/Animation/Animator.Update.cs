namespace TriLane.Engine.Animation;

public sealed partial class Animator
{
    // Zero-length states still need a finite length for normalized time.
    private const float MinLength = 1e-4f;

    /// <summary>The state the animator is in, or null without a graph.</summary>
    public AnimatorState? CurrentState => EnsureGraph() ? graph!.States[current] : null;

    /// <summary>Time in the current state divided by its length.</summary>
    public float NormalizedTime => EnsureGraph() ? timeInState / Math.Max(graph!.States[current].Length, MinLength) : 0f;

    /// <summary>Seconds spent in the current state (scaled by speed).</summary>
    public float TimeInState => timeInState;

    /// <summary>The state blended out of, or null when no blend runs.</summary>
    public AnimatorState? PreviousState => IsInTransition(0) ? graph!.States[previous] : null;

    /// <summary>Normalized time of the previous state while blending out of it.</summary>
    public float PreviousNormalizedTime =>
        IsInTransition(0) ? previousTime / Math.Max(graph!.States[previous].Length, MinLength) : 0f;

    /// <summary>Weight of the current state's pose: 0 right after a transition, 1 once the blend is over.</summary>
    public float BlendWeight => IsInTransition(0) ? blendElapsed / blendDuration : 1f;

    /// <summary>Advances the graph by deltaTime seconds: time, then at most one transition, then hooks.</summary>
    public void Update(float deltaTime)
    {
        if (!EnsureGraph()) return;
        if (enterPending)
        {
            enterPending = false;
            Enter(current);
            if (graph == null || current < 0) return;
        }

        AnimatorState state = graph!.States[current];
        float step = deltaTime * speed;
        timeInState += step * state.Speed;
        if (previous >= 0)
        {
            previousTime += step * graph.States[previous].Speed;
            blendElapsed += deltaTime;
        }

        float length = Math.Max(state.Length, MinLength);
        float normalized = timeInState / length;
        if (TryTransition(normalized, length)) return;

        IReadOnlyList<StateMachineBehaviour> hooks = state.Behaviours;
        if (hooks.Count == 0) return;
        AnimatorStateInfo info = Info(current, timeInState);
        for (int i = 0; i < hooks.Count; i++) hooks[i].RunOnStateUpdate(this, info, 0);
    }

    private bool TryTransition(float normalized, float length)
    {
        CompiledGraph g = graph!;
        foreach (CompiledGraph.Edge edge in g.Any)
        {
            if (!edge.HasTrigger) continue;
            if (edge.Destination == current && !edge.ToSelf) continue;
            if (!triggers.Remove(edge.TriggerHash)) continue;
            Transition(edge, 0f);
            return true;
        }
        foreach (CompiledGraph.Edge edge in g.Edges[current])
        {
            if (edge.HasTrigger)
            {
                if (!triggers.Remove(edge.TriggerHash)) continue;
                Transition(edge, 0f);
                return true;
            }
            if (normalized < edge.ExitTime) continue;
            // Keep the overshoot so chained exit-time states keep their exact timing.
            Transition(edge, (normalized - edge.ExitTime) * length);
            return true;
        }
        return false;
    }

    private void Transition(CompiledGraph.Edge edge, float carry)
    {
        AnimatorState leaving = graph!.States[current];
        if (leaving.Behaviours.Count > 0)
        {
            AnimatorStateInfo info = Info(current, timeInState);
            foreach (StateMachineBehaviour hook in leaving.Behaviours) hook.RunOnStateExit(this, info, 0);
        }
        if (graph == null) return;
        blendDuration = edge.Duration;
        Switch(edge.Destination, carry);
    }

    private void Switch(int destination, float startTime)
    {
        previous = current;
        previousTime = timeInState;
        blendElapsed = 0f;
        if (previous == destination || blendDuration <= 0f) previous = -1;
        current = destination;
        timeInState = startTime;
        Enter(current);
    }

    private void Enter(int index)
    {
        AnimatorState state = graph!.States[index];
        IReadOnlyList<StateMachineBehaviour> hooks = state.Behaviours;
        if (hooks.Count > 0)
        {
            AnimatorStateInfo info = Info(index, timeInState);
            for (int i = 0; i < hooks.Count; i++) hooks[i].RunOnStateEnter(this, info, 0);
        }
        state.RaiseEntered(this);
        StateEntered?.Invoke(state);
    }

    private AnimatorStateInfo Info(int index, float time)
    {
        AnimatorState s = graph!.States[index];
        return new AnimatorStateInfo(s.FullPathHash, s.ShortNameHash, time / Math.Max(s.Length, MinLength), s.Length, s.Loop);
    }

    // The controller's graph compiled ahead of its first use; the animator's own state is still
    // set on its first update.
    internal void CompileAhead() => _ = controllerValue?.Compiled;

    private bool EnsureGraph()
    {
        if (controllerValue == null) return false;
        CompiledGraph compiled = controllerValue.Compiled;
        if (ReferenceEquals(compiled, graph)) return current >= 0;
        if (compiled.States.Length == 0) { graph = null; return false; }
        if (graph == null || current < 0)
        {
            current = compiled.DefaultIndex;
            timeInState = 0f;
            previous = -1;
            enterPending = true;
        }
        else
        {
            // The graph was extended after use: stay in the same state if it still exists.
            AnimatorState was = graph.States[current];
            int index = compiled.IndexOf(was);
            current = index >= 0 ? index : compiled.DefaultIndex;
            previous = previous >= 0 ? compiled.IndexOf(graph.States[previous]) : -1;
        }
        graph = compiled;
        return true;
    }
}
