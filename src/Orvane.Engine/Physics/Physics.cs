using System.Numerics;
using Orvane.Engine.Core;

namespace Orvane.Engine.Physics;

/// <summary>The current world's <see cref="PhysicsWorld"/>: ray and sphere casts, gravity, layer rules.</summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <inheritdoc cref="PhysicsWorld.Gravity"/>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Every hit along the ray, nearest first, in a new array. Triggers are skipped unless asked for.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.RaycastAll(origin, direction, maxDistance, mask, triggers);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count. Allocates nothing.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, List<RaycastHit> results,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.RaycastAll(origin, direction, maxDistance, mask, results, triggers);

    /// <summary>The nearest hit along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Raycast(origin, direction, maxDistance, mask, out hit, triggers);

    /// <summary>The first collider a sphere swept along the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask mask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.SphereCast(ray, radius, maxDistance, mask, out hit, triggers);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => World.SyncTransforms();
}
