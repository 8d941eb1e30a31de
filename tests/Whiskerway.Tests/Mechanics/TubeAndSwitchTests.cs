/*
 * Tests how control passes from one hamster to the next through a tube or a switch box, and how
 * buttons and flags react. Playing must run first, because Rig and MakeTube build their objects in
 * the engine it starts. The tests then hand contacts to the triggers directly through Contacts and
 * advance the host's clock to reach each delayed effect. The outcome of a swap is read from the
 * shared session: its hamster, control target, checkpoint and input flag.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Support;
using Whiskerway.Tests.Session;

namespace Whiskerway.Tests.Mechanics;

public class TubeAndSwitchTests
{
    /// <summary>
    /// The vibration controller is added after the session starts, and the button test counts
    /// pulses through its static Instance.
    /// </summary>
    private static SessionFixture Playing()
    {
        var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        new GameObject("Vibro").AddComponent<Vibro_Controller>();
        return f;
    }

    /// <summary>
    /// Builds a further full hamster from the written template through an in-memory store. It uses
    /// Engine.Current, so a host must already exist.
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

    /// <summary>
    /// Keeps the objects a ride is expected to change, so a test can look at them after the tube
    /// has hidden or shown them.
    /// </summary>
    private sealed class Tube
    {
        public required SwitchTube It;
        public required Collider_Assistant Mouth;
        public required Transform Dummy, Cloth;
        public required HamsterController Next;
        public required GameObject Wall;
        public int FlagPops;
    }

    /// <summary>A tube from (0, 0) over a hump to (8, 0), its next hamster parked at the exit, a wall to clear and a flag.</summary>
    private static Tube MakeTube(float pathSpeed, bool showADS)
    {
        var root = new GameObject("Tube");
        root.SetActive(false); // wired before it wakes, as the level's data is
        var path = new GameObject("Curve").AddComponent<BezierPath>();
        path.transform.SetParent(root.transform, false);
        path.SetPoints([Vector3.Zero, new Vector3(4f, 2f, 0f), new Vector3(8f, 0f, 0f)]);
        var mouth = new GameObject("Mouth");
        mouth.AddComponent<TestTrigger>().isTrigger = true;
        var relay = mouth.AddComponent<Collider_Assistant>();
        var dummy = new GameObject("Dummy");
        dummy.AddComponent<MeshRenderer>();
        dummy.SetActive(false);
        var next = Rig("Hamster 1", new Vector3(8f, 0f, 0f));
        // The next hamster waits inactive at the exit, so its becoming active marks the handover.
        next.gameObject.SetActive(false);
        var flag = new GameObject("Flag");
        var cloth = new GameObject("Cloth");
        cloth.transform.SetParent(flag.transform, false);
        var wall = new GameObject("Exit Wall");
        var tube = root.AddComponent<SwitchTube>();
        tube.path = path;
        tube.zoneEnter = relay;
        tube.actorFake = dummy.transform;
        tube.hamsterNext = next;
        tube.pathSpeed = pathSpeed;
        tube.showADS = showADS;
        tube.flag = flag.transform;
        tube.objectsToDisable = [wall];
        // Waking the root comes last, when the path, mouth, dummy, next hamster, flag and wall are
        // all assigned.
        root.SetActive(true);
        var t = new Tube { It = tube, Mouth = relay, Dummy = dummy.transform, Cloth = cloth.transform, Next = next, Wall = wall };
        tube.OnFlagPopUp.AddListener(() => t.FlagPops++);
        return t;
    }

    /// <summary>
    /// Of the two rows with showADS set, the ride starting 10 seconds in leaves the drag alone and
    /// the one starting 20 seconds in cancels it. The flag alone is therefore not enough.
    /// </summary>
    [Theory]
    // path speed, seconds after the level start the ride begins, showADS, whether the drag is cancelled at the end
    [InlineData(1f, 0f, false, false)]
    [InlineData(2f, 0f, false, false)]
    [InlineData(1f, 10f, true, false)]
    [InlineData(1f, 20f, true, true)]
    public void A_ride_rolls_the_dummy_along_the_curve_and_hands_over_to_the_next_hamster_past_the_exit(float speed, float after, bool showADS, bool cancelled)
    {
        using var f = Playing();
        var t = MakeTube(speed, showADS);
        var session = f.Session;
        f.Host.RunFor(after);
        var walker = f.Hamster;
        // The whole hamster arrives at once: six parts in the same step make one ride.
        var parts = new[] { "Head", "Spine_1", "Spine_2", "Spine_3", "Leg", "Arm" }.Select(n => Contacts.Part(n, "BodyPart", walker.transform)).ToArray();
        // A head tagged "Player" must not start a ride; the parts that follow carry the "BodyPart"
        // tag and do.
        Contacts.Enter(t.Mouth, Contacts.Part("Head", "Player", walker.transform));
        Assert.False(t.It.Riding);
        foreach (var p in parts) Contacts.Enter(t.Mouth, p);
        Assert.True(t.It.Riding);
        Assert.False(walker.gameObject.activeSelf);

        // The ride time scales inversely with speed: 0.99 seconds at speed 1 and 0.495 at speed 2.
        // The checks below are placed relative to it, so they hold for both speeds.
        float ride = 0.99f / speed;
        f.Host.RunFor(ride * 0.5f);
        Assert.True(t.Dummy.gameObject.activeSelf);
        Assert.Same(t.Dummy, session.VCamera!.Follow);
        Assert.Same(t.Dummy, session.ProgressPathTarget);
        // Halfway through the time the dummy should be near the middle of the curve. The range of
        // 0.4 to 0.6 leaves room for frame steps and for the curve not being straight.
        float along = t.It.path!.GetClosestFraction(t.Dummy.position);
        Assert.InRange(along, 0.4f, 0.6f);
        Assert.True(Vector3.Distance(t.It.GetPointOnPath(along), t.Dummy.position) < 0.05f, "the dummy left the curve");
        Assert.False(t.Next.gameObject.activeSelf);

        session.inputAllowed = true; // the finger is still down
        // The extra 0.05 seconds carries the clock just past the end, 1.04 seconds in all at speed
        // 1.
        f.Host.RunFor(ride * 0.5f + 0.05f);
        Assert.False(t.It.Riding);
        Assert.Equal(1, t.It.Rides);
        Assert.False(t.Dummy.gameObject.activeSelf);
        Assert.True(t.Next.gameObject.activeSelf);
        Assert.Same(t.Next, session.Hamster);
        Assert.Same(t.Next, session.controlTarget);
        Assert.False(t.Wall.activeSelf);
        // The checkpoint lies 3 beyond the exit in the direction the next hamster faces: 8 + 3 =
        // 11.
        Assert.Equal((new Vector3(11f, 0f, 0f), 1), (session.CheckPoint.position, session.CheckPoint.direction));
        Assert.True(t.Next.x > 1f, "the next hamster walks out");

        f.Host.RunFor(0.3f);
        Assert.Equal(1, t.FlagPops);
        f.Host.RunFor(0.6f);
        // The flag was set to true in mid-ride, so finding it false here shows that the end of the
        // ride cancelled the drag. In either case the next hamster keeps control and stays
        // enabled.
        Assert.Equal(cancelled, !session.inputAllowed);
        Assert.Same(t.Next, session.controlTarget);
        Assert.True(t.Next.enabled);
        Assert.Equal(2.23f, t.Cloth.localPosition.Y, 2);
        Assert.Equal(1f, t.Cloth.localScale.X, 2);

        // The tube has already raised its flag, so a direct call must not raise the event a second
        // time.
        t.It.PopUpFlag();
        Assert.Equal(1, t.FlagPops);
    }

    [Fact]
    public void The_checkpoint_past_the_exit_follows_the_next_hamster_s_facing()
    {
        using var f = Playing();
        var t = MakeTube(2f, false);
        // The facing is turned before the ride, and the checkpoint moves to the other side of the
        // exit: 8 - 3 = 5. A single body part is enough to start this ride, which takes about half
        // a second at speed 2.
        t.Next.direction = -1;
        Contacts.Enter(t.Mouth, Contacts.Part("Spine_1", "BodyPart", f.Hamster.transform));
        f.Host.RunFor(0.6f);
        Assert.Equal((new Vector3(5f, 0f, 0f), -1), (f.Session.CheckPoint.position, f.Session.CheckPoint.direction));
    }

    [Fact]
    public void A_switch_box_raises_its_event_until_the_first_body_part_and_swaps_hamsters_half_a_second_later()
    {
        using var f = Playing();
        var next = Rig("Hamster 1", new Vector3(3f, 0f, 0f));
        next.gameObject.SetActive(false);
        var box = new GameObject("Box").AddComponent<SwitchBox>();
        box.hamsterNext = next;
        box.fx_confetti = box.gameObject.AddComponent<ParticleSystem>();
        int events = 0;
        box.OnTrigEnter.AddListener(() => events++);

        // An untagged object raises the event but neither marks the box as proceeded nor hides the
        // hamster.
        Contacts.Enter(box, Contacts.Part("Crate", "Untagged"));
        Assert.Equal(1, events);
        Assert.False(box.proceeded);
        Assert.True(f.Hamster.gameObject.activeSelf);

        var spine = Contacts.Part("Spine_1", "BodyPart", f.Hamster.transform);
        Contacts.Enter(box, spine);
        // The box has proceeded with the spine, so the leg adds no event and the count stays at 2.
        Contacts.Enter(box, Contacts.Part("Leg", "BodyPart", f.Hamster.transform));
        Assert.Equal(2, events);
        Assert.True(box.proceeded);
        Assert.False(f.Hamster.gameObject.activeSelf);
        Assert.True(box.fx_confetti.isPlaying);
        // The checks at 0.4 and 0.6 seconds bracket the half-second wait: the old hamster goes at
        // once, the next one appears only after it.
        f.Host.RunFor(0.4f);
        Assert.False(next.gameObject.activeSelf);
        f.Host.RunFor(0.2f);
        Assert.True(next.gameObject.activeSelf);
        Assert.Same(next, f.Session.Hamster);
        Assert.Same(next, f.Session.controlTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_is_pressed_by_its_cap_and_comes_back_by_itself_only_when_restorable(bool restorable)
    {
        using var f = Playing();
        var button = new GameObject("Button");
        var cap = new GameObject(ButtonTrigger.CapName);
        cap.transform.SetParent(button.transform, false);
        var body = cap.AddComponent<Rigidbody>();
        body.useGravity = false;
        var capCollider = cap.AddComponent<SphereCollider>();
        var trigger = button.AddComponent<ButtonTrigger>();
        trigger.restorable = restorable;
        var log = new List<string>();
        trigger.ButtonPressed.AddListener(() => log.Add("pressed"));
        trigger.ButtonReleased.AddListener(() => log.Add("released"));
        f.Host.RunFrames(1);

        Contacts.Enter(trigger, Contacts.Part("Spine_1", "BodyPart")); // only the cap presses it
        Contacts.Enter(trigger, capCollider);
        // A second entry without an exit between them is ignored, leaving one log entry and one
        // medium pulse.
        Contacts.Enter(trigger, capCollider);
        Assert.Equal(["pressed"], log);
        // A button that does not restore itself holds its cap by making the body kinematic; a
        // restorable one leaves it to physics.
        Assert.Equal(!restorable, body.isKinematic);
        Assert.Equal(1, Vibro_Controller.Instance.Pulses[(int)Vibro_Controller.VibroLevel.Medium]);

        // Leaving raises the release event for both kinds, but only the restorable button accepts
        // the next press.
        Contacts.Exit(trigger, capCollider);
        Contacts.Enter(trigger, capCollider);
        Assert.Equal(restorable ? ["pressed", "released", "pressed"] : ["pressed", "released"], log);

        if (restorable) return;
        // Restore frees the cap at once, yet a contact straight afterwards is still ignored and
        // the log stays at two entries. After 0.25 seconds the button can be pressed again.
        trigger.Restore();
        Assert.False(body.isKinematic);
        Contacts.Enter(trigger, capCollider);
        Assert.Equal(2, log.Count);
        f.Host.RunFor(0.25f);
        Contacts.Enter(trigger, capCollider);
        Assert.Equal(["pressed", "released", "pressed"], log);
    }

    [Fact]
    public void A_flag_pops_up_once()
    {
        using var f = Playing();
        var flag = new GameObject("Flag").AddComponent<Flag>();
        flag.cloth = new GameObject("Cloth").transform;
        flag.cloth.SetParent(flag.transform, false);
        flag.PopUp();
        // The cloth is shrunk to 0.01 within the PopUp call itself, before any frame runs, and has
        // reached full size and height 0.25 seconds later.
        Assert.Equal(0.01f, flag.cloth.localScale.X, 4);
        f.Host.RunFor(0.25f);
        Assert.Equal((2.23f, 1f), (flag.cloth.localPosition.Y, flag.cloth.localScale.X));
        f.Host.RunFor(0.2f);
        // Angles are read here as 0 to 360, so a small negative swing shows up just under 360. The
        // check accepts a swing either way of more than one degree.
        float waving = flag.cloth.localEulerAngles.Y;
        Assert.True(waving is > 1f and < 359f, $"the cloth does not wave ({waving})");
        flag.PopUp();
        Assert.Equal(1f, flag.cloth.localScale.X); // not shrunk for a second pop
    }
}
