namespace TriLane.Game.Runner;

/// <summary>
/// Hook for a throw animation state: entering it throws an extra projectile that does not use up
/// the run's stock. The runner's graph has no throw state (a throw plays over the run), so no
/// state carries it today.
/// </summary>
public class ThrowShuriken : StateMachineBehaviour
{
    protected override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (GameController.Static.Exists()) GameController.Static!.GenerateGhostBall();
    }
}
