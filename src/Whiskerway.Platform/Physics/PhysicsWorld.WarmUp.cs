/*
 * Builds a small scene in a temporary engine, runs it for 30 frames and then issues queries, so
 * that this code has already run once before a level needs it. WarmUp drives the sequence,
 * BuildWarmUpScene supplies the objects, and WarmUpListener gives the callbacks a receiver. The
 * scene is arranged so that static, dynamic and kinematic bodies, triggers and several joint types
 * all take part. A static flag limits the work to one run per process.
 */
using System.Numerics;

namespace Whiskerway.Platform;

public sealed partial class PhysicsWorld
{
    private static bool s_warmedUp;

    /// <summary>
    /// Runs every kind of shape, joint, contact, trigger and query once in a throwaway engine, so that
    /// their first use in a level does not stall a frame. Call it while loading; later calls do nothing.
    /// The current engine stays current.
    /// </summary>
    public static void WarmUp()
    {
        if (s_warmedUp) return;
        s_warmedUp = true;
        // Read before the new engine exists, so that the finally block can make it current again
        // even if the warm-up throws.
        var previous = Engine.TryCurrent;
        try
        {
            // Declared inside the try block, so it is disposed before the finally block restores
            // the previous engine.
            using var engine = new Engine(new EngineOptions { FixedDeltaTime = 0.01f });
            engine.Log.Sink = null;
            BuildWarmUpScene();
            // The frame time equals the fixed step, and 30 frames cover 0.3 seconds of simulation.
            for (int i = 0; i < 30; i++) engine.Frame(0.01f);
            Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _);
            Physics.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY);
            Physics.SphereCast(new Vector3(0, 5, 0), 0.1f, -Vector3.UnitY, out _);
            Physics.CheckSphere(Vector3.Zero, 1f);
            Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private sealed class WarmUpListener : Behaviour
    {
        protected internal override void OnCollisionStay(Collision collision) { }
        protected internal override void OnTriggerStay(Collider other) { }
    }

    private static void BuildWarmUpScene()
    {
        var ground = new GameObject("Ground");
        var mesh = ground.AddComponent<MeshCollider>();
        // Two triangles sharing the edge 0-2 form a 10 by 10 square at height 0, wound so that
        // their normals point up.
        mesh.SetMesh(new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) }, new[] { 0, 1, 2, 0, 2, 3 });
        var step = new GameObject("Step") { transform = { position = new Vector3(2, 0.2f, 0) } };
        step.AddComponent<BoxCollider>().size = new Vector3(1, 0.4f, 1);
        var zone = new GameObject("Zone") { transform = { position = new Vector3(0, 1, 0) } };
        var z = zone.AddComponent<BoxCollider>();
        z.size = new Vector3(4, 2, 4);
        // The zone surrounds the torso's starting point, so trigger contacts arise from the start.
        z.isTrigger = true;
        zone.AddComponent<WarmUpListener>();

        // The position is set before the Rigidbody is added because the body takes its first pose
        // from the transform. The frozen Z axis also exercises the constraint code.
        static Rigidbody Part(Vector3 at, Collider collider)
        {
            collider.transform.position = at;
            collider.gameObject.AddComponent<WarmUpListener>();
            var rb = collider.gameObject.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezePositionZ;
            return rb;
        }

        var torso = Part(new Vector3(0, 1.2f, 0), new GameObject("Torso").AddComponent<CapsuleCollider>());
        var head = Part(new Vector3(0, 2f, 0), new GameObject("Head").AddComponent<SphereCollider>());
        var arm = Part(new Vector3(0.6f, 1.4f, 0), new GameObject("Arm").AddComponent<BoxCollider>());
        var hinge = head.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = torso;
        hinge.axis = Vector3.UnitZ;
        hinge.useMotor = hinge.useLimits = hinge.useSpring = true;
        hinge.motor = new JointMotor { targetVelocity = 30, force = 5, freeSpin = true };
        hinge.limits = new JointLimits { min = -30, max = 30 };
        hinge.spring = new JointSpring { spring = 5, damper = 1 };
        arm.gameObject.AddComponent<CharacterJoint>().connectedBody = torso;
        var spring = new GameObject("Spring") { transform = { position = new Vector3(-2, 2, 0) } };
        spring.AddComponent<SphereCollider>().radius = 0.2f;
        spring.AddComponent<Rigidbody>();
        // This joint gets no connected body, while the FixedJoint after it is tied to the torso,
        // so both cases are run.
        spring.AddComponent<SpringJoint>();
        spring.AddComponent<FixedJoint>().connectedBody = torso;
        var platform = new GameObject("Platform") { transform = { position = new Vector3(-3, 0.1f, 0) } };
        platform.AddComponent<BoxCollider>().size = new Vector3(1, 0.2f, 1);
        var kin = platform.AddComponent<Rigidbody>();
        kin.isKinematic = true;
        // A move of 0.1 within a step of 0.01 makes ApplyMove give the platform a speed of 10, and
        // the following step stops it again.
        kin.MovePosition(new Vector3(-2.9f, 0.1f, 0));
        torso.AddForce(new Vector3(1, 0, 0), ForceMode.Force);
        torso.AddForce(new Vector3(1, 0, 0), ForceMode.Impulse);
        torso.AddTorque(new Vector3(0, 0, 1), ForceMode.Force);
    }
}
