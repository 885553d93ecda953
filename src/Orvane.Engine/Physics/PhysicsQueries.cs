using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Orvane.Engine.Core;

namespace Orvane.Engine.Physics;

/// <summary>
/// Ray casts (all hits or the nearest) and sphere casts over a physics world's dynamic tree.
/// Each query first brings the simulation up to the scene, then filters by layer mask and
/// trigger rule. Allocates nothing except where a query returns a new array.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly DynamicTree _tree;
    private readonly Action _sync;

    // Query state read by the cached filter delegates, so that a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly List<RaycastHit> _hitBuffer = new();
    private List<RaycastHit> _collecting = null!;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private int _queryMask;
    private bool _queryTriggers;

    /// <param name="tree">The world's dynamic tree.</param>
    /// <param name="sync">Brings the simulation up to the scene; run before every valid query.</param>
    public PhysicsQueries(DynamicTree tree, Action sync)
    {
        _tree = tree;
        _sync = sync;
        _rayPre = Accepts;
        _rayCollect = CollectRayHit;
        _sweepPre = Accepts;
    }

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, float, LayerMask, List{RaycastHit}, QueryTriggers)"/>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, List<RaycastHit> results,
        QueryTriggers triggers)
    {
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, mask, triggers)) return 0;
        _collecting = results;
        _tree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
        _collecting = null!;
        SortByDistance(results);
        return results.Count;
    }

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, float, LayerMask, QueryTriggers)"/>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers)
    {
        RaycastAll(origin, direction, maxDistance, mask, _hitBuffer, triggers);
        var array = _hitBuffer.ToArray();
        _hitBuffer.Clear();
        return array;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, QueryTriggers triggers)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, mask, triggers)) return false;
        if (!_tree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _rayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        hit = MakeHit((ColliderShape)proxy!, origin + _queryDirection * lambda, normal, lambda);
        return true;
    }

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask mask, out RaycastHit hit, QueryTriggers triggers)
    {
        hit = default;
        if (!BeginQuery(ray.Origin, ray.Direction, maxDistance, mask, triggers)) return false;
        var origin = ray.Origin.ToJ();
        var direction = _queryDirection.ToJ();
        if (!_tree.SweepCastSphere(Collider.Positive(radius), origin, direction, Limit(maxDistance), _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        Vector3 point = lambda > 0f ? pointB.ToNumerics() : ray.Origin;
        hit = MakeHit((ColliderShape)proxy!, point, normal, lambda);
        return true;
    }

    /// <summary>Rejects a query that cannot hit anything; otherwise syncs and sets the filters' state.</summary>
    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers)
    {
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        _sync();
        _queryOrigin = origin;
        _queryDirection = Vector3.Normalize(direction);
        _queryMask = mask.Value;
        _queryTriggers = triggers == QueryTriggers.Collide;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        return (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);
    }

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        var point = _queryOrigin + _queryDirection * result.Lambda;
        _collecting.Add(MakeHit((ColliderShape)result.Entity!, point, result.Normal, result.Lambda));
        // Rejecting every hit keeps the traversal going to the end of the ray.
        return false;
    }

    private RaycastHit MakeHit(ColliderShape shape, Vector3 point, JVector normal, float distance)
    {
        var n = normal.ToNumerics();
        if (n.LengthSquared() < 1e-12f) n = -_queryDirection;
        return new RaycastHit(shape.Owner, point, n, distance);
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: a handful of hits, no comparer, no allocation.
        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }
}
