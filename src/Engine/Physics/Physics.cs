using System.Numerics;
using Kestrow.Engine.Maths;

namespace Kestrow.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (on unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>One hit of a ray or sphere cast: the collider, the surface point and normal, and the distance along the cast.</summary>
public struct RaycastHit
{
    private Collider? _collider;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; none only in a hit that was never filled.</summary>
    public readonly Collider Collider => _collider!;

    /// <summary>Where the cast met the collider's surface (for a cast that starts overlapping: the collider's point nearest the origin).</summary>
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, pointing back towards the cast.</summary>
    public Vector3 Normal;

    /// <summary>How far along the cast the hit lies; 0 for a sphere cast that starts overlapping.</summary>
    public float Distance;

    public readonly Transform? Transform => _collider == null ? null : _collider.Transform;

    public readonly Rigidbody? Rigidbody => _collider == null ? null : _collider.AttachedRigidbody;
}

/// <summary>
/// Queries into the colliders of the running world and its physics settings. Queries read current
/// transforms, fill caller buffers without allocating, never write past them and return how many
/// they wrote. A ray never hits a collider that contains its origin; overlaps include it. A zero
/// direction hits nothing; infinite lengths are allowed.
/// </summary>
public static class Physics
{
    /// <summary>The layer queries skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = -1;

    private static PhysicsSystem System => World.Current.Physics;

    /// <summary>Acceleration of dynamic bodies that use gravity; (0, -9.81, 0) in a new run.</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means; true in a new run.</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>Stops (or restores) contacts, trigger and solid, between two layers; symmetric.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !System.LayersCollide(layer1, layer2);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CastNearest(origin, direction, 0f, maxDistance, layerMask, triggers, out _);

    /// <summary>The nearest hit along the ray, if any.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CastNearest(origin, direction, 0f, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CastNearest(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, triggers, out hit);

    /// <summary>Every hit along the ray, nearest first (ties in collider creation order), as many as fit.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CastAll(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, triggers, results);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CastAll(origin, direction, 0f, maxDistance, layerMask, triggers, results);

    /// <summary>
    /// Every collider a sphere touches when swept along the direction, nearest first (ties in collider
    /// creation order). Colliders it overlaps at the start are hits at distance 0, so a zero-length
    /// cast is an overlap query in creation order.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CastAll(origin, direction, radius, maxDistance, layerMask, triggers, results);

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CastAll(ray.Origin, ray.Direction, radius, maxDistance, layerMask, triggers, results);

    /// <summary>
    /// The colliders a sphere cast of no length from <paramref name="origin"/> hits (those
    /// <see cref="SphereCastNonAlloc(Vector3, float, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>
    /// with length 0 reports), in no particular order and without building hits, for a caller that
    /// orders them itself. Writes as many as fit and returns how many there are, which may be more
    /// than it wrote.
    /// </summary>
    public static int SphereCastCollidersUnordered(Vector3 origin, float radius, Collider[] results, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapCastColliders(origin, radius, results, layerMask, triggers);

    /// <summary>Every collider touching or inside the sphere, in collider creation order, as many as fit.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphere(position, radius, results, layerMask, triggers);
}
