using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>Catalogue of moving hazards; entry 0 stands for an empty lane.</summary>
public class MovingContainer : Behaviour
{
    public static MovingContainer? Static;
    public Template?[] MovingObjects = Array.Empty<Template?>();
    public Vector3 lanePositions = RunnerTuning.LaneRow;

    protected override void Awake() => Static = this;
}
