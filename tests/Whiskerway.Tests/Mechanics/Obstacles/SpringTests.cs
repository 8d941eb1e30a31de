/*
 * Checks the two springs by the upward speed they give to loose bodies. Pad builds a
 * contact-driven spring that goes off half a second after the first landing, and LoosePart builds
 * the bodies, which have no gravity, so that rising speed can only come from a launch. The pad
 * tests deliver contacts by hand, while the self-firing spring gets none and has to find the parts
 * near its top on its own timer.
 */
using System.Numerics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Mechanics.Obstacles;

/// <summary>The spring pad (launches what landed before it went off, stays sprung until restored) and the self-firing spring.</summary>
public class SpringTests
{
    /// <summary>
    /// The top is a separate kinematic body resting at local y 0.3, the pose Restore has to bring
    /// back. Callers run a frame before the first contact so that the spring has started.
    /// </summary>
    private static Spring Pad(ObstacleWorld w)
    {
        var spring = ObstacleWorld.On<Spring>("Spring", new Vector3(3f, 0.2f, 0f), s => { s.force = 10f; s.delayTrigger = 0.5f; });
        var top = new GameObject("Top");
        top.transform.SetParent(spring.transform, false);
        top.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        spring.movingBody = top.AddComponent<Rigidbody>();
        spring.movingBody.isKinematic = true;
        spring.forceDir = new GameObject("Up").transform; // forward is +z: turn it to point up
        spring.forceDir.rotation = MathUtil.Euler(-90f, 0f, 0f);
        return spring;
    }

    private static Rigidbody LoosePart(string name, Vector3 at)
    {
        var go = new GameObject(name) { tag = "BodyPart" };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        return rb;
    }

    /// <summary>
    /// The delay of 0.5 s counts from the first landing and is not extended by later ones: parts
    /// landing at 0.2 s and 0.45 s go up with the first, one at 0.7 s comes too late.
    /// </summary>
    [Theory]
    // seconds after the first part landed when a second one lands, whether the second is launched
    [InlineData(0.2f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.7f, false)]
    public void A_pad_launches_every_part_that_landed_before_it_went_off_and_none_after(float second, bool launched)
    {
        using var w = new ObstacleWorld();
        var pad = Pad(w);
        int jumps = 0;
        pad.OnJump.AddListener(() => jumps++);
        var a = LoosePart("Head", new Vector3(3f, 5f, 0f));
        var b = LoosePart("Leg", new Vector3(5f, 5f, 0f));
        w.Host.RunFrames(1);

        Contacts.Enter(pad, a.GetComponent<Collider>()!);
        w.Host.RunFor(second);
        Contacts.Enter(pad, b.GetComponent<Collider>()!);
        w.Host.RunFor(1.2f);

        Assert.True(a.velocity.Y > 8f, $"the first part went up at {a.velocity.Y}");
        Assert.Equal(launched, b.velocity.Y > 8f);
        // OnJump is raised for each launched part, not once for each time the pad goes off.
        Assert.Equal(launched ? 2 : 1, jumps);
        Assert.False(pad.Armed);
        Assert.False(pad.movingBody!.isKinematic);
    }

    [Fact]
    public void A_sprung_pad_stays_sprung_until_restored_and_then_launches_again()
    {
        using var w = new ObstacleWorld();
        var pad = Pad(w);
        var a = LoosePart("Head", new Vector3(3f, 5f, 0f));
        w.Host.RunFrames(1);
        Contacts.Enter(pad, a.GetComponent<Collider>()!);
        w.Host.RunFor(1f);
        // The top is moved away by hand so that the check on its pose after Restore cannot pass by
        // chance.
        pad.movingBody!.transform.localPosition = new Vector3(0.2f, 1.4f, 0f);

        w.Host.RunFor(3f);
        Assert.False(pad.Armed);
        pad.Restore();

        Assert.True(pad.Armed);
        Assert.True(pad.movingBody.isKinematic);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), pad.movingBody.transform.localPosition);
        // Nothing slows the part after the first launch, so its speed is cleared; otherwise the
        // last assert would pass without a second one.
        a.velocity = Vector3.Zero;
        Contacts.Enter(pad, a.GetComponent<Collider>()!);
        w.Host.RunFor(0.7f);
        Assert.True(a.velocity.Y > 8f);
    }

    [Theory]
    // distance of a body part from the spring's top, whether the shot reaches it
    [InlineData(0.4f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.3f, false)]
    [InlineData(3f, false)]
    public void A_self_firing_spring_launches_only_the_parts_within_a_metre_of_its_top(float distance, bool reached)
    {
        using var w = new ObstacleWorld();
        var go = new GameObject("SpringAuto");
        go.transform.position = new Vector3(3f, 0f, 0f);
        var top = new GameObject("Top");
        top.transform.SetParent(go.transform, false);
        top.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        new GameObject("Base").transform.SetParent(go.transform, false);
        var body = top.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var spring = go.AddComponent<SpringAuto>();
        spring.movingBody = body;
        spring.delayStart = 0.5f;
        spring.delayEnd = 0.5f;
        spring.forceDir = new GameObject("Up").transform;
        spring.forceDir.rotation = MathUtil.Euler(-90f, 0f, 0f);
        // The part is level with the top, so the whole distance lies along x.
        var part = LoosePart("Head", new Vector3(3f + distance, 0.3f, 0f));
        // The layer is set here because no contact is delivered and the spring has to find the
        // part itself.
        part.gameObject.layer = LayerMask.NameToLayer("BodyPart");
        int shots = 0;
        spring.OnSpring.AddListener(() => shots++);

        // The shot comes at 0.5 s and the rest lasts until about 1 s, so exactly one shot fits in.
        // The second run, up to 1.2 s, goes past the rest.
        w.Host.RunFor(0.6f);

        Assert.Equal(1, shots);
        Assert.Equal(reached, part.velocity.Y > 8f);
        Assert.Equal(0.3f, spring.startY, 3);
        // After its rest it holds its top again and tweens it home.
        w.Host.RunFor(0.6f);
        Assert.True(body.isKinematic);
    }
}
