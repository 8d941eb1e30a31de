/*
 * Mirrors Rigidbody, Collider and Joint components in a Jitter world and carries poses between the
 * two. Additions and changes fill queues, which Flush works off in the order colliders, masses,
 * joints. FixedStep flushes, lets PreStep push changes and forces, flushes what that queued,
 * advances the world, has PostStep write poses back and collect contacts, and dispatches callbacks
 * last. Changes are found by comparing a component with the _applied, _built and _writtenRevision
 * values stored on it. A Rigidbody's simulated position is its centre of mass, which lies at _com
 * from the transform's origin.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Whiskerway.Platform;

/// <summary>
/// The engine's physics: one simulation stepped once per fixed step, single-threaded and
/// deterministic. Created on first use by a body or collider (<c>Engine.Current.GetSystem&lt;PhysicsWorld&gt;()</c>).
/// A step: pending structure changes, transforms moved by game code and configuration changes are
/// pushed to the bodies, forces applied, the simulation advanced, poses written back to transforms,
/// then trigger and collision callbacks raised (collected first, then sent).
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>Kinematic transform moves longer than this per step teleport instead of sweeping.</summary>
    private const float KinematicSweepLimit = 0.5f;
    /// <summary>
    /// Sliding speed, in units per second, below which static friction may apply.
    /// </summary>
    private const float SlipSpeed = 0.1f;

    internal readonly JWorld World;
    private readonly Engine? _engine;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Joint> _joints = new();
    /// <summary>
    /// Work waiting for Flush. The flags _pendingAttach, _massDirty and _queued on the items keep
    /// one from being listed twice.
    /// </summary>
    private readonly List<Collider> _attachQueue = new();
    private readonly List<Rigidbody> _massQueue = new();
    private readonly List<Joint> _jointQueue = new();
    private readonly List<Joint> _breaking = new();
    /// <summary>
    /// Maps a shape id to its collider so that the ids in a contact's key can be traced back.
    /// Attach fills it and DropShapes empties it, so an entry must not outlive its shape.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly CollisionFilter _filter = new();
    private readonly ContactTracker _contacts;
    /// <summary>
    /// Scratch list shared by the queries, WakeOverlapping and KinematicTriggers. Each clears it
    /// before use, so none of them may be called while another is still iterating over it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    /// <summary>
    /// Contacts to be removed are gathered here first, because removing one while enumerating a
    /// body's Contacts would change the set being walked.
    /// </summary>
    private readonly List<Arbiter> _arbiters = new();
    private bool _structureDirty;
    private bool _orderDirty;
    /// <summary>
    /// Source of ids for bodies and colliders alike. The first id handed out is 1, so 0 means that
    /// none has been given yet.
    /// </summary>
    private int _nextId;
    private int _step;
    private float _dt = 0.01f;
    /// <summary>
    /// No real step has this length, so the first PreStep pushes the damping of the bodies again.
    /// </summary>
    private float _dampingDt = -1f;

    public PhysicsWorld()
    {
        _engine = Engine.TryCurrent;
        World = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0, -9.81f, 0),
        };
        World.NarrowPhaseFilter = new CollisionFilter.TriggerFilter(this, World.NarrowPhaseFilter);
        World.BroadPhaseFilter = new CollisionFilter.PairFilter(_filter);
        // The tracker shares the owner map and filter objects with this class, so later changes to
        // them are visible to it without further calls.
        _contacts = new ContactTracker(World, _shapeOwners, _filter, _engine);
        InitQueries();
    }

    /// <summary>The physics of the running engine.</summary>
    public static PhysicsWorld Current => Engine.Current.GetSystem<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set
        {
            if (!Finite(value.ToJ()))
            {
                Debug.LogError($"gravity {value} ignored");
                return;
            }
            // An unchanged value returns early so that sleeping bodies are not woken for nothing.
            if (World.Gravity.ToNumerics() == value) return;
            World.Gravity = value.ToJ();
            // A sleeping body would not react to the new gravity until something else woke it.
            foreach (var rb in _bodies)
                if (rb._jbody is { IsActive: false } b && b.MotionType == MotionType.Dynamic) b.SetActivationState(true);
        }
    }

    /// <summary>Number of fixed steps taken.</summary>
    public int StepCount => _step;

    internal int BodyCount => _bodies.Count;

    internal float LastDt => _dt;

    internal void AddCollider(Collider c)
    {
        if (c._registered) return;
        // The id survives removal and later re-adding, so sorting by id stays stable for the
        // collider's whole life.
        if (c._id == 0) c._id = ++_nextId;
        c._world = this;
        c._registered = true;
        _colliders.Add(c);
        // The shape is built in Flush rather than here; the search for the owning body runs at
        // that time.
        QueueAttach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c._registered) return;
        // Removal takes effect at once. An entry still in the attach queue is harmless, since
        // FlushOnce skips colliders that are not registered.
        Detach(c);
        c._registered = false;
        _colliders.Remove(c);
        _contacts.ExitPairsOf(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb._registered) return;
        if (rb._id == 0) rb._id = ++_nextId;
        rb._world = this;
        rb._registered = true;
        _bodies.Add(rb);
        _orderDirty = true;

        var b = World.CreateRigidBody();
        b.Tag = rb;
        var t = rb.transform;
        b.Position = t.position.ToJ();
        b.Orientation = t.rotation.ToJ();
        b.Damping = (0f, 0f);
        rb._jbody = b;
        rb._com = Vector3.Zero;
        // The -1 values differ from normal settings and force a push, while the others state how a
        // new body starts out, so ApplySettings only pushes what deviates from that.
        rb._appliedMass = rb._appliedDrag = rb._appliedAngularDrag = -1;
        rb._appliedKinematic = false;
        rb._appliedGravity = true;
        rb._appliedSleep = true;
        rb._appliedConstraints = RigidbodyConstraints.None;
        rb._appliedDetection = CollisionDetectionMode.Discrete;
        ApplySettings(rb);
        // Velocities stored before the body existed go in after ApplySettings, which zeroes them
        // when it switches a body to kinematic.
        b.Velocity = rb._pendingVelocity.ToJ();
        b.AngularVelocity = rb._pendingAngularVelocity.ToJ();
        rb._pendingVelocity = rb._pendingAngularVelocity = Vector3.Zero;
        // The current pose counts as already pushed, so PreStep does not take it for a move by
        // game code.
        rb._writtenRevision = t.Revision;

        // Colliders below this object may already be attached as static shapes or to a body
        // further up. Attaching them again makes them look for their owner afresh.
        foreach (var c in rb.GetComponentsInChildren<Collider>(true))
            if (c._registered) QueueAttach(c);
        MarkMass(rb);
        // Joints that refer to this body are built again now that it exists.
        foreach (var j in _joints) if (j.UsesBody(rb)) QueueJoint(j);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb._registered) return;
        foreach (var c in rb._colliders.ToArray())
        {
            // The shapes need no separate removal because the whole body leaves the world below.
            // Clearing _jbody also keeps a later Attach from detaching from a body that is gone.
            DropShapes(c);
            c._jbody = null;
            c._body = null;
            // A collider that is still registered lives on, either as a static shape or on a body
            // higher in the hierarchy.
            if (c._registered) QueueAttach(c);
        }
        rb._colliders.Clear();
        // Joints come down while the simulated body still exists. The copy allows Teardown to
        // change the list during the loop.
        foreach (var j in rb._joints.ToArray()) j.Teardown(this, rebuild: true);
        // The exclusion is held on both bodies, so the partner's entry has to go too.
        foreach (var other in rb._noCollide) other._noCollide.Remove(rb);
        rb._noCollide.Clear();
        World.Remove(rb._jbody!);
        rb._jbody = null;
        rb._registered = false;
        _bodies.Remove(rb);
    }

    internal void AddJoint(Joint j)
    {
        if (j._registered) return;
        j._world = this;
        j._registered = true;
        _joints.Add(j);
        QueueJoint(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j._registered) return;
        j.Teardown(this, rebuild: false);
        j._registered = false;
        _joints.Remove(j);
    }

    internal void QueueJoint(Joint j)
    {
        if (j._queued) return;
        j._queued = true;
        _jointQueue.Add(j);
        _structureDirty = true;
    }

    private void QueueAttach(Collider c)
    {
        // Set even when the collider is already queued, so that Flush is certain to run another
        // pass.
        _structureDirty = true;
        if (c._pendingAttach) return;
        c._pendingAttach = true;
        _attachQueue.Add(c);
    }

    internal void MarkMass(Rigidbody rb)
    {
        _structureDirty = true;
        if (rb._massDirty) return;
        rb._massDirty = true;
        _massQueue.Add(rb);
    }

    /// <summary>Applies pending additions, removals and rebuilds. Queries and body accessors call it.</summary>
    internal void Flush()
    {
        // Work can create more work: RecomputeMass may queue a collider to be rebuilt around a new
        // centre, and attaching it marks the mass again. Four passes are the upper limit; anything
        // left over stays queued with the flag set for the next Flush.
        for (int pass = 0; pass < 4 && _structureDirty; pass++) FlushOnce();
    }

    private void FlushOnce()
    {
        // Cleared before the work starts, so that whatever the work queues raises it again.
        _structureDirty = false;
        // The order matters: attaching marks masses, and a changed centre of mass queues joints,
        // so one pass can handle the whole chain. Index loops also tolerate a list that grows,
        // where foreach would throw.
        for (int i = 0; i < _attachQueue.Count; i++)
        {
            var c = _attachQueue[i];
            c._pendingAttach = false;
            if (c._registered) Attach(c);
        }
        _attachQueue.Clear();
        for (int i = 0; i < _massQueue.Count; i++)
        {
            var rb = _massQueue[i];
            rb._massDirty = false;
            if (rb._registered) RecomputeMass(rb);
        }
        _massQueue.Clear();
        for (int i = 0; i < _jointQueue.Count; i++)
        {
            var j = _jointQueue[i];
            j._queued = false;
            if (j._registered) j.Build(this);
        }
        _jointQueue.Clear();
        if (_orderDirty) SortBodies();
    }

    /// <summary>
    /// The id breaks ties because List.Sort does not keep equal elements in order.
    /// </summary>
    private static readonly Comparison<Rigidbody> s_byDepth = (a, b) => a._depth != b._depth ? a._depth.CompareTo(b._depth) : a._id.CompareTo(b._id);

    // Parents are written before children so a child's world pose is not displaced afterwards.
    private void SortBodies()
    {
        _orderDirty = false;
        foreach (var rb in _bodies)
        {
            // Depth counts the transforms above the body, so an object two levels below the root
            // gets 2. _hasBodyParent makes PostStep write the pose even while the body sleeps.
            int d = 0;
            bool bodyParent = false;
            for (var t = rb.transform.parent; t != null; t = t.parent)
            {
                d++;
                if (t.gameObject.GetComponent<Rigidbody>() is { _registered: true }) bodyParent = true;
            }
            rb._depth = d;
            rb._hasBodyParent = bodyParent;
        }
        _bodies.Sort(s_byDepth);
    }

    private void Attach(Collider c)
    {
        // Attaching also serves as rebuilding, so the old shapes go first.
        if (c._jbody != null) Detach(c);
        var rb = c.FindBody();
        var t = c.transform;
        // From here on the collider records what its shape was built from: scale, trigger state
        // and transform revision. PreStep compares against these to notice later changes.
        c.CaptureShape();
        c._builtScale = t.lossyScale;
        c._appliedTrigger = c.isTrigger;
        c._writtenRevision = t.Revision;
        c._listenVersion = -1;

        if (rb != null && rb._jbody != null)
        {
            c._body = rb;
            c._jbody = rb._jbody;
            c._ownsBody = false;
            // Keeping the list ordered by id makes loops over a body's colliders independent of
            // the order in which they were attached.
            InsertById(rb._colliders, c);
            RelativePose(c, rb.transform.position, rb.transform.rotation, out c._relPosition, out c._relRotation);
            // The body's frame is centred on its centre of mass, so _com is taken off the offset
            // measured from the transform.
            var shape = BuildShape(c, c._relPosition - rb._com, true);
            if (shape != null)
            {
                c._shapes.Add(shape);
                // Preserve leaves mass and inertia alone; RecomputeMass sets both once the queued
                // attachments are done.
                rb._jbody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            else if (c.UnsupportedOnBody is { } why)
            {
                // The collider stays in the body's list without shapes, so it adds no mass and
                // touches nothing.
                Debug.LogWarning($"{c.GetType().Name} on \"{c.gameObject.name}\" {why}; it is ignored");
            }
            MarkMass(rb);
        }
        else
        {
            // Without a Rigidbody the collider gets a static body of its own, placed at its
            // transform.
            c._body = null;
            if (!Finite(t.position.ToJ()))
            {
                Debug.LogError($"{c.GetType().Name} on \"{c.gameObject.name}\" is at {t.position}; it is left out until enabled again");
                return;
            }
            RelativePose(c, t.position, t.rotation, out c._relPosition, out c._relRotation);
            // A collider with no single primitive, such as a mesh, adds its triangles instead, and
            // then one collider owns many shapes.
            var shape = BuildShape(c, c._relPosition, false);
            if (shape != null) c._shapes.Add(shape);
            else c.CreateTriangles(c._builtScale, c._shapes);
            if (c._shapes.Count > 0)
            {
                var b = World.CreateRigidBody();
                b.Tag = c;
                b.MotionType = MotionType.Static;
                b.Position = t.position.ToJ();
                b.Orientation = t.rotation.ToJ();
                b.AddShapes(c._shapes, MassInertiaUpdateMode.Preserve);
                c._jbody = b;
                // Ownership decides how Detach works: an owned body is removed whole, while a
                // shared one only loses this collider's shapes.
                c._ownsBody = true;
            }
        }
        foreach (var s in c._shapes) _shapeOwners[s.ShapeId] = c;
        // Sleeping bodies near the new shape would otherwise not notice it.
        WakeOverlapping(c);
    }

    /// <summary>
    /// Accepts offsets shorter than 1e-6 and turns below roughly 0.0009 radians. The absolute value
    /// is needed because q and -q describe the same rotation.
    /// </summary>
    private static bool IsPlain(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1f - 1e-7f;

    private static RigidBodyShape? BuildShape(Collider c, Vector3 offset, bool dynamicBody)
    {
        // A shape centred on the body frame and unturned can be used directly. Any other pose, or
        // a collider that offers no plain form, needs the ColliderShape wrapper, which carries
        // offset and rotation. Null means that the collider has no primitive for this case.
        if (IsPlain(offset, c._relRotation) && c.CreatePrimitive(c._builtScale, dynamicBody, true) is { } plain) return plain;
        var prim = c.CreatePrimitive(c._builtScale, dynamicBody, false);
        return prim == null ? null : new ColliderShape(c, prim, offset.ToJ(), c._relRotation.ToJMatrix());
    }

    private static void InsertById(List<Collider> list, Collider c)
    {
        // Walks back from the end to the first id that is not larger: inserting 7 into 2, 5, 9
        // puts it before the 9.
        int i = list.Count;
        while (i > 0 && list[i - 1]._id > c._id) i--;
        list.Insert(i, c);
    }

    /// <summary>The shape's pose relative to a body frame (position and rotation of the frame).</summary>
    private static void RelativePose(Collider c, Vector3 framePos, Quaternion frameRot, out Vector3 relPos, out Quaternion relRot)
    {
        // The centre goes through TransformPoint and so includes scale; the frame is then undone.
        // With a frame at (1, 0, 0) turned 90 degrees about Y, a centre at (1, 0, -1) becomes (1,
        // 0, 0) in the frame.
        var t = c.transform;
        var inv = Quaternion.Inverse(frameRot);
        var center = t.TransformPoint(c.LocalCenter);
        relPos = Vector3.Transform(center - framePos, inv);
        relRot = Quaternion.Normalize(inv * (t.rotation * c.LocalRotation));
        // One sum checks all four parts, since a NaN or infinity in any of them makes the sum
        // non-finite. Falling back to a neutral pose keeps such values out of the shape.
        if (!Finite(relPos.ToJ()) || !float.IsFinite(relRot.X + relRot.Y + relRot.Z + relRot.W))
        {
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
        }
    }

    private void DropShapes(Collider c)
    {
        // The ids leave the owner map before the list is cleared, because the list is what knows
        // them.
        foreach (var s in c._shapes) _shapeOwners.Remove(s.ShapeId);
        c._shapes.Clear();
    }

    private void Detach(Collider c)
    {
        // A collider without a simulated body may still have list entries, so the shape list is
        // cleared in this case as well.
        if (c._jbody == null) { DropShapes(c); return; }
        if (c._ownsBody)
        {
            World.Remove(c._jbody);
        }
        else if (c._body is { _registered: true } rb)
        {
            // Only shapes that still sit on this body are taken off it.
            foreach (var s in c._shapes)
                if (s.RigidBody == rb._jbody) rb._jbody!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            rb._colliders.Remove(c);
            MarkMass(rb);
        }
        DropShapes(c);
        c._jbody = null;
        c._body = null;
        c._ownsBody = false;
    }

    /// <summary>Recentres a body on the centre of mass of its solid shapes and scales the inertia to its mass.</summary>
    private void RecomputeMass(Rigidbody rb)
    {
        // Works in three stages: find the common centre from the solid shapes, shift the shapes so
        // that this centre is the frame's origin, then sum their inertia and scale it to the
        // wanted mass. Triggers are shifted too but add no mass.
        var b = rb._jbody!;
        float unitMass = 0;
        var comSum = Vector3.Zero;
        foreach (var c in rb._colliders)
        {
            foreach (var s in c._shapes)
            {
                if (s is not ColliderShape cs) continue;
                // Put back to its offset from the transform's origin, so that the centre computed
                // next is measured from there and not from the old centre of mass.
                cs.Translation = c._relPosition.ToJ();
                if (c._appliedTrigger) continue;
                cs.CalculateMassInertia(out _, out JVector com, out float m);
                unitMass += m;
                comSum += com.ToNumerics() * m;
            }
        }
        foreach (var c in rb._colliders)
            foreach (var s in c._shapes)
                if (s is not ColliderShape)
                {
                    // Plain shapes know nothing of an offset, so the collider's relative position
                    // is added to their centre by hand.
                    if (c._appliedTrigger) continue;
                    s.CalculateMassInertia(out _, out JVector com, out float m);
                    unitMass += m;
                    comSum += (c._relPosition + com.ToNumerics()) * m;
                }
        // An explicit override wins. Otherwise it is the weighted mean: masses 1 at x = 0 and 3 at
        // x = 2 give x = 1.5. Without a solid shape the centre is the transform's origin.
        var newCom = rb._comOverride ?? (unitMass > 0 ? comSum / unitMass : Vector3.Zero);
        foreach (var c in rb._colliders)
            foreach (var s in c._shapes)
                if (s is not ColliderShape && !IsPlain(c._relPosition - newCom, c._relRotation))
                {
                    // A shape at the old origin needs an offset now: build it again with a wrapper.
                    QueueAttach(c);
                }
        // Summed only after the shift, so that the wrapped shapes report inertia about the new
        // centre. A plain shape queued above is counted correctly once its rebuild has marked the
        // mass again.
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb._colliders)
        {
            foreach (var s in c._shapes)
            {
                if (s is ColliderShape cs) cs.Translation = (c._relPosition - newCom).ToJ();
                if (c._appliedTrigger) continue;
                s.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            }
        }
        float mass = rb.SafeMass;
        // The shapes report inertia for their own mass, so it is scaled in proportion: a shape
        // mass of 4 and a wanted mass of 10 multiply it by 2.5. A body with no solid shape gets a
        // tenth of its mass on each axis, which keeps the inertia invertible.
        if (unitMass > 0) inertia = JSymmetricMatrix.Multiply(inertia, mass / unitMass);
        else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f);
        b.SetMassInertia(inertia, mass);
        rb._appliedMass = rb.mass;

        // Changing the centre must not move the object. The origin is recovered with the old
        // centre and the position set again with the new one: an unrotated body at x = 5 whose
        // centre moves from 0 to 1.5 is simulated at 6.5, while its transform stays at 5. Its
        // joints are then rebuilt for the new centre.
        if (newCom != rb._com)
        {
            var rot = b.Orientation.ToNumerics();
            var origin = b.Position.ToNumerics() - Vector3.Transform(rb._com, rot);
            rb._com = newCom;
            b.Position = (origin + Vector3.Transform(newCom, rot)).ToJ();
            foreach (var j in rb._joints) QueueJoint(j);
        }
    }

    /// <summary>
    /// Wakes the collider's own body and the sleeping dynamic bodies whose proxies meet its
    /// bounding boxes. The boxes are a coarse test, so a body that is near but not touching may
    /// wake too.
    /// </summary>
    private void WakeOverlapping(Collider c)
    {
        if (c._jbody == null || c._shapes.Count == 0) return;
        if (c._body != null && !c._jbody.IsActive && c._jbody.MotionType != MotionType.Static) c._jbody.SetActivationState(true);
        var q = c._jbody.Orientation;
        var p = c._jbody.Position;
        _queryHits.Clear();
        foreach (var s in c._shapes)
        {
            s.CalculateBoundingBox(q, p, out JBoundingBox box);
            World.DynamicTree.Query(_queryHits, box);
        }
        foreach (var proxy in _queryHits)
            if (proxy is RigidBodyShape rs && rs.RigidBody is { } other && other.MotionType == MotionType.Dynamic && !other.IsActive)
                other.SetActivationState(true);
        _queryHits.Clear();
    }

    public void FixedStep(float dt)
    {
        // Stored before PreStep because ApplySettings derives the damping factors from it.
        _dt = dt;
        Flush();
        PreStep(dt);
        // PreStep may have queued rebuilt shapes, masses or joints, and the simulation has to see
        // them in this step.
        Flush();
        // Raised before the simulation runs, so that trigger touches noted during the step carry
        // the same number that Collect receives.
        _step++;
        try
        {
            World.Step(dt, multiThread: false);
        }
        catch (ArithmeticException e)
        {
            // Reported once per world, so that a fault that returns does not fill the log.
            if (!_toldStepFailed) Debug.LogError($"physics step failed ({e.Message}); the bodies carrying NaN go back to their last pose");
            _toldStepFailed = true;
            // The library refuses NaN in its shape tests; the bodies that carry one go back to their
            // last pose and the step is over. The next one runs on finite values again.
            foreach (var rb in _bodies)
                if (!BodyFinite(rb._jbody!)) PutBack(rb);
        }
        PostStep();
        // Callbacks run last, when poses are written and contacts collected, so game code sees a
        // finished step and may change the structure.
        _contacts.Dispatch();
    }

    private bool _toldStepFailed;

    private static bool BodyFinite(JRigidBody b) =>
        Finite(b.Position) && Finite(b.Velocity) && Finite(b.AngularVelocity) && Finite(b.Orientation.ToNumerics());

    // A blown-up body goes back to its last written pose, at rest; the pose written last step is finite.
    private static void PutBack(Rigidbody rb)
    {
        var b = rb._jbody!;
        rb.WarnNonFinite("left the simulation's range; put back at rest");
        // Both velocities are cleared, since either could carry the bad value into the next step.
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        var t = rb.transform;
        // Position and rotation fall back separately, so a valid one is kept when only the other
        // is broken.
        var rot = Finite(t.rotation) ? t.rotation : Quaternion.Identity;
        Teleport(rb, Finite(t.position.ToJ()) ? t.position : Vector3.Zero, rot);
    }

    private void PreStep(float dt)
    {
        // The damping factor depends on the step length, so a new length has to reach each body.
        // The -1 makes ApplySettings see a difference.
        if (dt != _dampingDt)
        {
            _dampingDt = dt;
            foreach (var rb in _bodies) rb._appliedDrag = rb._appliedAngularDrag = -1;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._jbody!;
            // Settings come first because the motion type decides how a move is carried out.
            // TransformMoved follows, since it may turn a small kinematic move into a target for
            // ApplyMove.
            ApplySettings(rb);
            if (rb.transform.Revision != rb._writtenRevision) TransformMoved(rb);
            if (rb._hasMovePosition || rb._hasMoveRotation) ApplyMove(rb, dt);
            else if (rb._kinematicMoving)
            {
                // The last step's move is complete and no new one was asked for. Without this the
                // body would coast on at the speed that carried it to its target.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb._kinematicMoving = false;
            }
            if (b.MotionType == MotionType.Dynamic)
            {
                if (rb._force != Vector3.Zero || rb._accel != Vector3.Zero)
                {
                    // Turns the summed forces into a change of velocity: force 10 on mass 2 over
                    // 0.01 seconds adds 0.05. A sleeping body is woken, or the push would have no
                    // effect.
                    b.Velocity += ((rb._force / rb.SafeMass + rb._accel) * dt).ToJ();
                    if (!b.IsActive) b.SetActivationState(true);
                }
                if (rb._torque != Vector3.Zero || rb._angularAccel != Vector3.Zero)
                {
                    b.AngularVelocity += ((MulInverseInertia(b, rb._torque) + rb._angularAccel) * dt).ToJ();
                    if (!b.IsActive) b.SetActivationState(true);
                }
            }
            // Cleared for kinematic bodies too, so that ignored forces do not pile up and act when
            // the body becomes dynamic.
            rb._force = rb._torque = rb._accel = rb._angularAccel = Vector3.Zero;
            // Keeps the velocity as it was before contacts and joints are solved.
            rb._preVelocity = b.Velocity.ToNumerics();
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // The coming Flush rebuilds this collider from its current state, so comparing it now
            // would be wasted.
            if (c._pendingAttach) continue;
            if (c.isTrigger != c._appliedTrigger) { TriggerChanged(c); continue; }
            if (c.ShapeChanged() || c.transform.Revision != c._writtenRevision) ColliderMoved(c);
        }
        // Breaking waits until the loop is over, because it may change the joint list.
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].PreStep(this, dt)) _breaking.Add(_joints[i]);
        if (_breaking.Count > 0)
        {
            foreach (var j in _breaking) j.Break(this);
            _breaking.Clear();
        }
    }

    private void ApplySettings(Rigidbody rb)
    {
        var b = rb._jbody!;
        if (rb.isKinematic != rb._appliedKinematic)
        {
            rb._appliedKinematic = rb.isKinematic;
            b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // A change of motion type starts from rest, and neighbours in contact are woken
            // because what they lean on now behaves differently.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
            WakeContacts(b);
        }
        if (rb.useGravity != rb._appliedGravity)
        {
            rb._appliedGravity = rb.useGravity;
            b.AffectedByGravity = rb.useGravity;
            if (!b.IsActive) b.SetActivationState(true);
        }
        if (rb.mass != rb._appliedMass)
        {
            // The negated test also catches NaN. The new mass reaches the simulation in the next
            // Flush, through RecomputeMass.
            if (!(rb.mass > 0)) Debug.LogWarning($"Rigidbody on \"{rb.gameObject.name}\" has mass {rb.mass}; a tiny positive mass is used");
            MarkMass(rb);
            rb._appliedMass = rb.mass;
        }
        if (rb.drag != rb._appliedDrag || rb.angularDrag != rb._appliedAngularDrag)
        {
            rb._appliedDrag = rb.drag;
            rb._appliedAngularDrag = rb.angularDrag;
            b.Damping = (StepDamping(rb.drag, _dt), StepDamping(rb.angularDrag, _dt));
        }
        if (rb.constraints != rb._appliedConstraints)
        {
            rb._appliedConstraints = rb.constraints;
            b.AllowedMotion = ToAxes(rb.constraints);
            if (!b.IsActive) b.SetActivationState(true);
        }
        if (rb.collisionDetectionMode != rb._appliedDetection)
        {
            rb._appliedDetection = rb.collisionDetectionMode;
            b.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        }
        if (rb.allowSleep != rb._appliedSleep)
        {
            rb._appliedSleep = rb.allowSleep;
            // With the longest possible waiting time the body never counts as resting long enough
            // to sleep.
            b.DeactivationTime = rb.allowSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
            if (!b.IsActive) b.SetActivationState(true);
        }
    }

    // Per-second drag as a per-step factor: v' = v / (1 + drag·dt).
    private static float StepDamping(float perSecond, float dt)
    {
        // Zero, negative and NaN drag mean no damping. Drag 2 with a step of 0.01 gives k = 0.02
        // and a factor of about 0.0196. For finite input the factor stays below 1, so strong drag
        // slows a body without reversing it.
        if (!(perSecond > 0)) return 0f;
        float k = perSecond * dt;
        return k / (1f + k);
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        // Starts with all axes free and removes one for each frozen flag, so combined flags need
        // no cases of their own.
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    private void TransformMoved(Rigidbody rb)
    {
        var t = rb.transform;
        // Recorded before the checks, so that a rejected pose is reported once and not again in
        // each step.
        rb._writtenRevision = t.Revision;
        var b = rb._jbody!;
        var pos = t.position;
        var rot = t.rotation;
        if (!Finite(pos.ToJ()) || !Finite(rot))
        {
            rb.WarnNonFinite($"its object was moved to {pos} {rot}; the body stays where it was");
            return;
        }
        // A kinematic body moved through its transform is swept there when the change is at most
        // 0.5 units and 45 degrees, which gives it a velocity that can push others. A shift of 0.3
        // is swept, one of 2 teleports. A target set explicitly is not overwritten.
        if (b.MotionType == MotionType.Kinematic && !rb._hasMovePosition && !rb._hasMoveRotation)
        {
            var cur = b.Position.ToNumerics() - Vector3.Transform(rb._com, b.Orientation.ToNumerics());
            float angle = AngleBetween(b.Orientation.ToNumerics(), rot);
            if (Vector3.Distance(cur, pos) <= KinematicSweepLimit && angle <= MathF.PI / 4)
            {
                rb._movePosition = pos;
                rb._moveRotation = rot;
                rb._hasMovePosition = rb._hasMoveRotation = true;
                return;
            }
        }
        Teleport(rb, pos, rot);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as the same rotation, and the cap at 1 keeps rounding
        // from making Acos return NaN. A dot product of 0.7071 gives 90 degrees.
        float d = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(MathF.Min(1f, d));
    }

    /// <summary>
    /// Takes the pose of the transform's origin and adds the rotated centre of mass. Velocities are
    /// left alone, and recording the transform's revision is up to the caller.
    /// </summary>
    private static void Teleport(Rigidbody rb, Vector3 origin, Quaternion rot)
    {
        var b = rb._jbody!;
        b.Orientation = rot.ToJ();
        b.Position = (origin + Vector3.Transform(rb._com, rot)).ToJ();
        if (b.MotionType != MotionType.Static && !b.IsActive) b.SetActivationState(true);
    }

    /// <summary>Pushes a pose set through the body's position or rotation at once.</summary>
    internal void PushPose(Rigidbody rb)
    {
        if (!rb._registered) return;
        // Flushed first so that _com is current when the pose is converted.
        Flush();
        var t = rb.transform;
        Teleport(rb, t.position, t.rotation);
        rb._writtenRevision = t.Revision;
    }

    /// <summary>Puts a body where game code last placed its transform, if it was moved since the last step.</summary>
    internal void SyncPose(Rigidbody rb)
    {
        var t = rb.transform;
        if (!rb._registered || t.Revision == rb._writtenRevision) return;
        var pos = t.position;
        var rot = t.rotation;
        // The revision is left unrecorded here, so that TransformMoved still finds the bad pose in
        // the next step and warns about it.
        if (!Finite(pos.ToJ()) || !Finite(rot)) return;
        rb._writtenRevision = t.Revision;
        Teleport(rb, pos, rot);
    }

    private void ApplyMove(Rigidbody rb, float dt)
    {
        var b = rb._jbody!;
        var curRot = b.Orientation.ToNumerics();
        var curOrigin = b.Position.ToNumerics() - Vector3.Transform(rb._com, curRot);
        // A part that was not asked for keeps its current value, so a pure move does not turn the
        // body and the reverse.
        var targetPos = rb._hasMovePosition ? rb._movePosition : curOrigin;
        var targetRot = rb._hasMoveRotation ? rb._moveRotation : curRot;
        rb._hasMovePosition = rb._hasMoveRotation = false;
        // Only kinematic bodies are driven by velocity; others jump to the target at once.
        if (b.MotionType != MotionType.Kinematic)
        {
            Teleport(rb, targetPos, targetRot);
            return;
        }
        // The speed is chosen so that the centre of mass arrives exactly at the end of the step:
        // 0.1 units in 0.01 seconds makes 10 units per second.
        var targetCom = targetPos + Vector3.Transform(rb._com, targetRot);
        b.Velocity = ((targetCom - b.Position.ToNumerics()) / dt).ToJ();
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(curRot));
        // Picks the shorter way round: a turn of 350 degrees becomes one of 10 degrees the other
        // way.
        if (dq.W < 0) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        var w = Vector3.Zero;
        // Below this size the axis is not defined and the division would blow up, so the body does
        // not turn.
        if (sinHalf > 1e-7f)
        {
            // Angle over time along the unit axis: a quarter turn in 0.01 seconds gives about 157
            // radians per second.
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        b.AngularVelocity = w.ToJ();
        // Tells PostStep to write the pose and the next PreStep to stop the body unless a new
        // target has come in.
        rb._kinematicMoving = true;
        if (!b.IsActive) b.SetActivationState(true);
        WakeContacts(b);
    }

    private static void WakeContacts(JRigidBody b)
    {
        // The body may be on either side of a contact, so the other side is worked out for each
        // one.
        foreach (var arb in b.Contacts)
        {
            var other = arb.Body1 == b ? arb.Body2 : arb.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
        }
    }

    private void TriggerChanged(Collider c)
    {
        // Solid to trigger: drop the live contacts; either way rebuild so the shape's mass counts or not.
        if (c.isTrigger && c._jbody != null)
        {
            _arbiters.Clear();
            // Contacts belong to the whole body, so only those whose key names one of this
            // collider's shapes are chosen.
            foreach (var arb in c._jbody.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                if (Owns(c, cd.Key.Key1) || Owns(c, cd.Key.Key2)) _arbiters.Add(arb);
            }
            foreach (var arb in _arbiters) World.Remove(arb);
            _arbiters.Clear();
        }
        c._appliedTrigger = c.isTrigger;
        // A static collider has no mass to recompute.
        if (c._body != null) MarkMass(c._body);
        WakeOverlapping(c);
    }

    private bool Owns(Collider c, ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var o) && o == c;

    private void ColliderMoved(Collider c)
    {
        var t = c.transform;
        c._writtenRevision = t.Revision;
        // A new shape or scale needs new geometry, which the Flush after PreStep builds.
        // Everything below only changes the pose.
        if (c.ShapeChanged() || t.lossyScale != c._builtScale)
        {
            QueueAttach(c);
            return;
        }
        if (c._ownsBody)
        {
            var b = c._jbody!;
            var p = t.position;
            var q = t.rotation;
            // The revision can change while the world pose stays the same, and then nothing needs
            // waking.
            if (b.Position.ToNumerics() == p && b.Orientation.ToNumerics() == q) return;
            if (!Finite(p.ToJ()) || !Finite(q)) return;
            b.Position = p.ToJ();
            b.Orientation = q.ToJ();
            WakeOverlapping(c);
        }
        else if (c._body is { } rb)
        {
            // Measured against the body's transform, so moving the whole object together leaves
            // the result as it was. Differences under about 1e-5 units are taken for rounding,
            // which avoids a mass update in each step.
            RelativePose(c, rb.transform.position, rb.transform.rotation, out var relPos, out var relRot);
            if (!Finite(relPos.ToJ()) || !Finite(relRot)) return;
            if (Vector3.DistanceSquared(relPos, c._relPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(relRot, c._relRotation)) > 1f - 1e-7f) return;
            c._relPosition = relPos;
            c._relRotation = relRot;
            foreach (var s in c._shapes)
            {
                if (s is ColliderShape cs)
                {
                    cs.Translation = (relPos - rb._com).ToJ();
                    cs.Transformation = relRot.ToJMatrix();
                }
                else
                {
                    // A plain shape cannot hold an offset, so the collider is rebuilt, and
                    // attaching it marks the mass as well.
                    QueueAttach(c);
                    return;
                }
            }
            MarkMass(rb);
        }
    }

    internal static Vector3 MulInverseInertia(JRigidBody b, Vector3 v)
    {
        var jv = v.ToJ();
        var inv = b.Data.InverseInertiaWorld;
        // The inverse inertia is in world axes, so torque given in world axes needs no rotation
        // first.
        return JVector.Transform(jv, inv).ToNumerics();
    }

    private void PostStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._jbody!;
            bool active = b.IsActive;
            if (b.MotionType == MotionType.Dynamic && rb.maxAngularVelocity >= 0)
            {
                var w = b.AngularVelocity;
                float l2 = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
                float max = rb.maxAngularVelocity;
                // Scales the spin down to the limit and keeps its axis: (0, 30, 40) has length 50,
                // and a limit of 25 makes it (0, 15, 20). A negative limit turns the clamp off.
                if (l2 > max * max) b.AngularVelocity = w * (max / MathF.Sqrt(l2));
            }
            if (!BodyFinite(b))
            {
                // The transform still holds the last written pose, which PutBack reads, so nothing
                // may be written to it here.
                PutBack(rb);
                continue;
            }
            // _wasActive gives one more write after a body falls asleep, so its final pose
            // arrives. A body below another body is written even at rest, because the parent's
            // write has just carried it along.
            if (active || rb._wasActive || rb._hasBodyParent || rb._kinematicMoving)
            {
                var rot = b.Orientation.ToNumerics();
                var origin = b.Position.ToNumerics() - Vector3.Transform(rb._com, rot);
                WritePose(rb.transform, origin, rot);
            }
            rb._wasActive = active;
        }
        // A separate loop, since writing one transform can change the revision of those below it.
        // Recorded earlier, the simulation's own writes would look like moves by game code in the
        // next step.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb._writtenRevision = rb.transform.Revision;
            foreach (var c in rb._colliders) c._writtenRevision = c.transform.Revision;
        }

        // Must come before Collect, which handles the touches found here together with the
        // simulation's own contacts.
        KinematicTriggers();

        _contacts.Collect(_step);
    }

    // The simulation never tests kinematic bodies against static or kinematic ones; their trigger
    // overlaps are found here.
    private void KinematicTriggers()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Uses the applied state, which matches the body's real motion type even if game code
            // has changed isKinematic since.
            if (!rb._appliedKinematic) continue;
            var b = rb._jbody!;
            var q = b.Orientation;
            var pos = b.Position;
            foreach (var c in rb._colliders)
            {
                foreach (var s in c._shapes)
                {
                    s.CalculateBoundingBox(q, pos, out JBoundingBox box);
                    _queryHits.Clear();
                    World.DynamicTree.Query(_queryHits, box);
                    foreach (var proxy in _queryHits)
                    {
                        if (proxy is not RigidBodyShape os || proxy is not IColliderShape oc) continue;
                        var other = oc.Collider;
                        var ob = os.RigidBody;
                        // Pairs with a dynamic body are left to the simulation. Two kinematic
                        // bodies find each other from both sides, so Touch may receive the same
                        // pair more than once in a step.
                        if (ob == b || ob.MotionType == MotionType.Dynamic) continue;
                        if (!c._appliedTrigger && !other._appliedTrigger) continue;
                        if (!_filter.CanTouch(c, other)) continue;
                        var oq = ob.Orientation;
                        var op = ob.Position;
                        if (NarrowPhase.Overlap(s, os, q, oq, pos, op)) TouchTrigger(c, other);
                    }
                }
            }
        }
        _queryHits.Clear();
    }

    // One local write (and one change mark) instead of separate world position and rotation sets.
    private static void WritePose(Transform t, Vector3 position, Quaternion rotation)
    {
        var parent = t.parent;
        if (parent == null)
        {
            t.SetLocalPositionAndRotation(position, rotation);
            return;
        }
        // The full inverse matrix also undoes the parent's scale: with a parent at x = 1 and scale
        // 2, a world x of 5 becomes a local x of 2. The rotation only needs the parent's rotation
        // undone.
        Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
        t.SetLocalPositionAndRotation(Vector3.Transform(position, inv), Quaternion.Inverse(parent.rotation) * rotation);
    }

    private static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    internal static void ApplyMaterial(ref ContactData cd, Collider c1, Collider c2)
    {
        var v = cd.Body2.Data.Velocity - cd.Body1.Data.Velocity;
        var n = cd.Contact0.Normal;
        // Subtracting the part along the normal leaves the sliding motion: velocity (3, -2, 0) on
        // a floor with normal (0, 1, 0) slips at (3, 0, 0).
        Combined(c1, c2, v - n * JVector.Dot(v, n), out float friction, out float restitution);
        cd.Friction = friction;
        cd.Restitution = restitution;
    }

    /// <summary>The pair's friction (static while not slipping, dynamic while sliding) and bounciness.</summary>
    private static void Combined(Collider c1, Collider c2, JVector slip, out float friction, out float restitution)
    {
        var m1 = c1.sharedMaterial ?? PhysicMaterial.Default;
        var m2 = c2.sharedMaterial ?? PhysicMaterial.Default;
        float dyn = PhysicMaterial.Combine(m1.dynamicFriction, m1.frictionCombine, m2.dynamicFriction, m2.frictionCombine);
        friction = dyn;
        // Taking the larger value means that static friction never drops below dynamic. With 0.4
        // dynamic and 0.6 static, a slip of 0.05 uses 0.6 and one of 0.5 uses 0.4.
        if (slip.LengthSquared() < SlipSpeed * SlipSpeed)
            friction = MathF.Max(dyn, PhysicMaterial.Combine(m1.staticFriction, m1.frictionCombine, m2.staticFriction, m2.frictionCombine));
        friction = MathF.Max(0f, friction);
        restitution = Math.Clamp(PhysicMaterial.Combine(m1.bounciness, m1.bounceCombine, m2.bounciness, m2.bounceCombine), 0f, 1f);
    }

    // A new contact takes its friction and bounciness from the bodies (combined by maximum) when it is
    // made, before any callback could change it: give both bodies the pair's combined values.
    internal static void PrimeMaterial(Collider c1, Collider c2, JRigidBody b1, JRigidBody b2)
    {
        // No contact normal is passed in here, so the whole relative velocity stands in for the
        // slip.
        Combined(c1, c2, b2.Velocity - b1.Velocity, out float friction, out float restitution);
        b1.Friction = b2.Friction = friction;
        b1.Restitution = b2.Restitution = restitution;
    }

    internal void TouchTrigger(Collider a, Collider b) => _contacts.Touch(a, b, _step);

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        // A collider can be named here before it is added to the world. AddCollider keeps an id
        // given this way.
        if (a._id == 0) a._id = ++_nextId;
        if (b._id == 0) b._id = ++_nextId;
        if (ignore)
        {
            // The filter covers later pairs only, so contacts that already exist are removed by
            // hand. When a pair is allowed again, sleeping bodies around the first collider are
            // woken so that the pair can be found.
            _filter.Ignore(a, b);
            RemoveArbitersBetween(a, b);
        }
        else if (_filter.Unignore(a, b)) WakeOverlapping(a);
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => _filter.IsIgnored(a, b);

    private void RemoveArbitersBetween(Collider a, Collider b)
    {
        // Brings bodies and shape ids up to date before they are compared with the contact keys.
        Flush();
        if (a._jbody == null || b._jbody == null) return;
        _arbiters.Clear();
        foreach (var arb in a._jbody.Contacts)
        {
            ref var cd = ref arb.Handle.Data;
            // The two ids in a key may stand in either order, so both are tried.
            if ((Owns(a, cd.Key.Key1) && Owns(b, cd.Key.Key2)) || (Owns(b, cd.Key.Key1) && Owns(a, cd.Key.Key2))) _arbiters.Add(arb);
        }
        foreach (var arb in _arbiters) World.Remove(arb);
        _arbiters.Clear();
    }

    internal void RemoveArbitersBetween(Rigidbody a, JRigidBody other)
    {
        // Works on whole bodies, so a match on either side is enough and no shape ids are needed.
        if (a._jbody == null) return;
        _arbiters.Clear();
        foreach (var arb in a._jbody.Contacts)
            if (arb.Body1 == other || arb.Body2 == other) _arbiters.Add(arb);
        foreach (var arb in _arbiters) World.Remove(arb);
        _arbiters.Clear();
    }


    internal void IgnoreLayerCollision(int layerA, int layerB, bool ignore) => _filter.IgnoreLayers(layerA, layerB, ignore);

    internal bool GetIgnoreLayerCollision(int layerA, int layerB) => _filter.IsLayerIgnored(layerA, layerB);

    /// <summary>Switches off collisions between each pair of named layers (the settings' layer collision list).
    /// Unknown layer names are reported and skipped.</summary>
    public void ApplyLayerCollisions(IEnumerable<(string, string)> pairs)
    {
        // Prefers the engine that was current when this world was created.
        var layers = _engine?.Layers ?? Engine.Current.Layers;
        foreach (var (a, b) in pairs)
        {
            // A negative index means that the name is unknown. If both are, the message names the
            // first.
            int la = layers.NameToLayer(a), lb = layers.NameToLayer(b);
            if (la < 0 || lb < 0)
            {
                Debug.LogError($"layer collision pair [\"{a}\", \"{b}\"] names an unknown layer \"{(la < 0 ? a : b)}\"; skipped");
                continue;
            }
            IgnoreLayerCollision(la, lb, true);
        }
    }

    /// <summary>The simulation's memory is freed: its bodies read as not simulated.</summary>
    internal bool Disposed { get; private set; }

    public void Dispose()
    {
        // Set before the memory is freed, so that code checking it stops reading bodies from then
        // on.
        Disposed = true;
        World.Dispose();
    }
}
