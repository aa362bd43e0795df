/*
 * Feeds the base class's Start with its authored rows and the stationary catalogue, which is empty
 * until a StationaryContainer has run Awake, so the lanes then stay empty.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>Builds stationary obstacle groups from the StationaryContainer catalogue.</summary>
public class ObjectAllContainer : GroupRowBuilder
{
    public Vector4[] StationaryObjects = Array.Empty<Vector4>();

    protected override Vector4[] Rows => StationaryObjects;
    protected override Template?[] Catalogue => StationaryContainer.Static?.StationaryObjects ?? Array.Empty<Template?>();
    protected override Vector3 CatalogueLanes => StationaryContainer.Static?.lanePositions ?? RunnerTuning.LaneRow;
    protected override int OffsetRange => 140;
    /// <summary>
    /// Only a row with blockers in all three lanes loses an object.
    /// </summary>
    protected override int BlockerThreshold => 3;
}
