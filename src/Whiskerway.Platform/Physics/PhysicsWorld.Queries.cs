/*
 * Answers ray, sphere-sweep and sphere-overlap questions against the simulation's dynamic tree. A
 * query first checks its arguments, then calls SetQuery, which flushes pending structure changes
 * and stores the layer mask and trigger choice in fields that Accept reads. Raycast and SphereCast
 * hand prebuilt filter delegates to the tree, while RaycastAll and OverlapSphere gather candidates
 * in _queryHits and test them one by one. The array, NonAlloc and check forms wrap those two with
 * reusable lists. Since the fields and lists are shared, one query must finish before the next
 * begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskerway.Platform;

public sealed partial class PhysicsWorld
{
    private int _queryMask;
    private bool _queryTriggers;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    /// <summary>
    /// Scratch lists for the wrappers below, which empty them before returning so that they hold no
    /// colliders between queries.
    /// </summary>
    private readonly List<RaycastHit> _hitList = new();
    private readonly List<Collider> _colliderList = new();

    /// <summary>Whether queries that pass <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The constructor has to call this before any cast, because the delegates are null until then.
    /// They are built once and read the query fields when invoked, so a cast creates no new
    /// delegate.
    /// </summary>
    private void InitQueries()
    {
        // Turning away proxies that are not IColliderShape is also what lets Raycast and
        // SphereCast cast the returned proxy without a check.
        _rayPre = proxy => proxy is IColliderShape s && Accept(s.Collider);
        // A ray that starts inside a shape does not report it.
        _rayPost = r => r.Lambda > 0f || r.Normal != JVector.Zero;
        _sweepPre = proxy => proxy is IColliderShape s && Accept(s.Collider);
        // Nor does a sweep that starts overlapping it.
        _sweepPost = r => r.Lambda > 0f;
    }

    private void SetQuery(int mask, QueryTriggerInteraction q)
    {
        // Colliders and bodies added or rebuilt since the last step enter the tree here, so a
        // query sees them at once.
        Flush();
        _queryMask = mask;
        _queryTriggers = q switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>
    /// The shift brings the layer's bit down to bit 0: layer 5 with mask 32 gives (32 &gt;&gt; 5)
    /// &amp; 1 = 1. A mask of -1 accepts all 32 layers. The trigger test uses the state last pushed
    /// to the simulation, not the current isTrigger.
    /// </summary>
    private bool Accept(Collider c) =>
        c._registered && ((_queryMask >> (c.gameObject.layer & 31)) & 1) != 0 && (_queryTriggers || !c._appliedTrigger);

    /// <summary>
    /// Makes the direction unit length so that lambda is a distance in world units: (0, 0, 4)
    /// becomes (0, 0, 1). Returns false for a direction of almost no length, for a distance of zero
    /// or less, and for NaN in either, since comparisons with NaN are false.
    /// </summary>
    private static bool Normalize(Vector3 direction, float maxDistance, out Vector3 dir, out float maxLambda)
    {
        float len = direction.Length();
        dir = len > 1e-12f ? direction / len : Vector3.Zero;
        maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        return len > 1e-12f && maxDistance > 0f;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Normalize(direction, maxDistance, out var d, out float maxLambda)) return false;
        SetQuery(layerMask, q);
        if (!World.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), maxLambda, _rayPre, _rayPost, out var proxy, out JVector normal, out float lambda))
            return false;
        hit = new RaycastHit
        {
            point = origin + d * lambda,
            normal = normal.ToNumerics(),
            distance = lambda,
            collider = ((IColliderShape)proxy!).Collider,
        };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, one hit per collider.</summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, List<RaycastHit> into)
    {
        into.Clear();
        // The capped length is dropped because lambda is compared with maxDistance itself below,
        // which also works for infinity.
        if (!Normalize(direction, maxDistance, out var d, out _)) return 0;
        SetQuery(layerMask, q);
        var o = origin.ToJ();
        var jd = d.ToJ();
        _queryHits.Clear();
        // This tree query knows only origin and direction, so layer, trigger and distance are
        // checked in the loop.
        World.DynamicTree.Query(_queryHits, o, jd);
        foreach (var proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape cs || !Accept(cs.Collider)) continue;
            if (!shape.RayCast(o, jd, out JVector normal, out float lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && normal == JVector.Zero)) continue;
            // One collider can own several shapes, such as the triangles of a mesh, so its earlier
            // hit is looked up and the nearer one kept: hits at 4 and then 2.5 leave 2.5.
            int existing = -1;
            for (int k = 0; k < into.Count; k++)
                if (into[k].collider == cs.Collider) { existing = k; break; }
            var hit = new RaycastHit { point = origin + d * lambda, normal = normal.ToNumerics(), distance = lambda, collider = cs.Collider };
            if (existing < 0) into.Add(hit);
            else if (into[existing].distance > lambda) into[existing] = hit;
        }
        _queryHits.Clear();
        // Equal distances fall back to the collider id, which keeps the order independent of how
        // the tree returned the proxies.
        into.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider._id.CompareTo(b.collider._id));
        return into.Count;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!Normalize(direction, maxDistance, out var d, out float maxLambda) || !(radius > 0f)) return false;
        SetQuery(layerMask, q);
        var o = origin.ToJ();
        var jd = d.ToJ();
        if (!World.DynamicTree.SweepCastSphere(radius, o, jd, maxLambda, _sweepPre, _sweepPost, out var proxy, out _, out JVector pointB, out JVector normal, out float lambda))
            return false;
        hit = new RaycastHit
        {
            point = pointB.ToNumerics(),
            // The sweep's normal points from the sphere to the hit; report the surface normal.
            normal = -normal.ToNumerics(),
            distance = lambda,
            collider = ((IColliderShape)proxy!).Collider,
        };
        return true;
    }

    /// <summary>Colliders overlapping a sphere, in a stable order.</summary>
    internal int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, List<Collider> into, bool firstOnly)
    {
        into.Clear();
        // Zero is allowed and acts as a point; negative and NaN radii find nothing.
        if (!(radius >= 0f)) return 0;
        SetQuery(layerMask, q);
        var c = center.ToJ();
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - r, c + r);
        _queryHits.Clear();
        World.DynamicTree.Query(_queryHits, box);
        // The lower bound keeps the support shape from having no size when the radius is 0.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var ident = JQuaternion.Identity;
        foreach (var proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape cs || !Accept(cs.Collider)) continue;
            // A collider already found through another of its shapes needs no second narrow-phase
            // test.
            if (into.Contains(cs.Collider)) continue;
            var body = shape.RigidBody;
            var bq = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, ident, bq, c, bp)) continue;
            into.Add(cs.Collider);
            // Which collider comes first depends on the tree's order, so firstOnly only suits a
            // yes-or-no answer.
            if (firstOnly) break;
        }
        _queryHits.Clear();
        if (!firstOnly) into.Sort(static (a, b) => a._id.CompareTo(b._id));
        return into.Count;
    }

    internal RaycastHit[] RaycastAllArray(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, q, _hitList);
        var result = _hitList.ToArray();
        _hitList.Clear();
        return result;
    }

    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, q, _hitList);
        // The hits are sorted, so a short array receives the nearest ones: three hits and room for
        // two keep the two closest. Elements past the returned count are left as they were.
        int n = Math.Min(results.Length, _hitList.Count);
        _hitList.CopyTo(0, results, 0, n);
        _hitList.Clear();
        return n;
    }

    internal Collider[] OverlapSphereArray(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q)
    {
        OverlapSphere(center, radius, layerMask, q, _colliderList, false);
        var result = _colliderList.ToArray();
        _colliderList.Clear();
        return result;
    }

    internal int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction q)
    {
        OverlapSphere(center, radius, layerMask, q, _colliderList, false);
        // When the array is too short, the colliders with the lowest ids are kept.
        int n = Math.Min(results.Length, _colliderList.Count);
        _colliderList.CopyTo(0, results, 0, n);
        _colliderList.Clear();
        return n;
    }

    internal bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q)
    {
        bool any = OverlapSphere(center, radius, layerMask, q, _colliderList, true) > 0;
        _colliderList.Clear();
        return any;
    }
}
