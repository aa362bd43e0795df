using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>Catalogue of stationary obstacles; entry 0 stands for an empty lane.</summary>
public class StationaryContainer : Behaviour
{
    public static StationaryContainer? Static;
    public Template?[] StationaryObjects = Array.Empty<Template?>();
    public Vector3 lanePositions = RunnerTuning.LaneRow;

    protected override void Awake() => Static = this;
}
