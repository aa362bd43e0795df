using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>Builds moving-hazard groups from the MovingContainer catalogue; a full row with any blocker loses one object.</summary>
public class MovingGroupCreator : GroupRowBuilder
{
    public Vector4[] Objects = Array.Empty<Vector4>();

    protected override Vector4[] Rows => Objects;
    protected override Template?[] Catalogue => MovingContainer.Static?.MovingObjects ?? Array.Empty<Template?>();
    protected override Vector3 CatalogueLanes => MovingContainer.Static?.lanePositions ?? RunnerTuning.LaneRow;
    protected override int OffsetRange => 300;
    protected override int BlockerThreshold => 1;
}
