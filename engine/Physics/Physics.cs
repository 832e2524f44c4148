/*
 * Static entry points for ray casts, each forwarded to the physics scene of the current World,
 * which holds the colliders and does the search.
 */
namespace DashTown.Engine.Physics;

public static class Physics
{
    /// <summary>
    /// All 32 bits are set, so a collider on any layer passes the scene's mask test.
    /// </summary>
    public const int DefaultRaycastLayers = ~0;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Current.physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// The scene normalises the direction again, so a Ray whose fields were set without the
    /// constructor also gives distances in world units.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Current.physics.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Current.physics.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider hit, nearest first, into a caller-owned buffer; returns the count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Current.physics.RaycastAll(origin, direction, results, maxDistance, layerMask);
}
