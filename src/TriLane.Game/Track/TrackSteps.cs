namespace TriLane.Game.Track;

/// <summary>
/// Runs the track's step (world cycle, obstacle and power-up ticks, way check) once per physics
/// step, after every FixedUpdate and the physics: so it reads the runner where that step left it,
/// whichever order the components' FixedUpdates happen to run in.
/// </summary>
public sealed class TrackSteps : EngineSystem
{
    /// <summary>After the physics step (-100).</summary>
    public override int Order => 100;

    /// <summary>The controller stepped, while it is enabled.</summary>
    public GameController? Controller { get; set; }

    /// <inheritdoc />
    public override void FixedStep()
    {
        if (Controller.Exists() && Controller!.isActiveAndEnabled) Controller.TrackStep();
    }

    /// <inheritdoc />
    public override void SceneUnloading() => Controller = null;
}
