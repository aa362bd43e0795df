namespace TriLane.Game.Autoplay;

/// <summary>
/// Whether a projectile thrown now would break something: the first solid thing down the throw's
/// line within reach is a barrel or a void pot. Coins and other pickups on the line are looked past,
/// as a flying projectile passes them too.
/// </summary>
public static class ThrowSight
{
    /// <summary>How far ahead a target is worth a throw (a projectile lives 2 s).</summary>
    public const float Reach = 35f;

    /// <summary>
    /// How near a target may be: a pot or barrel broken close ahead drops its power-up where the
    /// runner takes it next (a jump shoe turns the jumps of the way planned into power jumps), with no
    /// time left to plan around it.
    /// </summary>
    public const float Nearest = 15f;
    private const int MostLookPasts = 8;

    public static bool TargetAhead(PlayerController player, GameController game)
    {
        if (game.TotalProjectileCount <= 0 || player.CurrentState != PlayerStates.PlayerAlive) return false;
        // In the air the throw flies over barrels and pots.
        if (player.controller.Exists() && !player.controller!.isGrounded) return false;
        Vector3 from = player.transform.position + game.ProjectileOffset;
        float left = Reach;
        for (int n = 0; n < MostLookPasts && left > 0f; n++)
        {
            if (!Physics.Raycast(from, Vec3.Forward, out RaycastHit hit, left)) return false;
            string tag = hit.collider.gameObject.tag ?? "";
            if (tag.Contains("Barrel") || tag.Contains("PotsVoid")) return Reach - left + hit.distance >= Nearest;
            if (!hit.collider.isTrigger) return false;
            // A coin, a power-up or a plain pot: the projectile passes it; look on from just beyond.
            float past = hit.distance + hit.collider.bounds.size.Z + 0.01f;
            from += Vec3.Forward * past;
            left -= past;
        }
        return false;
    }
}
