using TriLane.Engine.Physics;
using TriLane.Game.Content;

namespace TriLane.Game.Track;

/// <summary>Every third instance started since the game was launched releases a power-up where it stands.</summary>
public class RandomPowerUpSelect : Behaviour
{
    /// <summary>Instances started since the last release; lives as long as the game process, across scene loads.</summary>
    public static int ObjectCount;

    /// <summary>Seconds an uncollected power-up stays.</summary>
    public const float PowerUpLife = 20f;

    protected override void Start()
    {
        ObjectCount++;
        if (ObjectCount < 3) return;
        GameController? gc = GameController.Static;
        if (gc.Exists() && gc!.powerUps.Length > 0)
        {
            int pick = RunRandom.Pickups.Range(0, gc.powerUps.Length);
            // A jet pack's climb starts where it is taken: one dropped just before an obstacle would
            // fly the runner into it, so that drop becomes the next power-up (the draw stays the same).
            if (gc.powerUps[pick] == PickupTemplates.FlyMode && gc.powerUps.Length > 1 && ObstacleNear(transform.position.Z)) pick = (pick + 1) % gc.powerUps.Length;
            Template t = gc.powerUps[pick];
            GameObject p = Instantiate(t, transform.position, Quaternion.Identity);
            Destroy(p, PowerUpLife);
        }
        SavedKeys.brokenCount.Add(1);
        ObjectCount = 0;
    }

    /// <summary>Units ahead of a jet pack kept free of obstacles: the climb is above any of them within a few steps.</summary>
    public const float ClimbClearance = 8f;

    [ThreadStatic] private static List<Collider>? near;

    // Any lane counts: the runner may change lanes while it climbs.
    private static bool ObstacleNear(float z)
    {
        List<Collider> found = near ??= new List<Collider>(64);
        found.Clear();
        Physics.CollidersAlongZ(z - 1f, z + ClimbClearance, found);
        foreach (Collider c in found)
        {
            if (!c.enabled || c.isTrigger || !c.gameObject.activeInHierarchy) continue;
            string tag = c.gameObject.tag ?? "";
            if (!(tag.Contains("Obstacle") || tag.Contains("Attacker"))) continue;
            Bounds b = c.bounds;
            if (b.max.Z >= z - 1f && b.min.Z <= z + ClimbClearance) return true;
        }
        return false;
    }
}
