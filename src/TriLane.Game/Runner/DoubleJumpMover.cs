namespace TriLane.Game.Runner;

/// <summary>Holds the jump pad's own animation; no behaviour of its own.</summary>
public class DoubleJumpMover : Behaviour
{
    public Animator? DoubleJumpTriggerAnim;
}
