namespace TriLane.Game.Autoplay.Survey;

/// <summary>Stands in for the runner: runs down the middle lane at the run speed and touches nothing, so the track keeps coming.</summary>
internal sealed class GhostRunner : Behaviour
{
    public float PerStep = 0.4f;

    protected override void FixedUpdate()
    {
        Vector3 p = transform.position;
        p.Z += PerStep;
        transform.position = p;
        PlayerController.thisPosition = p;
    }
}
