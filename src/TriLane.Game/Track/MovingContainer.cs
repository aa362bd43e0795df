namespace TriLane.Game.Track;

/// <summary>Catalogue of moving hazards; entry 0 stands for an empty lane.</summary>
public class MovingContainer : Behaviour
{
    public static MovingContainer? Static;
    public Template?[] MovingObjects = Array.Empty<Template?>();
    public Vector3 lanePositions = new(-2.5f, 0f, 2.5f);

    protected override void Awake() => Static = this;
}
