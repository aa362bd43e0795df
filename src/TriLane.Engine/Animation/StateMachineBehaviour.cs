namespace TriLane.Engine;

/// <summary>
/// A hook attached to an animation state (e.g. a projectile spawn when the throw state begins).
/// One instance serves every animator that runs the graph, so per-character data belongs on the
/// animator's object, not here.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called in the animator update that enters the state.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called in each animator update the state stays current, after time advanced.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called in the animator update that leaves the state, before the next one is entered.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
