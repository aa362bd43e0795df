namespace TriLane.Game.Survey;

/// <summary>Stands in for the runner: runs down the middle lane at the run speed and touches nothing, so the track keeps coming.</summary>
internal sealed class GhostRunner : Behaviour
{
    public float PerStep = 0.4f;

    protected override void FixedUpdate()
    {
        // Published before the move, as the runner does: the generator places groups from it.
        Vector3 p = transform.position;
        PlayerController.thisPosition = p;
        p.Z += PerStep;
        transform.position = p;
    }
}
