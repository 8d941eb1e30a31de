/*
 * Builds the scene pieces that physics tests share: a headless host, static colliders without a
 * Rigidbody, and dynamic bodies made of one collider plus a Rigidbody. The builders take no host
 * argument, so the tests create the host first and then add objects. Each builder returns the
 * collider or body, so a test can adjust it before running frames. Listener can be added to an
 * object to count and log its trigger and collision callbacks.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Physics;

/// <summary>Builders for small physics scenes; every test makes its own host.</summary>
internal static class PhysicsFixture
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        // RunFrames(n) therefore advances n physics steps, so tests can work out velocities from a
        // 0.01 s step.
        host.FrameDelta = 0.01f; // one fixed step per frame
        return host;
    }

    public static BoxCollider Floor(float y = 0f, float size = 40f)
    {
        var go = new GameObject("Floor");
        // The box is 1 m thick, so lowering its centre by half of that puts the top surface
        // exactly at y.
        go.transform.position = new Vector3(0, y - 0.5f, 0);
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(size, 1, size);
        return c;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>Counts the callbacks its object receives.</summary>
    internal sealed class Listener : Behaviour
    {
        public readonly List<string> Log = new();
        public int TriggerEnters, TriggerStays, TriggerExits, CollisionEnters, CollisionStays, CollisionExits;
        public Collision? LastCollision;
        public Vector3 LastNormal;
        /// <summary>
        /// Written only on enter, so later stay callbacks don't overwrite the impact velocity.
        /// </summary>
        public Vector3 EnterRelativeVelocity;

        protected internal override void OnTriggerEnter(Collider other) { TriggerEnters++; Log.Add($"trigger enter {other.name}"); }
        /// <summary>
        /// Stays are counted but not logged, which keeps Log a short sequence of enters and exits.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => TriggerStays++;
        protected internal override void OnTriggerExit(Collider other) { TriggerExits++; Log.Add($"trigger exit {other.name}"); }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            CollisionEnters++;
            Log.Add($"collision enter {collision.gameObject.name}");
            EnterRelativeVelocity = collision.relativeVelocity;
            Record(collision);
        }

        protected internal override void OnCollisionStay(Collision collision)
        {
            CollisionStays++;
            Record(collision);
        }

        protected internal override void OnCollisionExit(Collision collision)
        {
            CollisionExits++;
            Log.Add($"collision exit {collision.gameObject.name}");
        }

        private void Record(Collision collision)
        {
            LastCollision = collision;
            // With no contact points there is no normal to read, so the previous one is kept.
            if (collision.contactCount > 0) LastNormal = collision.GetContact(0).normal;
        }
    }
}
