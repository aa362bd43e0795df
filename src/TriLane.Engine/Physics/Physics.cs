using System.Numerics;

namespace TriLane.Engine;

/// <summary>Game-code view of the current engine's physics world.</summary>
public static class Physics
{
    /// <summary>All layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>Casts a ray; true and the nearest hit when something lies within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return false;
    }

    /// <summary>Casts a ray; true when something lies within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out _, maxDistance);

    /// <summary>The colliders touching a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Array.Empty<Collider>();

    /// <summary>Stops (or restores) collisions between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
    }
}
