/*
 * Compares a fixed step of the engine's physics layer with a step of a bare Jitter2 world holding
 * matching bodies. Setup builds the chosen scene twice, once from game objects and once from
 * library calls, then steps both worlds before timing. Both builders read the same tables and
 * position functions, so a change to the layout reaches both, but friction, damping, joint limits
 * and sleep settings are written out on the bare side and must be kept in line by hand. Bare is
 * the baseline, so the ratio shows what the layer adds.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Whiskerway.Platform;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Whiskerway.Bench.Physics;

/// <summary>
/// One fixed step of the physics layer against the same bodies in a bare physics-library world
/// (same solver settings), in the same run: (a) a six-body ragdoll driven by velocity changes on a
/// floor among 50 static level pieces, (b) 200 balls piled in a bin, all kept awake.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class PhysicsStepBench
{
    private const float Dt = 0.01f;

    [Params("ragdoll", "balls")]
    public string Scene { get; set; } = "ragdoll";

    private Engine _engine = null!;
    private PhysicsWorld _ours = null!;
    private Whiskerway.Platform.Rigidbody _oursDriven = null!;
    private JWorld _bare = null!;
    private JRigidBody _bareDriven = null!;
    /// <summary>
    /// Counts the steps of both worlds together, since Bare and Ours each advance it; Drive takes
    /// its phase from it.
    /// </summary>
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions());
        _engine.Log.Sink = null;
        _ours = _engine.GetSystem<PhysicsWorld>();
        _bare = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic, SubstepCount = 2 };
        if (Scene == "ragdoll") { BuildOursRagdoll(); BuildBareRagdoll(); }
        else { BuildOursBalls(); BuildBareBalls(); }
        // 300 steps of 0.01 s let each world run for 3 s, so that bodies have dropped and contacts
        // exist before timing.
        for (int i = 0; i < 300; i++) { Ours(); Bare(); }
    }

    /// <summary>Only the library step of our world (profiling: the rest of a fixed step is our layer).</summary>
    public void OursLibraryOnly() => _ours.World.Step(Dt, multiThread: false);

    /// <summary>Body and contact counts of both worlds (to check that they match).</summary>
    public void Report()
    {
        Console.WriteLine($"bare: bodies {_bare.RigidBodies.Count} contacts {_bare.RawData.Contacts.Length} active contacts {_bare.RawData.ActiveContacts.Length}");
        Console.WriteLine($"ours: bodies {_ours.World.RigidBodies.Count} contacts {_ours.World.RawData.Contacts.Length} active contacts {_ours.World.RawData.ActiveContacts.Length}");
        Console.WriteLine($"driven: bare {_bareDriven?.Position} ours {_oursDriven?.position}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _bare.Dispose();
    }

    /// <summary>
    /// Velocity change for one step: a sideways swing of up to 0.3 that repeats about every 126
    /// steps (2π / 0.05), and an upward kick of 1.5 when the step count divides by 50.
    /// </summary>
    private Vector3 Drive() => new(MathF.Sin(_step * 0.05f) * 0.3f, _step % 50 == 0 ? 1.5f : 0f, 0f);

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        // Null in the balls scene, where nothing is driven.
        if (_bareDriven != null)
        {
            var d = Drive();
            _bareDriven.Velocity += new JVector(d.X, d.Y, d.Z);
        }
        _bare.Step(Dt, multiThread: false);
        _step++;
    }

    [Benchmark]
    public void Ours()
    {
        // VelocityChange ignores mass, which matches the bare side adding straight to Velocity.
        _oursDriven?.AddForce(Drive(), ForceMode.VelocityChange);
        _ours.FixedStep(Dt);
        _step++;
    }

    /// <summary>
    /// Dir picks the shape: negative is a sphere, 0 a capsule along X, 1 a capsule along Y. Height
    /// is the straight part of the capsule without its round ends. The torso must stay first, as
    /// the joints and the drive use entry 0.
    /// </summary>
    private static readonly (string Name, Vector3 Pos, float Radius, float Height, int Dir)[] s_parts =
    {
        ("Torso", new(0, 1.2f, 0), 0.25f, 0.8f, 1),
        ("Head", new(0, 1.8f, 0), 0.2f, 0f, -1),
        ("ArmL", new(-0.5f, 1.4f, 0), 0.08f, 0.5f, 0),
        ("ArmR", new(0.5f, 1.4f, 0), 0.08f, 0.5f, 0),
        ("LegL", new(-0.12f, 0.5f, 0), 0.1f, 0.6f, 1),
        ("LegR", new(0.12f, 0.5f, 0), 0.1f, 0.6f, 1),
    };

    /// <summary>
    /// Part is an index into s_parts, and each listed part is joined to the torso. Anchors are
    /// world positions in the starting pose.
    /// </summary>
    private static readonly (int Part, Vector3 Anchor, Vector3 Axis)[] s_joints =
    {
        (1, new(0, 1.6f, 0), Vector3.UnitY),
        (2, new(-0.25f, 1.4f, 0), -Vector3.UnitX),
        (3, new(0.25f, 1.4f, 0), Vector3.UnitX),
        (4, new(-0.12f, 0.8f, 0), -Vector3.UnitY),
        (5, new(0.12f, 0.8f, 0), -Vector3.UnitY),
    };

    /// <summary>
    /// Yields 50 pieces: a floor whose top is at y 0, then 49 blocks in two rows. The rows are
    /// centred on z 1.5 and -1.5 and are 1 deep, so the strip between -1 and 1, where the ragdoll
    /// starts, is free.
    /// </summary>
    private static IEnumerable<(Vector3 Pos, Vector3 Size)> LevelPieces()
    {
        yield return (new Vector3(0, -0.5f, 0), new Vector3(100, 1, 6));
        for (int i = 0; i < 49; i++)
            yield return (new Vector3(-40 + i * 1.7f + (i == 23 ? 3 : 0), 0.2f + i % 3 * 0.3f, i % 2 == 0 ? 1.5f : -1.5f), new Vector3(1, 0.4f + i % 4 * 0.2f, 1));
    }

    /// <summary>
    /// Gives each part a collision callback, so our step also has to deliver enter events; the bare
    /// world has no counterpart.
    /// </summary>
    private sealed class PartListener : Behaviour
    {
        public int Contacts;
        protected internal override void OnCollisionEnter(Collision collision) => Contacts++;
    }

    private void BuildOursRagdoll()
    {
        foreach (var (pos, size) in LevelPieces())
        {
            var go = new GameObject("Piece") { transform = { position = pos } };
            go.AddComponent<BoxCollider>().size = size;
        }
        var root = new GameObject("Ragdoll").transform;
        var bodies = new Whiskerway.Platform.Rigidbody[s_parts.Length];
        for (int i = 0; i < s_parts.Length; i++)
        {
            var (name, pos, r, h, dir) = s_parts[i];
            var go = new GameObject(name);
            go.transform.SetParent(root, false);
            go.transform.position = pos;
            if (dir < 0) go.AddComponent<SphereCollider>().radius = r;
            else
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = r;
                // The collider's height includes both round ends: the torso gets 0.8 + 2 * 0.25 =
                // 1.3. CapsuleShape on the bare side takes the straight 0.8 alone.
                c.height = h + 2 * r;
                c.direction = dir;
            }
            go.AddComponent<PartListener>();
            bodies[i] = go.AddComponent<Whiskerway.Platform.Rigidbody>();
            bodies[i].allowSleep = false;
            bodies[i].maxAngularVelocity = float.MaxValue; // the bare world has no spin cap
        }
        foreach (var (part, anchor, axis) in s_joints)
        {
            var j = bodies[part].gameObject.AddComponent<CharacterJoint>();
            j.connectedBody = bodies[0];
            // Turns the world anchor into the part's own space: for the head, y 1.6 on a part at
            // 1.8 becomes -0.2. The part must already be in place. The axis needs no such step, as
            // no part is rotated.
            j.anchor = bodies[part].transform.InverseTransformPoint(anchor);
            j.axis = axis;
        }
        _oursDriven = bodies[0];
    }

    private void BuildBareRagdoll()
    {
        var links = new HashSet<(ulong, ulong)>();
        // The filter keeps a reference to this set, so the pairs added with the joints further
        // down still count.
        _bare.BroadPhaseFilter = new LinkFilter(links);
        foreach (var (pos, size) in LevelPieces())
        {
            var b = _bare.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
            b.Friction = 0.6f;
        }
        var bodies = new JRigidBody[s_parts.Length];
        for (int i = 0; i < s_parts.Length; i++)
        {
            var (_, pos, r, h, dir) = s_parts[i];
            var b = _bare.CreateRigidBody();
            RigidBodyShape shape = dir < 0 ? new SphereShape(r) : new CapsuleShape(r, h);
            // The library's capsule stands along Y; a quarter turn about Z lays the arms along X.
            if (dir == 0) shape = new TransformedShape(shape, JVector.Zero, JMatrix.CreateRotationZ(-MathF.PI / 2));
            b.AddShape(shape);
            b.SetMassInertia(1f);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            // No linear damping, and an angular rate of 0.05 per second converted to a factor for
            // one step.
            b.Damping = (0f, StepDamping(0.05f));
            // Keeps the body from going to sleep, as allowSleep = false does on our side.
            b.DeactivationTime = TimeSpan.MaxValue;
            b.Friction = 0.6f; // the default material
            bodies[i] = b;
        }
        foreach (var (part, anchor, axis) in s_joints)
        {
            var a = bodies[0];
            var b = bodies[part];
            var ja = new JVector(anchor.X, anchor.Y, anchor.Z);
            var jx = new JVector(axis.X, axis.Y, axis.Z);
            // Three constraints together stand for one CharacterJoint: a shared point, a swing of
            // up to 40 degrees and a twist from -20 to 70. The anchor and axis are in world space,
            // so the bodies must be positioned first.
            _bare.CreateConstraint<BallSocket>(a, b).Initialize(ja);
            _bare.CreateConstraint<ConeLimit>(a, b).Initialize(jx, AngularLimit.FromDegree(0, 40));
            _bare.CreateConstraint<TwistAngle>(a, b).Initialize(jx, jx, AngularLimit.FromDegree(-20, 70));
            links.Add(Key(a, b));
        }
        _bareDriven = bodies[0];
    }

    /// <summary>
    /// Share of speed removed in one step, chosen so that 1 / (1 + rate * Dt) remains: a rate of
    /// 0.05 gives 0.0005 / 1.0005, about 0.0004998.
    /// </summary>
    private static float StepDamping(float perSecond) => perSecond * Dt / (1 + perSecond * Dt);

    /// <summary>
    /// Puts the smaller id first, so a pair has one key whichever body the broad phase names first.
    /// </summary>
    private static (ulong, ulong) Key(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private sealed class LinkFilter(HashSet<(ulong, ulong)> links) : IBroadPhaseFilter
    {
        /// <summary>
        /// Rejects a pair only when both are body shapes whose bodies are joined; otherwise
        /// overlapping parts such as torso and legs would push against their joints.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !links.Contains(Key(a.RigidBody, b.RigidBody));
    }

    /// <summary>
    /// A floor with its top at y 0 and four walls whose inner faces lie 4 from the centre and reach
    /// up to y 4.5.
    /// </summary>
    private static IEnumerable<(Vector3 Pos, Vector3 Size)> Bin()
    {
        yield return (new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8));
        yield return (new Vector3(-4.25f, 2, 0), new Vector3(0.5f, 5, 8));
        yield return (new Vector3(4.25f, 2, 0), new Vector3(0.5f, 5, 8));
        yield return (new Vector3(0, 2, -4.25f), new Vector3(8, 5, 0.5f));
        yield return (new Vector3(0, 2, 4.25f), new Vector3(8, 5, 0.5f));
    }

    /// <summary>
    /// Fills layers of 8 by 8, each 0.8 higher and 0.1 further along X than the one below. The
    /// spacing of 0.8 exceeds the ball's diameter of 0.6, so none overlap at the start. Ball 199 is
    /// in layer 3, column 7, row 0: (2.9, 2.8, -3).
    /// </summary>
    private static Vector3 BallPosition(int i) => new(-3f + i % 8 * 0.8f + i / 64 * 0.1f, 0.4f + i / 64 * 0.8f, -3f + i / 8 % 8 * 0.8f);

    private void BuildOursBalls()
    {
        foreach (var (pos, size) in Bin())
        {
            var go = new GameObject("Wall") { transform = { position = pos } };
            go.AddComponent<BoxCollider>().size = size;
        }
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Ball") { transform = { position = BallPosition(i) } };
            go.AddComponent<SphereCollider>().radius = 0.3f;
            var rb = go.AddComponent<Whiskerway.Platform.Rigidbody>();
            rb.allowSleep = false;
            // Lifts the spin cap, as for the ragdoll, because the bare bodies have none.
            rb.maxAngularVelocity = float.MaxValue;
        }
    }

    private void BuildBareBalls()
    {
        foreach (var (pos, size) in Bin())
        {
            var b = _bare.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
            b.Friction = 0.6f;
        }
        for (int i = 0; i < 200; i++)
        {
            var b = _bare.CreateRigidBody();
            b.AddShape(new SphereShape(0.3f));
            b.SetMassInertia(1f);
            var p = BallPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Damping = (0f, StepDamping(0.05f));
            b.DeactivationTime = TimeSpan.MaxValue;
            b.Friction = 0.6f;
        }
    }
}
