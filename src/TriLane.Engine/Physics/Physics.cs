using System.Numerics;

namespace TriLane.Engine.Physics;

/// <summary>Game-code view of the current engine's physics world.</summary>
public static class Physics
{
    /// <summary>All layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>The current engine's physics world.</summary>
    public static PhysicsWorld World => Engine.Current.GetSystem<PhysicsWorld>();

    /// <summary>Whether queries report trigger volumes by default (true).</summary>
    public static bool queriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Casts a ray; true and the nearest hit when something lies within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Casts a ray; true when something lies within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out _, maxDistance);

    /// <summary>The colliders touching a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, triggers);

    /// <summary>Fills results with the colliders touching a sphere; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <summary>Every live collider whose box may reach into the z range, in object-registry order (see <see cref="PhysicsWorld.CollidersAlongZ"/>).</summary>
    public static void CollidersAlongZ(float fromZ, float toZ, List<Collider> into) => World.CollidersAlongZ(fromZ, toZ, into);

    /// <summary>Stops (or restores) collisions between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.Layers.Ignore(layer1, layer2, ignore);

    /// <summary>True when collisions between the two layers are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Layers.Collides(layer1, layer2);
}
