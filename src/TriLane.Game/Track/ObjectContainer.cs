using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>Catalogue of the general obstacle groups; entry 0 stands for an empty lane.</summary>
public class ObjectContainer : Behaviour
{
    public static ObjectContainer? Static;
    public Template?[] AllObjects = Array.Empty<Template?>();
    public Vector3 lanePositions = RunnerTuning.LaneRow;

    protected override void Awake() => Static = this;
}
