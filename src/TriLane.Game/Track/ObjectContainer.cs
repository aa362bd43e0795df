namespace TriLane.Game.Track;

/// <summary>Catalogue of the general obstacle groups; entry 0 stands for an empty lane.</summary>
public class ObjectContainer : Behaviour
{
    public static ObjectContainer? Static;
    public Template?[] AllObjects = Array.Empty<Template?>();
    public Vector3 lanePositions = new(-2.5f, 0f, 2.5f);

    protected override void Awake() => Static = this;
}
