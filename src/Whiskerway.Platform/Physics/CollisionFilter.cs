using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Whiskerway.Platform;

/// <summary>
/// The physics world's collision filtering: which colliders may touch (layer pairs switched off, pairs
/// of colliders ignored, bodies joined without collision), for the simulation's broad phase, and the
/// narrow phase's handling of triggers, whose overlaps are recorded and get no contact response.
/// </summary>
internal sealed class CollisionFilter
{
    private readonly HashSet<long> _ignored = new();
    private readonly uint[] _layerCollides = new uint[32];

    public CollisionFilter() => Array.Fill(_layerCollides, uint.MaxValue);

    public bool CanTouch(Collider a, Collider b)
    {
        if ((_layerCollides[a.gameObject.layer & 31] & (1u << (b.gameObject.layer & 31))) == 0) return false;
        if (a._ignoreCount > 0 && b._ignoreCount > 0 && _ignored.Contains(ContactTracker.PairKey(a._id, b._id, false))) return false;
        var ra = a._body;
        var rb = b._body;
        if (ra != null && rb != null && ra._noCollide.Count > 0 && ra._noCollide.Contains(rb)) return false;
        return true;
    }

    /// <summary>Ignores the pair; true if it was not ignored before.</summary>
    public bool Ignore(Collider a, Collider b)
    {
        if (!_ignored.Add(ContactTracker.PairKey(a._id, b._id, false))) return false;
        a._ignoreCount++;
        b._ignoreCount++;
        return true;
    }

    /// <summary>Lets the pair touch again; true if it was ignored.</summary>
    public bool Unignore(Collider a, Collider b)
    {
        if (!_ignored.Remove(ContactTracker.PairKey(a._id, b._id, false))) return false;
        a._ignoreCount--;
        b._ignoreCount--;
        return true;
    }

    public bool IsIgnored(Collider a, Collider b) =>
        a._id != 0 && b._id != 0 && _ignored.Contains(ContactTracker.PairKey(a._id, b._id, false));

    public void IgnoreLayers(int layerA, int layerB, bool ignore)
    {
        if (layerA is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), $"layer {layerA} is not in 0..31");
        if (layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerB), $"layer {layerB} is not in 0..31");
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool IsLayerIgnored(int layerA, int layerB) =>
        (_layerCollides[layerA & 31] & (1u << (layerB & 31))) == 0;

    /// <summary>Broad phase: layers, ignored pairs and jointed bodies never reach the narrow phase.</summary>
    public sealed class PairFilter(CollisionFilter filter) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            return filter.CanTouch(sa.Collider, sb.Collider);
        }
    }

    /// <summary>Narrow phase: trigger overlaps are recorded and get no contact response.</summary>
    public sealed class TriggerFilter(PhysicsWorld world, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape sa && shapeB is IColliderShape sb && (sa.Collider._appliedTrigger || sb.Collider._appliedTrigger))
            {
                if (penetration >= 0f) world.TouchTrigger(sa.Collider, sb.Collider);
                return false;
            }
            bool keep = inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (keep && shapeA is IColliderShape ma && shapeB is IColliderShape mb) PhysicsWorld.PrimeMaterial(ma.Collider, mb.Collider, shapeA.RigidBody, shapeB.RigidBody);
            return keep;
        }
    }
}
