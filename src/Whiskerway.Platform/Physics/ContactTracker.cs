/*
 * Turns the simulation's raw contacts into per-pair state and callbacks, in two phases. Collect
 * runs after a step: it stamps the pairs found touching with the step number, queues an event for
 * each stamped pair and kills those left unstamped. Dispatch then sends the queue to the
 * behaviours on both sides. Touch stamps trigger pairs and has to run before Collect for the same
 * step, because a missing stamp ends a pair. A dead pair goes back to the pool only at the end of
 * Dispatch, since queued exit events still refer to it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Whiskerway.Platform;

/// <summary>
/// The physics world's contact tracking: the pairs of colliders that touch (solid contacts with their
/// points and impulses, trigger overlaps), step by step, and the enter, stay and exit callbacks they
/// raise, collected during the step and sent after it.
/// </summary>
internal sealed class ContactTracker(JWorld world, Dictionary<ulong, Collider> shapeOwners, CollisionFilter filter, Engine? engine)
{
    /// <summary>
    /// Live pairs by PairKey. A killed pair leaves at once, so the same colliders can get a new
    /// pair while the old one waits for its exit event.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairs = new();
    /// <summary>
    /// The same pairs in a list for iteration. Killed ones stay until the next RemoveAll, so loops
    /// over it must check Dead.
    /// </summary>
    private readonly List<ContactPair> _pairList = new();
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>
    /// Killed pairs wait here until their exits are sent; pooling them earlier would let Init
    /// overwrite a pair that an event still points to.
    /// </summary>
    private readonly List<ContactPair> _ended = new();
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>
    /// True while callbacks run, so a Dispatch called from a callback returns instead of sending
    /// the same queue again.
    /// </summary>
    private bool _dispatching;

    /// <summary>After a step: trigger pairs at rest tested again, the contacts read, and each pair's enter, stay or exit queued.</summary>
    public void Collect(int step)
    {
        // Trigger pairs at rest are not re-tested by the simulation: test them here.
        foreach (var p in _pairList)
            if (p.IsTrigger && !p.Dead && p.Stamp != step && AtRest(p.A) && AtRest(p.B) && filter.CanTouch(p.A, p.B) && Overlap(p.A, p.B))
                p.Stamp = step;

        // Has to come before the loop below, which ends any pair that has no stamp for this step.
        ScanContacts(step);

        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.Dead) continue;
            if (p.Stamp == step)
            {
                // A pair stamped in steps 7 and 8 but not in 9 gives Enter, Stay and then, through
                // Kill, Exit.
                _events.Add(new PhysicsEvent(p, p.Entered ? PhysicsEventKind.Stay : PhysicsEventKind.Enter));
                p.Entered = true;
            }
            else Kill(p);
        }
        // Kill only marks pairs, so the list keeps its indices during the loop and is compacted
        // once here.
        _pairList.RemoveAll(static p => p.Dead);
    }

    /// <summary>
    /// True as soon as one shape of a overlaps one of b. Both bodies must exist, which the AtRest
    /// checks in Collect ensure.
    /// </summary>
    private static bool Overlap(Collider a, Collider b)
    {
        var ba = a._jbody!;
        var bb = b._jbody!;
        var qa = ba.Orientation;
        var pa = ba.Position;
        var qb = bb.Orientation;
        var pb = bb.Position;
        foreach (var sa in a._shapes)
        {
            sa.CalculateBoundingBox(qa, pa, out JBoundingBox boxA);
            foreach (var sb in b._shapes)
            {
                sb.CalculateBoundingBox(qb, pb, out JBoundingBox boxB);
                // The cheap box test spares the narrow phase for shapes that are clearly apart.
                if (JBoundingBox.Disjoint(boxA, boxB)) continue;
                if (NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Also false for a collider that is unregistered or has no body, so Collect does not renew
    /// such a pair.
    /// </summary>
    private static bool AtRest(Collider c) => c._registered && c._jbody is { } b && !b.IsActive;

    /// <summary>
    /// Ends a pair but leaves it in _pairList, so callers may loop over that list. Points and
    /// impulses are cleared, so an exit reports none, and Exit is queued only if an Enter was
    /// queued before.
    /// </summary>
    private void Kill(ContactPair p)
    {
        p.Dead = true;
        _pairs.Remove(p.Key);
        if (p.ForA != null) { p.ForA._count = 0; p.ForA._impulse = Vector3.Zero; }
        if (p.ForB != null) { p.ForB._count = 0; p.ForB._impulse = Vector3.Zero; }
        if (p.Entered) _events.Add(new PhysicsEvent(p, PhysicsEventKind.Exit));
        _ended.Add(p);
    }

    /// <summary>
    /// Exits queued here during a callback are still sent by the running Dispatch, which reads the
    /// event count afresh on each pass.
    /// </summary>
    public void ExitPairsOf(Collider c)
    {
        foreach (var p in _pairList)
            if (!p.Dead && (p.A == c || p.B == c)) Kill(p);
    }

    private void ScanContacts(int step)
    {
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            // Done before the listener check, so that contacts nobody listens to get their
            // material too.
            PhysicsWorld.ApplyMaterial(ref cd, c1, c2);
            if (!Listens(c1) && !Listens(c2)) continue;
            var p = GetPair(c1, c2, false);
            var forA = p.ForA!;
            var forB = p.ForB!;
            // Two colliders can share several contact entries, one per pair of shapes. The first
            // entry of the step resets the totals and later ones add to them.
            if (p.Stamp != step)
            {
                p.Stamp = step;
                forA._count = forB._count = 0;
                forA._impulse = forB._impulse = Vector3.Zero;
                // A side without a body counts as standing still. Each side gets the other's
                // velocity minus its own: with A at 3 and B at 0 along X, ForA holds -3 and ForB
                // 3.
                var va = p.BodyA?._preVelocity ?? Vector3.Zero;
                var vb = p.BodyB?._preVelocity ?? Vector3.Zero;
                forA._relativeVelocity = vb - va;
                forB._relativeVelocity = va - vb;
            }
            // GetPair orders the sides by id, so the contact's first collider may be A or B;
            // AddPoint needs to know which to orient the normal.
            bool c1IsA = p.A == c1;
            var p1 = cd.Body1.Data.Position;
            if ((cd.UsageMask & ContactData.MaskContact0) != 0) AddPoint(p, in cd.Contact0, p1, c1IsA);
            if ((cd.UsageMask & ContactData.MaskContact1) != 0) AddPoint(p, in cd.Contact1, p1, c1IsA);
            if ((cd.UsageMask & ContactData.MaskContact2) != 0) AddPoint(p, in cd.Contact2, p1, c1IsA);
            if ((cd.UsageMask & ContactData.MaskContact3) != 0) AddPoint(p, in cd.Contact3, p1, c1IsA);
        }
    }

    /// <summary>
    /// Records one point for both sides with opposite normals. If body 1 is A, the normal is (0, 1,
    /// 0) and the impulse 2, A's total grows by (0, -2, 0) and B's by (0, 2, 0).
    /// </summary>
    private static void AddPoint(ContactPair p, in ContactData.Contact ct, JVector body1Pos, bool body1IsA)
    {
        var point = (body1Pos + ct.RelativePosition1).ToNumerics();
        // The library's normal points from body 1 to body 2; A's normal points from B towards A.
        var n = ct.Normal.ToNumerics();
        var toA = body1IsA ? -n : n;
        float imp = ct.Impulse;
        p.ForA!.Add(new ContactPoint { point = point, normal = toA, impulse = imp, thisCollider = p.A, otherCollider = p.B });
        p.ForB!.Add(new ContactPoint { point = point, normal = -toA, impulse = imp, thisCollider = p.B, otherCollider = p.A });
        p.ForA._impulse += toA * imp;
        p.ForB._impulse -= toA * imp;
    }

    /// <summary>
    /// Static, so trackers share it, hence the lock. It limits the reflection in Overrides to once
    /// per component type.
    /// </summary>
    private static readonly Dictionary<Type, bool> s_listenerTypes = new();

    private static bool Listens(Collider c)
    {
        var go = c.gameObject;
        var bodyGo = c._body?.gameObject;
        // Packs both component counts into one number, 3 on the collider's object and 2 on the
        // body's giving 3 + (2 << 16) = 131075. The cached answer is kept while this number stays
        // the same.
        int version = go._components.Count + (bodyGo != null && bodyGo != go ? bodyGo._components.Count << 16 : 0);
        if (version != c._listenVersion)
        {
            c._listenVersion = version;
            c._listens = HasListener(go) || (bodyGo != null && bodyGo != go && HasListener(bodyGo));
        }
        return c._listens;
    }

    /// <summary>
    /// Looks for collision callbacks only; trigger pairs come in through Touch and do not depend on
    /// it.
    /// </summary>
    private static bool HasListener(GameObject go)
    {
        foreach (var comp in go._components)
        {
            if (comp is not Behaviour) continue;
            var t = comp.GetType();
            bool listens;
            lock (s_listenerTypes)
            {
                if (!s_listenerTypes.TryGetValue(t, out listens))
                {
                    listens = Overrides(t, nameof(Behaviour.OnCollisionEnter)) || Overrides(t, nameof(Behaviour.OnCollisionStay)) || Overrides(t, nameof(Behaviour.OnCollisionExit));
                    s_listenerTypes[t] = listens;
                }
            }
            if (listens) return true;
        }
        return false;
    }

    /// <summary>
    /// Every Behaviour has the method, so what counts is whether the one found is declared by a
    /// derived type.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, new[] { typeof(Collision) });
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>
    /// The smaller id goes first, so (7, 3) and (3, 7) share a key: 3 &lt;&lt; 33 | 7 &lt;&lt; 1,
    /// plus the low bit for a trigger. That bit keeps trigger and solid pairs of the same colliders
    /// apart. Ids must not be negative, or the sign bits would spill over the other fields.
    /// </summary>
    public static long PairKey(int idA, int idB, bool trigger)
    {
        if (idA > idB) (idA, idB) = (idB, idA);
        return ((long)idA << 33) | ((long)idB << 1) | (trigger ? 1L : 0L);
    }

    /// <summary>
    /// Finds the live pair or makes one, with the lower id as A. It may add to _pairList, so it
    /// must not be called inside a foreach over that list.
    /// </summary>
    private ContactPair GetPair(Collider c1, Collider c2, bool trigger)
    {
        long key = PairKey(c1._id, c2._id, trigger);
        if (_pairs.TryGetValue(key, out var p)) return p;
        var (a, b) = c1._id < c2._id ? (c1, c2) : (c2, c1);
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.Init(a, b, key, trigger);
        _pairs.Add(key, p);
        _pairList.Add(p);
        return p;
    }

    /// <summary>Marks a trigger pair as touching in this step.</summary>
    public void Touch(Collider a, Collider b, int step) => GetPair(a, b, true).Stamp = step;

    /// <summary>Sends the step's enter, stay and exit callbacks, collected first, then sent.</summary>
    public void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var p = e.Pair;
                // The pair was killed after this event was queued. Exits pass, as their pairs are
                // dead by the time they are queued.
                if (p.Dead && e.Kind != PhysicsEventKind.Exit) continue;
                if (p.IsTrigger)
                {
                    SendTrigger(p.A, p.BodyA, p.B, e.Kind);
                    SendTrigger(p.B, p.BodyB, p.A, e.Kind);
                }
                else
                {
                    SendCollision(p.A, p.BodyA, p.ForA!, e.Kind);
                    SendCollision(p.B, p.BodyB, p.ForB!, e.Kind);
                }
            }
        }
        finally
        {
            // In a finally block, so that a throwing callback cannot leave the flag set and block
            // later dispatches.
            _events.Clear();
            _dispatching = false;
            // Reported pairs (and their collision objects) serve the next contacts.
            _pairList.RemoveAll(static p => p.Dead);
            foreach (var p in _ended) _pairPool.Push(p);
            _ended.Clear();
        }
    }

    private void SendTrigger(Collider self, Rigidbody? body, Collider other, PhysicsEventKind kind) =>
        Send(self, body, other, kind, static (b, o, k) =>
        {
            switch (k)
            {
                case PhysicsEventKind.Enter: b.OnTriggerEnter(o); break;
                case PhysicsEventKind.Stay: b.OnTriggerStay(o); break;
                default: b.OnTriggerExit(o); break;
            }
        });

    private void SendCollision(Collider self, Rigidbody? body, Collision collision, PhysicsEventKind kind) =>
        Send(self, body, collision, kind, static (b, c, k) =>
        {
            switch (k)
            {
                case PhysicsEventKind.Enter: b.OnCollisionEnter(c); break;
                case PhysicsEventKind.Stay: b.OnCollisionStay(c); break;
                default: b.OnCollisionExit(c); break;
            }
        });

    /// <summary>Raises a callback on the collider's object and, when it is another, the body's object.</summary>
    private void Send<T>(Collider self, Rigidbody? body, T arg, PhysicsEventKind kind, Action<Behaviour, T, PhysicsEventKind> call)
    {
        var go = self.gameObject;
        Send(go, arg, kind, call);
        if (body != null && body.gameObject != go) Send(body.gameObject, arg, kind, call);
    }

    private void Send<T>(GameObject go, T arg, PhysicsEventKind kind, Action<Behaviour, T, PhysicsEventKind> call)
    {
        if (go._destroyed || !go.activeInHierarchy) return;
        var comps = go._components;
        // Components added by a callback wait for the next event; the second loop condition covers
        // a list that shrinks meanwhile.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed || IsPhysicsComponent(b)) continue;
            try { call(b, arg, kind); }
            catch (Exception ex) { Report(ex, b); }
        }
    }

    private static bool IsPhysicsComponent(Behaviour b) => b is Collider or Rigidbody or Joint;

    /// <summary>
    /// With an engine the failure is reported and the remaining callbacks still run; without one
    /// the exception leaves Dispatch and the rest of the queue is dropped.
    /// </summary>
    private void Report(Exception e, Behaviour b)
    {
        if (engine != null) engine.ReportException(e, b);
        else throw new InvalidOperationException("a physics callback failed", e);
    }
}
