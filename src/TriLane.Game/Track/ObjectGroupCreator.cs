/*
 * Hands the general catalogue and its tuning to the inherited Start, so an ObjectContainer must be
 * awake first for any lane to be filled.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>Builds the general obstacle groups from the ObjectContainer catalogue.</summary>
public class ObjectGroupCreator : GroupRowBuilder
{
    public Vector4[] Objects = Array.Empty<Vector4>();

    /// <summary>
    /// Same array, not a copy: randomized builds overwrite X, Y and Z in place, while W keeps its
    /// height.
    /// </summary>
    protected override Vector4[] Rows => Objects;
    protected override Template?[] Catalogue => ObjectContainer.Static?.AllObjects ?? Array.Empty<Template?>();
    protected override Vector3 CatalogueLanes => ObjectContainer.Static?.lanePositions ?? RunnerTuning.LaneRow;
    protected override int OffsetRange => 140;
    protected override int BlockerThreshold => 3;
}
