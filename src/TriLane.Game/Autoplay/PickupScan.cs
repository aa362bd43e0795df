namespace TriLane.Game.Autoplay;

/// <summary>Finds the pickups a runner on the ground can reach: coins, power-ups, the KIN item, projectiles.</summary>
public static class PickupScan
{
    /// <summary>Pickups higher than this need a jump or a flight; the bot does not go out of its way for them.</summary>
    public const float ReachHeight = 3f;

    /// <summary>The lane index of the nearest reachable pickup between the two z values, or null.</summary>
    public static int? NearestLane(float fromZ, float toZ, IReadOnlyList<float> lanes)
    {
        List<Collider> all = near ??= new List<Collider>(256);
        Physics.CollidersAlongZ(fromZ, toZ, all);
        int? lane = NearestLane(fromZ, toZ, lanes, all);
        all.Clear();
        return lane;
    }

    /// <summary>The same among colliders already gathered in registry order over a range that covers this one.</summary>
    public static int? NearestLane(float fromZ, float toZ, IReadOnlyList<float> lanes, IReadOnlyList<Collider> nearby)
    {
        float best = float.PositiveInfinity;
        int? lane = null;
        for (int i = 0; i < nearby.Count; i++)
        {
            if (nearby[i] is not BoxCollider c || !c.enabled || !c.isTrigger || !IsPickup(c.gameObject) || !c.gameObject.activeInHierarchy) continue;
            Vector3 p = c.bounds.center;
            if (p.Z < fromZ || p.Z > toZ || p.Y > ReachHeight || p.Z >= best) continue;
            best = p.Z;
            lane = LaneOf(p.X, lanes);
        }
        return lane;
    }

    // Listed in the registry's order, so of two pickups at the same z the same one wins as before.
    [ThreadStatic] private static List<Collider>? near;

    /// <summary>Whether the trigger handler would take the object as a pickup (barrels and pots are not).</summary>
    public static bool IsPickup(GameObject go)
    {
        string t = go.tag ?? "";
        return t.Contains("Coin") || t.Contains("Magnet") || t.Contains("Special") || t.Contains("Multiplier") ||
               t.Contains("Projectile") || go.name.Contains("Projectile") || t.Contains("JumpMode") || t.Contains("FlyMode");
    }

    /// <summary>The lane nearest to an x.</summary>
    public static int LaneOf(float x, IReadOnlyList<float> lanes)
    {
        int best = 0;
        for (int i = 1; i < lanes.Count; i++)
            if (MathF.Abs(lanes[i] - x) < MathF.Abs(lanes[best] - x)) best = i;
        return best;
    }
}
