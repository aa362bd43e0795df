/*
 * Answers whether an obstacle blocks the neighbouring lane by casting one ray from each side of
 * the character's position, offset by charPositionOffset; either hit is enough.
 */
using TriLane.Game.Content;

namespace TriLane.Game.Runner;

/// <summary>Side probe asked before a lane change: two short rays sideways, looking for an "Obstacle".</summary>
public class PlayerObstacleCheck : Behaviour
{
    public Vector3 charPositionOffset;
    public RaycastHit hit;

    public bool CheckLeftSide() => Probe(Vec3.Left);

    public bool CheckRightSide() => Probe(Vec3.Right);

    private bool Probe(Vector3 direction)
    {
        Vector3 origin = transform.position;
        bool first = Ray(origin + charPositionOffset, direction);
        bool second = Ray(origin - charPositionOffset, direction);
        // Both rays are cast before this test, so hit always ends up with the second one's result.
        return first || second;
    }

    private bool Ray(Vector3 origin, Vector3 direction)
    {
        if (!Physics.Raycast(origin, direction, out hit, RunnerTuning.SideProbeReach)) return false;
        return hit.collider.Exists() && hit.collider.gameObject.tag.Contains("Obstacle");
    }
}
