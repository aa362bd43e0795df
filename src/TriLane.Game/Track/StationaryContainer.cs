namespace TriLane.Game.Track;

/// <summary>Catalogue of stationary obstacles; entry 0 stands for an empty lane.</summary>
public class StationaryContainer : Behaviour
{
    public static StationaryContainer? Static;
    public Template?[] StationaryObjects = Array.Empty<Template?>();
    public Vector3 lanePositions = new(-2.5f, 0f, 2.5f);

    protected override void Awake() => Static = this;
}
