/*
 * Checks what trigger zones do when a given body part, identified by name and tag, enters, stays
 * in or leaves them. Zone builds a zone of the wanted type, Contacts delivers the contact
 * directly, and the host's clock is run on where an effect is delayed or animated. All tests but
 * the relay's use Playing, because their assertions depend on a started session and the state the
 * zones share through it.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.Tests.Session;

namespace Whiskerway.Tests.Mechanics;

public class ZoneTests
{
    private static SessionFixture Playing()
    {
        var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        return f;
    }

    /// <summary>
    /// The collider is added before the zone component, so a zone that looks for one on waking can
    /// find it.
    /// </summary>
    private static T Zone<T>(string name, Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<TestTrigger>().isTrigger = true;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Name and tag must both match: the right name with another tag, or the right tag on another
    /// part, does nothing.
    /// </summary>
    [Theory]
    [InlineData("Spine_1", "BodyPart", true)]
    [InlineData("Spine_2", "BodyPart", false)]
    [InlineData("Head", "BodyPart", false)]
    [InlineData("Spine_1", "Player", false)]
    [InlineData("Spine_1", "Untagged", false)]
    public void Only_the_spine_1_body_part_kills(string part, string tag, bool kills)
    {
        using var f = Playing();
        var losses = new List<float>();
        // Recording the calls here replaces the session's own handler, so a loss is counted
        // without the level actually being lost.
        f.Session.delegateLose = losses.Add;
        var zone = Zone<DeathZone>("Pit", new Vector3(5f, -2f, 0f));
        Contacts.Enter(zone, Contacts.Part(part, tag));
        f.Host.RunFor(1.1f);
        Assert.Equal(kills ? new[] { 2f } : [], losses);
        // A killing zone also registers itself as the obstacle the session has to restore; a zone
        // that did not kill must not.
        Assert.Equal(kills, f.Session.obstacleToRestore == (IRestorable)zone);
    }

    [Fact]
    public void One_kill_per_death_delay_and_restore_rearms_the_zone()
    {
        using var f = Playing();
        int losses = 0, restored = 0;
        f.Session.delegateLose = _ => losses++;
        var zone = Zone<DeathZone>("Pit", new Vector3(5f, -2f, 0f));
        zone.delay = 0.5f;
        zone.OnRestore.AddListener(() => restored++);
        var spine = Contacts.Part("Spine_1", "BodyPart");
        // The entries come at 0, 0.2 and 1.2 seconds with a delay of 0.5. The second falls into
        // the pending delay and the third after the kill, and neither adds a loss.
        Contacts.Enter(zone, spine);
        f.Host.RunFor(0.2f);
        Contacts.Enter(zone, spine); // a bounce during the delay
        f.Host.RunFor(1f);
        Contacts.Enter(zone, spine); // still armed off until restored
        f.Host.RunFor(1f);
        Assert.Equal(1, losses);

        // Restore raises OnRestore and lets the same spine kill again, which brings the count to
        // 2.
        zone.Restore();
        Assert.Equal(1, restored);
        Contacts.Enter(zone, spine);
        f.Host.RunFor(0.6f);
        Assert.Equal(2, losses);
    }

    [Fact]
    public void A_pending_kill_goes_with_its_unloaded_zone()
    {
        using var f = Playing();
        int losses = 0;
        f.Session.delegateLose = _ => losses++;
        var zone = Zone<DeathZone>("Pit", Vector3.Zero);
        Contacts.Enter(zone, Contacts.Part("Spine_1", "BodyPart"));
        // The zone is destroyed while its kill is still pending, and 1.5 seconds is long enough
        // for the delay to have run out.
        EngineObject.Destroy(zone.gameObject);
        f.Host.RunFor(1.5f);
        Assert.Equal(0, losses);
    }

    [Theory]
    // tag, once, entries by a "Player", expected fires
    [InlineData("Player", true, 3, 1)]
    [InlineData("Player", false, 3, 3)]
    [InlineData("", true, 3, 0)]
    [InlineData("", false, 3, 0)]
    [InlineData("Coin", false, 3, 0)]
    public void Tag_zones_fire_for_their_tag_once_or_every_time_and_never_with_an_empty_tag(string tag, bool once, int entries, int fires)
    {
        using var f = Playing();
        var vibro = new GameObject("Vibro").AddComponent<Vibro_Controller>();
        f.Host.RunFrames(1);
        var trigger = Zone<TriggerZone>("Event", Vector3.Zero);
        var shake = Zone<VibroZone>("Shake", Vector3.Zero);
        // Both zone types get the same settings, so one table of expected fires covers the event
        // and the vibration pulses.
        trigger.tag = shake.tag = tag;
        trigger.once = shake.once = once;
        shake.vibroLevel = Vibro_Controller.VibroLevel.High;
        int events = 0;
        trigger.OnTrigEnter.AddListener(() => events++);
        var player = Contacts.Part("Head", "Player");
        for (int i = 0; i < entries; i++)
        {
            Contacts.Enter(trigger, player);
            Contacts.Enter(shake, player);
        }
        Assert.Equal(fires, events);
        Assert.Equal(fires, vibro.Pulses[(int)Vibro_Controller.VibroLevel.High]);
        // The flag is set after any firing, also when the zone is not limited to once, so it does
        // not by itself mean the zone is spent.
        Assert.Equal(fires > 0, trigger.trigerred);
    }

    [Fact]
    public void A_checkpoint_zone_moves_the_checkpoint_only_for_the_player_and_only_while_enabled()
    {
        using var f = Playing();
        var zone = Zone<CheckpointZone>("Checkpoint", new Vector3(12f, 1f, 0f));
        zone.direction = -1;
        int sets = 0;
        // Counting OnSet tells a real move of the checkpoint from a contact that was ignored.
        f.Session.CheckPoint.OnSet = () => sets++;
        Contacts.Enter(zone, Contacts.Part("Spine_1", "BodyPart"));
        Assert.Equal(0, sets);
        zone.enabled = false;
        Contacts.Enter(zone, Contacts.Part("Head", "Player"));
        Assert.Equal(0, sets);
        zone.enabled = true;
        Contacts.Enter(zone, Contacts.Part("Head", "Player"));
        // Entered again (a hamster put back at its point stands in it), the flag leaves its point alone.
        Contacts.Enter(zone, Contacts.Part("Head", "Player"));
        Assert.Equal(1, sets);
        // Facing -X, the hamster comes back a run-up behind the flag, on the +X side (no ground to search here).
        Assert.Equal((new Vector3(13f, 1f, 0f), -1), (f.Session.CheckPoint.position, f.Session.CheckPoint.direction));
    }

    /// <summary>
    /// Zones nest: wide remembers the starting view, and close, entered inside it, remembers wide's
    /// 16 and 0.3. Leaving in reverse order therefore brings back first the wide view and then the
    /// start.
    /// </summary>
    [Fact]
    public void Camera_zones_each_restore_the_values_they_found_on_entry()
    {
        using var f = Playing();
        var framing = f.Session.TransposerCamera!;
        var cam = f.Session.VCamera!.transform;
        // The values are copied into a tuple now, because the zones change the same framing and
        // transform objects later.
        var start = (cam.localEulerAngles, framing.screenX, framing.cameraDistance);

        var wide = Zone<CameraZone>("Wide", Vector3.Zero);
        wide.rotation = new Vector3(20f, 0f, 0f); wide.distance = 16f; wide.screen_X = 0.3f; wide.duration = 0.4f;
        var close = Zone<CameraZone>("Close", Vector3.Zero);
        close.rotation = new Vector3(5f, 10f, 0f); close.distance = 7f; close.screen_X = 0.7f; close.duration = 0.2f;
        int entered = 0;
        wide.OnTrigEnter.AddListener(() => entered++);
        var player = Contacts.Part("Head", "Player");

        Contacts.Enter(wide, player);
        Assert.Equal(1, entered);
        // Each wait is a little longer than the duration of the zone just entered or left, 0.5
        // against 0.4 and 0.3 against 0.2, so the blend has finished before the values are read.
        f.Host.RunFor(0.5f);
        Assert.Equal((16f, 0.3f), (framing.cameraDistance, framing.screenX));
        Contacts.Enter(close, player);
        f.Host.RunFor(0.3f);
        Assert.Equal((7f, 0.7f), (framing.cameraDistance, framing.screenX));
        Assert.Equal(10f, cam.localEulerAngles.Y, 2);

        Contacts.Exit(close, player); // back to what the close zone found: the wide framing
        f.Host.RunFor(0.3f);
        Assert.Equal((16f, 0.3f), (framing.cameraDistance, framing.screenX));
        Assert.Equal(20f, cam.localEulerAngles.X, 2);
        Contacts.Exit(wide, player);
        f.Host.RunFor(0.5f);
        Assert.Equal(start.screenX, framing.screenX, 4);
        Assert.Equal(start.cameraDistance, framing.cameraDistance, 4);
        Assert.Equal(start.localEulerAngles.X, cam.localEulerAngles.X, 2);
        // A body part leaving does not move the camera.
        Contacts.Enter(wide, player);
        f.Host.RunFor(0.5f);
        // The exit has to match the "Player" tag as well, or the camera would swing back as soon
        // as one limb left.
        Contacts.Exit(wide, Contacts.Part("Spine_1", "BodyPart"));
        f.Host.RunFor(0.5f);
        Assert.Equal(16f, framing.cameraDistance);
    }

    [Fact]
    public void The_bonus_finish_hides_the_hamster_once_and_opens_the_claim_popup_a_second_later()
    {
        using var f = Playing();
        f.UI.cgClaim3X = new GameObject("Claim").AddComponent<CanvasGroup>();
        // The popup starts hidden, so its becoming active can be put down to the zone.
        f.UI.cgClaim3X.gameObject.SetActive(false);
        var zone = Zone<BonusFinishZone>("Finish", Vector3.Zero);
        zone.fx_confetti = zone.gameObject.AddComponent<ParticleSystem>();
        var part = Contacts.Part("Spine_1", "BodyPart", f.Hamster.transform);
        Contacts.Enter(zone, part);
        Assert.False(f.Session.enabled);
        Assert.False(f.Hamster.gameObject.activeSelf);
        Assert.True(zone.fx_confetti.isPlaying);
        // The checks at 0.9 and 1.1 seconds bracket the one-second wait before the popup.
        f.Host.RunFor(0.9f);
        Assert.False(f.UI.cgClaim3X.gameObject.activeSelf);
        f.Host.RunFor(0.2f);
        Assert.True(f.UI.cgClaim3X.gameObject.activeSelf);

        // Entering the zone disabled the session. It is switched back on by hand, so a second
        // contact that acted again would show by disabling it once more.
        f.Session.enabled = true;
        Contacts.Enter(zone, part);
        Assert.True(f.Session.enabled);
    }

    [Fact]
    public void The_relay_passes_contacts_with_its_owner_and_switches_its_collider()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Tube switch");
        var col = go.AddComponent<TestTrigger>();
        var owner = go.AddComponent<CheckpointZone>();
        var relay = go.AddComponent<Collider_Assistant>();
        // The relay's owner and collider are read only after a frame has run; the relay finds both
        // on its own object, with nothing assigned by the test.
        host.RunFrames(1);
        Assert.Same(owner, relay.owner);
        Assert.Same(col, relay._collider);

        var seen = new List<string>();
        relay.OnTrigEnter += (c, o) => seen.Add($"enter {c.name} {o!.GetType().Name}");
        relay.OnTrigExit += (c, _) => seen.Add($"exit {c.name}");
        // A handler is attached for stays too, yet the expected list has no "stay": the relay
        // passes on the enter and the exit, but not the stay delivered between them.
        relay.OnTrigStay += (_, _) => seen.Add("stay");
        var other = Contacts.Part("Head", "Player");
        Contacts.Enter(relay, other);
        Contacts.Stay(relay, other);
        Contacts.Exit(relay, other);
        Assert.Equal(new[] { "enter Head CheckpointZone", "exit Head" }, seen);

        relay.Trigger_Switch(true);
        relay.EnableCollider(false);
        Assert.True(col.isTrigger);
        Assert.False(col.enabled);
    }

    [Fact]
    public void The_sticky_pull_acts_only_while_the_player_is_not_steering()
    {
        using var f = Playing();
        var zone = Zone<StickyZone>("Sticky", new Vector3(2f, 0f, 0f));
        zone.force = 10f;
        var body = new GameObject("Body");
        body.transform.position = new Vector3(1f, 0f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // The head is a child of the object with the rigidbody, so a pull triggered by the head's
        // contact shows up in the parent's velocity.
        var head = Contacts.Part("Head", "Player", body.transform);
        f.Host.RunFrames(2);

        f.Host.Input.Axis = new Vector2(1f, 0f); // keys steer
        // Frames must run after each change of the axis before the session's HasInput, which the
        // zone's pull depends on, reflects it.
        f.Host.RunFrames(2);
        Assert.True(f.Session.HasInput);
        Contacts.Stay(zone, head);
        f.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, rb.velocity);

        f.Host.Input.Axis = Vector2.Zero; // let go
        f.Host.RunFrames(2);
        Assert.False(f.Session.HasInput);
        Contacts.Stay(zone, head);
        Assert.Equal(new Vector3(10f, 0f, 0f), rb.velocity); // (centre - collider) × force, as a velocity change
        // A stay by a part without the "Player" tag adds nothing, so the velocity keeps the 10
        // from the head's contact.
        Contacts.Stay(zone, Contacts.Part("Spine_1", "BodyPart", body.transform));
        Assert.Equal(new Vector3(10f, 0f, 0f), rb.velocity);
    }

    [Fact]
    public void The_control_break_zone_cancels_the_drag_and_gives_steering_back_to_the_hamster()
    {
        using var f = Playing();
        var zone = Zone<ADSZone>("Break", Vector3.Zero);
        zone.tag = "Player";
        int fired = 0;
        zone.OnTrigEnter.AddListener(() => fired++);
        f.Host.Input.Axis = new Vector2(1f, 0f);
        f.Host.RunFrames(2);
        Assert.Equal(1f, f.Hamster.lastXY.X, 3);

        // No frame runs between this contact and the checks, so the stopped drive, the refused
        // input and the returned control are direct effects of entering. The axis is still held at
        // 1 throughout.
        Contacts.Enter(zone, Contacts.Part("Head", "Player"));
        Assert.Equal(1, fired);
        Assert.Equal(Vector2.Zero, f.Hamster.lastXY); // the drive stopped
        Assert.False(f.Session.inputAllowed);
        Assert.Same(f.Hamster, f.Session.controlTarget);
        Assert.True(f.Hamster.enabled);
        Assert.True(f.Session.VCamera!.enabled); // the camera keeps following

        Contacts.Enter(zone, Contacts.Part("Head", "Player"));
        Assert.Equal(1, fired); // once
    }
}
