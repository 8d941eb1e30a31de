/*
 * Checks the bubble mechanics: how a bubble rises, is steered and pops, how a moving spike
 * travels, and how water wraps a hamster in a bubble and gives it back. Helpers build a playing
 * session, a bare bubble and a full hamster rig in code, so no level content is needed for them.
 * Some tests call the controller or raise a contact by hand and read the result at once; others
 * let simulated physics run and sample it. The water tests join the pieces: the zone clones an
 * inactive bubble template, and session control and camera pass to the clone and back.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Support;
using Whiskerway.Tests.Session;

namespace Whiskerway.Tests.Mechanics;

public class BubbleTests
{
    /// <summary>
    /// Starts a session on level 1 and adds the vibration controller that the spike test reads
    /// through its static instance. The caller owns the fixture and must dispose it.
    /// </summary>
    private static SessionFixture Playing()
    {
        var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        new GameObject("Vibro").AddComponent<Vibro_Controller>();
        return f;
    }

    /// <summary>A bubble: a body, its shell under "Bones" with a contact relay, and a pop effect.</summary>
    private static BubbleController Bubble(Vector3 at, bool active = true)
    {
        var root = new GameObject("Bubble");
        // A template is switched off before any component is added, so it is never live in the
        // scene while it is being built; the water later makes its own bubbles from it.
        if (!active) root.SetActive(false);
        root.transform.position = at;
        var body = root.AddComponent<Rigidbody>();
        // With gravity off, the rise comes from the controller's push alone. The frozen axes keep
        // the bubble in the Z plane and upright.
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var bones = new GameObject("Bones");
        bones.transform.SetParent(root.transform, false);
        var shell = new GameObject("Shell");
        // Tests look the shell up by the path "Bones/Shell", so these names and this nesting must
        // stay.
        shell.transform.SetParent(bones.transform, false);
        shell.AddComponent<SphereCollider>().radius = 1.2f;
        shell.AddComponent<Collider_Assistant>();
        var fx = new GameObject("Blow");
        fx.transform.SetParent(root.transform, false);
        var b = root.AddComponent<BubbleController>();
        b.rBody = body;
        b.fxBlow = fx.AddComponent<ParticleSystem>();
        return b;
    }

    /// <summary>
    /// The name matters: the water compares it with that of its own hamster to decide on a swap.
    /// </summary>
    private static HamsterController Rig(string name, Vector3 at)
    {
        Engine.Current.Layers.DefineTag("BodyPart");
        var template = new TemplateLibrary(new MemoryContentStore().AddTemplate("Hamster", HamsterTemplateWriter.Write())).Get("Hamster");
        var go = EngineObject.Instantiate(template);
        go.name = name;
        go.transform.position = at;
        return go.GetComponent<HamsterController>()!;
    }

    [Fact]
    public void It_rises_by_a_velocity_change_every_physics_step_up_to_its_top_speed()
    {
        using var f = Playing();
        var b = Bubble(Vector3.Zero);
        b.forceUp = 0.01f;
        b.maxVelocity = 100f;
        f.Host.RunFor(0.5f);
        // 0.01 a step at 100 steps a second, whatever the frame rate.
        Assert.Equal(0.5f, b.rBody.velocity.Y, 1);
        // Now the limit is what counts. From (2, 0), pushes of 1 a step soon pass length 3; (2,
        // 3), for example, scaled to length 3 is about (1.66, 2.50). The asserts therefore want
        // the whole vector shortened with its sideways part kept, not just the rise capped.
        b.forceUp = 1f;
        b.maxVelocity = 3f;
        b.rBody.velocity = new Vector3(2f, 0f, 0f);
        f.Host.RunFor(0.2f);
        Assert.Equal(3f, b.rBody.velocity.Length(), 3);
        Assert.True(b.rBody.velocity.X > 0f && b.rBody.velocity.Y > 2f);
    }

    /// <summary>
    /// With smoothness 0.5 the steering goes 0, 0.5, 0.75, and with a force of 2 the pushes add 1
    /// and then 1.5, so the velocity is 2.5. The release then gives 0.75 × 0.5 = 0.375. A
    /// smoothness of 1.8 acts as 1 and follows at once; -0.3 acts as 0 and never moves.
    /// </summary>
    [Theory]
    // smoothness, steering x after one frame, after two
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.8f, 1f, 1f)]
    [InlineData(-0.3f, 0f, 0f)]
    public void Steering_blends_towards_each_new_value_by_the_clamped_smoothness_and_pushes_by_that(float smoothness, float first, float second)
    {
        using var f = Playing();
        var b = Bubble(Vector3.Zero);
        b.forceUp = 0f;
        b.forceDir = 2f;
        b.controlSmoothness = smoothness;
        f.Host.RunFrames(1);
        // SetXY is called directly and no frame runs between the calls, so the velocity read is
        // exactly the sum of the pushes so far.
        b.SetXY(1f, 0f);
        Assert.Equal(first, b.moveDir.X, 4);
        Assert.Equal(2f * first, b.rBody.velocity.X, 4);
        b.SetXY(1f, 0f);
        Assert.Equal(second, b.moveDir.X, 4);
        Assert.Equal(2f * (first + second), b.rBody.velocity.X, 4);
        b.SetXY(0f, 0f); // a release blends back the same way
        Assert.Equal(second * (1f - Math.Clamp(smoothness, 0f, 1f)), b.moveDir.X, 4);
    }

    [Fact]
    public void A_spike_pops_the_bubble_once_and_lets_the_hamster_s_own_parts_pass()
    {
        using var f = Playing();
        var b = Bubble(Vector3.Zero);
        int blows = 0;
        b.OnBlow += () => blows++;
        var spike = new GameObject("Spike").AddComponent<BubbleSpike>();
        var vibro = Vibro_Controller.Instance;

        // This part hangs under the bubble, so it stands for the passenger: no pulse is expected.
        // The head in the next contact belongs to no bubble, so it gives one strong pulse but
        // still pops nothing.
        Contacts.Enter(spike, Contacts.Part("Spine_1", "BodyPart", b.transform));
        Assert.Equal(0, vibro.Pulses[(int)Vibro_Controller.VibroLevel.High]);
        Contacts.Enter(spike, Contacts.Part("Head", "Player"));
        Assert.Equal((0, 1), (blows, vibro.Pulses[(int)Vibro_Controller.VibroLevel.High]));

        var shell = b.transform.Find("Bones/Shell")!.GetComponent<Collider>()!;
        Contacts.Enter(spike, shell);
        // The second contact checks that a popped bubble ignores further hits: the event must have
        // fired once.
        Contacts.Enter(spike, shell);
        Assert.Equal(1, blows);
        Assert.True(b.Popped);
        Assert.False(b.enabled);
        Assert.False(shell.enabled);
        Assert.Null(b.fxBlow!.transform.parent); // the burst stays where it happened
        Assert.True(b.fxBlow.isPlaying);
    }

    /// <summary>
    /// At 60 fps, 1.2 s is 72 frames of 0.02, or 1.44 path lengths. A looping spike wraps to about
    /// 0.44, having passed close to 0; one that turns round is back at about 0.56, near x 5.6. At
    /// 30 fps there are half as many frames, so the mover has to step twice as far in each to give
    /// the same result.
    /// </summary>
    [Theory]
    [InlineData(0.02f, true, 1f / 60f)]
    [InlineData(0.02f, false, 1f / 60f)]
    [InlineData(0.02f, false, 1f / 30f)]
    public void A_moving_spike_loops_back_to_its_start_or_turns_round_at_both_ends_at_any_frame_rate(float speed, bool loop, float frame)
    {
        using var host = new HeadlessHost { FrameDelta = frame };
        var path = new GameObject("Path").AddComponent<BezierPath>();
        path.SetPoints([Vector3.Zero, new Vector3(10f, 0f, 0f)]);
        var actor = new GameObject("Spike").transform;
        var mover = new GameObject("Mover").AddComponent<BubbleSpikeDynamic>();
        mover.path = path;
        mover.actor = actor;
        mover.speed = speed;
        mover.loop = loop;
        host.RunFrames(1);
        float furthest = 0f, lowestAfterTop = 10f;
        bool top = false;
        // 0.02 a frame at 60 fps crosses the curve in under a second.
        host.RunUntil(() =>
        {
            // The predicate is used as a sampler: it always returns false, so the whole 1.2 s
            // runs. The lowest position counts from the moment the far end was reached, otherwise
            // the start at 0 would spoil it.
            furthest = Math.Max(furthest, actor.position.X);
            if (furthest >= 9.7f) top = true;
            if (top) lowestAfterTop = Math.Min(lowestAfterTop, actor.position.X);
            return false;
        }, 1.2f);
        Assert.True(furthest is >= 9.7f and <= 10f, $"furthest {furthest}");
        if (loop) Assert.True(lowestAfterTop < 0.3f, "a looping spike jumps back to the start");
        else Assert.InRange(lowestAfterTop, 1.5f, 9.9f); // on its way back, not jumped
        Assert.InRange(mover.percent, -0.05f, 1f);
    }

    [Fact]
    public void Water_wraps_the_hamster_in_a_steered_bubble_and_a_pop_hands_it_back_and_the_water_catches_it_again()
    {
        using var f = Playing();
        var session = f.Session;
        var hamster = Rig("Hamster 0", new Vector3(0f, 0f, 0f));
        var template = Bubble(Vector3.Zero, active: false).gameObject;
        var water = new GameObject("Water");
        water.transform.position = new Vector3(0f, 1f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The box spans x -3 to 3 and y -1 to 3, so the hamster at the origin is inside from the
        // start. No contact is raised by hand here; the simulation has to find the overlap.
        box.size = new Vector3(6f, 4f, 4f);
        var zone = water.AddComponent<BubbleWater>();
        zone.bubbleTemplate = template;
        zone.coll = box;

        Assert.True(f.Host.RunUntil(() => zone.Bubble != null, 0.5f), "the water caught nothing");
        var first = zone.Bubble!;
        Assert.Same(session.TempContainer, first.transform.parent);
        Assert.Same(first, session.controlTarget);
        Assert.Same(first.rBody.transform, session.VCamera!.Follow);
        Assert.Same(hamster, first.Passenger);
        // The zone is off while its bubble lives, so it cannot catch the passenger a second time.
        // It has to come on again after the pop for the last check to hold.
        Assert.False(zone.enabled);
        Assert.True(hamster.audioSource_Legs!.mute);

        // The finger now drives the bubble, and the hamster rides along inside it.
        f.Host.Input.Axis = new Vector2(1f, 0f);
        f.Host.RunFor(0.5f);
        f.Host.Input.Axis = Vector2.Zero;
        Assert.True(first.rBody.velocity.X > 0.5f);
        // 1.2 is the shell's radius: the middle of the hamster's body must stay inside the bubble
        // while it is steered.
        Assert.InRange(Vector3.Distance(hamster.rBodySpine2.position, first.rBody.position), 0f, 1.2f);

        first.Deactivate();
        Assert.Same(hamster, session.controlTarget);
        Assert.Same(hamster.transform.Find("Head"), session.VCamera.Follow);
        Assert.False(hamster.audioSource_Legs.mute);
        // Destruction takes effect after the call, so frames must pass before the bubble tests as
        // false, which is how a destroyed engine object reads.
        f.Host.RunFrames(2);
        Assert.False(first);
        // Still in the water: caught again at once.
        Assert.True(f.Host.RunUntil(() => zone.Bubble != null, 0.3f), "the hamster still in the water was not caught again");
        Assert.NotSame(first, zone.Bubble);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(-70f)]
    public void A_bubble_floating_along_a_ceiling_carries_the_hamster_whole(float tip)
    {
        using var f = Playing();
        var hamster = Rig("Hamster 0", new Vector3(0f, 2f, 0f));
        // Tumbling in nose up, as a fall into the pool leaves it.
        HamsterWorld.Tip(hamster, tip);
        f.Host.RunFrames(1);
        // A pool's sky: the bubble floats up against its underside and is steered along it.
        var sky = new GameObject("Sky");
        sky.transform.position = new Vector3(0f, 5.9f, 0f);
        sky.AddComponent<BoxCollider>().size = new Vector3(40f, 0.6f, 3.6f);
        var template = Bubble(Vector3.Zero, active: false).gameObject;
        // Set on the template before the water sees it, so the bubble made from it has this
        // radius. The height check below depends on the same 1.05.
        template.transform.Find("Bones/Shell")!.GetComponent<SphereCollider>()!.radius = 1.05f;
        var water = new GameObject("Water");
        water.transform.position = new Vector3(0f, 2f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 4f, 4f);
        var zone = water.AddComponent<BubbleWater>();
        zone.bubbleTemplate = template;
        zone.coll = box;
        Assert.True(f.Host.RunUntil(() => zone.Bubble != null, 0.5f), "the water caught nothing");
        var bubble = zone.Bubble!;
        // Counted from the catch onwards. A mend would reset the rig and hide a stretch from the
        // samples, so the count has to be unchanged at the end.
        int mends = f.Host.Engine.Log.Count("put back in its rest pose");
        float worst = 0f, top = 0f;
        f.Host.Input.Axis = new Vector2(1f, 0.3f);
        for (int i = 0; i < 60; i++)
        {
            f.Host.RunFor(0.05f);
            // The first 20 samples, one second, are left out of the stretch limit to give the
            // tumbling rig time to settle; the remaining two seconds count.
            if (i >= 20) worst = MathF.Max(worst, hamster.Stretch());
            top = MathF.Max(top, bubble.rBody.position.Y);
        }
        f.Host.Input.Axis = Vector2.Zero;
        // The sky's underside is at 5.9 - 0.3 = 5.6, so a shell of radius 1.05 touches it with its
        // centre at 4.55; 0.05 is slack. Without this check a bubble that never met the ceiling
        // would pass.
        Assert.True(top > 5.6f - 1.05f - 0.05f, $"the bubble did not reach the sky (top {top:0.00})");
        // Held in the pose it tumbled in with, its head rubbed the sky: 5-7 % here, 10-13 % (mended) in long rides.
        Assert.True(worst <= 0.02f, $"gliding along the sky the rig was stretched {worst:P0}");
        Assert.Equal(mends, f.Host.Engine.Log.Count("put back in its rest pose"));
    }

    /// <summary>
    /// In the first row the spare is a separate object with the walker's name, and the walker must
    /// be kept: the match is by name, not by identity. In the second row the names differ and the
    /// inactive spare takes over.
    /// </summary>
    [Theory]
    [InlineData("Hamster 0", false)]
    [InlineData("Hamster 1", true)]
    public void Water_with_its_own_hamster_swaps_it_in_unless_it_is_the_one_that_came(string newName, bool swapped)
    {
        using var f = Playing();
        var walker = Rig("Hamster 0", new Vector3(0f, 0f, 0f));
        var spare = Rig(newName, new Vector3(20f, 0f, 0f));
        if (swapped) spare.gameObject.SetActive(false);
        var zone = new GameObject("Water").AddComponent<BubbleWater>();
        zone.bubbleTemplate = Bubble(Vector3.Zero, active: false).gameObject;
        zone.hamsterNew = spare;
        f.Host.RunFrames(1);
        var head = walker.ActionTrigger;
        // The zone has no collider, so the contact is raised by hand. No frame runs before the
        // asserts, which is why the spare's position can be compared exactly with the head's.
        Contacts.Enter(zone, head);
        var carried = zone.Bubble!.Passenger;
        Assert.Same(swapped ? spare : walker, carried);
        Assert.Equal(!swapped, walker.gameObject.activeSelf);
        if (swapped)
        {
            Assert.True(spare.gameObject.activeSelf);
            Assert.Equal(head.transform.position, spare.transform.position);
            // The session must follow the swap too, or it would go on holding the walker that was
            // just switched off.
            Assert.Same(spare, f.Session.Hamster);
        }
    }
}
