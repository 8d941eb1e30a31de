/*
 * Measures managed memory allocated by physics steps and by physics queries, and requires zero for
 * both. The scene first runs for 300 frames, so one-time costs such as growing buffers fall
 * outside the measurement. Then the world is stepped directly and Prober's FixedUpdate is called
 * directly, each 200 times between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;
using P = Whiskerway.Platform.Physics;

namespace Whiskerway.Platform.Tests.Physics;

public class GarbageTests
{
    // What a hamster does every step: probes, pushes, contacts and triggers.
    private sealed class Prober : Behaviour
    {
        public Rigidbody Body = null!;
        public int Hits;
        /// <summary>
        /// Allocated once and reused, because a new array per step would itself be counted. A query
        /// can return at most 8 colliders here.
        /// </summary>
        private readonly Collider[] _found = new Collider[8];

        protected internal override void FixedUpdate()
        {
            if (P.Raycast(Body.position, -Vector3.UnitY, out var hit, 2f)) Hits++;
            if (P.SphereCast(Body.position + Vector3.UnitY, 0.05f, -Vector3.UnitY, out hit, 3f)) Hits++;
            if (P.CheckSphere(Body.position, 0.6f)) Hits++;
            Hits += P.OverlapSphereNonAlloc(Body.position, 1f, _found);
            Body.AddForce(new Vector3(MathF.Sin(Time.fixedTime * 3f), 0, 0), ForceMode.VelocityChange);
        }

        protected internal override void OnCollisionStay(Collision collision) => Hits += collision.contactCount;
        protected internal override void OnTriggerStay(Collider other) => Hits++;
    }

    [Fact]
    public void Steady_steps_with_queries_contacts_and_triggers_allocate_nothing()
    {
        using var host = Host();
        Floor();
        var zone = StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6));
        zone.isTrigger = true;
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        // A sleeping box would make the steps cheaper and quieter than the case being measured, so
        // it is kept awake with live contacts.
        box.allowSleep = false;
        box.constraints = RigidbodyConstraints.FreezeRotation;
        var prober = box.gameObject.AddComponent<Prober>();
        prober.Body = box;
        for (int i = 0; i < 5; i++) Ball($"Ball{i}", new Vector3(i - 2, 0.5f, 2));
        host.RunFrames(300);
        var world = host.Engine.GetSystem<PhysicsWorld>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) world.FixedStep(0.01f);
        // The counter covers the current thread only. Both differences are taken before any
        // assertion runs, so allocations made by the assertions stay out of them.
        long stepOnly = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) prober.FixedUpdate();
        long probes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: zero allocation would mean little if no probe or callback
        // had found anything.
        Assert.True(prober.Hits > 0);
        Assert.Equal(0, stepOnly);
        Assert.Equal(0, probes);
    }
}
