namespace TriLane.Engine.Animation;

/// <summary>
/// A hook attached to an animation state (e.g. a projectile spawn when the throw state begins).
/// One instance serves every animator that runs the graph, so per-character data belongs on the
/// animator's object, not here.
/// </summary>
public abstract class StateMachineBehaviour
{
    internal void RunOnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => OnStateEnter(animator, stateInfo, layerIndex);
    internal void RunOnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => OnStateUpdate(animator, stateInfo, layerIndex);
    internal void RunOnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => OnStateExit(animator, stateInfo, layerIndex);

    /// <summary>Called in the animator update that enters the state.</summary>
    protected virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called in each animator update the state stays current, after time advanced.</summary>
    protected virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called in the animator update that leaves the state, before the next one is entered.</summary>
    protected virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
