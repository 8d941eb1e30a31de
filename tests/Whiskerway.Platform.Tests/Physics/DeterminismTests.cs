/*
 * Runs one busy scene twice in separate hosts and demands that the final states of the bodies
 * match bit for bit. Run builds the scene, lets Script inject forces and a teleport at fixed step
 * numbers, and returns one line of text per body. Booster feeds trigger callbacks back into the
 * motion, so a change in callback order would show up in the result. Bodies are listed in creation
 * order, which the comparison relies on.
 */
using System.Numerics;
using Whiskerway.Platform;
using static Whiskerway.Platform.Tests.Physics.PhysicsFixture;

namespace Whiskerway.Platform.Tests.Physics;

public class DeterminismTests
{
    // Pushes whatever enters its trigger, so callback order feeds back into the simulation.
    private sealed class Booster : Behaviour
    {
        /// <summary>
        /// Adds 0.3 m/s upward per step, more than the roughly 0.1 m/s gravity takes away, so
        /// bodies are lifted and stirred. Colliders without a body are skipped.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) =>
            other.attachedRigidbody?.AddForce(new Vector3(0, 0.3f, 0.05f), ForceMode.VelocityChange);
    }

    private sealed class Script : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first step that reads it, step 25; Run does so right after
        /// adding the component.
        /// </summary>
        public List<Rigidbody> Bodies = null!;
        private int _step;

        protected internal override void FixedUpdate()
        {
            _step++;
            // Picks a body from the step count alone, with no random source. With 13 bodies, step
            // 25 pushes index 1, step 300 index 12 (the bar), and step 325 wraps round to index 0.
            if (_step % 25 == 0) Bodies[_step / 25 % Bodies.Count].AddForce(new Vector3(2f, 4f, -1f), ForceMode.Impulse);
            if (_step == 120) Bodies[3].transform.position += new Vector3(0, 2, 0);
        }
    }

    private static List<string> Run()
    {
        using var host = Host();
        Floor();
        var zone = StaticBox("Booster", new Vector3(2, 1, 0), new Vector3(2, 2, 2));
        zone.isTrigger = true;
        zone.gameObject.AddComponent<Booster>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
            bodies.Add(i % 2 == 0
                ? Box($"Box{i}", new Vector3(i % 3 * 0.4f, 0.5f + i * 1.05f, i % 4 * 0.3f))
                : Ball($"Ball{i}", new Vector3(1 + i % 3 * 0.3f, 0.5f + i * 1.05f, 0), radius: 0.4f, mass: 2f));
        var bar = Box("Bar", new Vector3(-3, 1.5f, 0), size: new Vector3(2, 0.2f, 0.2f));
        var hinge = bar.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitZ;
        hinge.useMotor = true;
        hinge.motor = new JointMotor { targetVelocity = 200f, force = 50f };
        bodies.Add(bar);
        new GameObject("Script").AddComponent<Script>().Bodies = bodies;
        host.RunFrames(400);
        return bodies.Select(b => $"{b.name} {Bits(b.position)} {Bits(b.rotation)} {Bits(b.velocity)} {Bits(b.angularVelocity)}").ToList();
    }

    /// <summary>
    /// Writes the raw float bits as hex, so even a difference in the last bit, which rounded
    /// decimal text could hide, changes the string.
    /// </summary>
    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";

    private static string Bits(Quaternion q) => $"{Bits(new Vector3(q.X, q.Y, q.Z))}{BitConverter.SingleToInt32Bits(q.W):x8}";

    [Fact]
    public void The_same_scene_and_inputs_give_bit_identical_body_states()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }
}
