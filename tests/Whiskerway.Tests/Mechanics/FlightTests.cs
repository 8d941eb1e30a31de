/*
 * Checks the glider's flight from parking to break-up, the cannon that launches it, the pieces
 * along its route, and the rules a level with a cannon must meet. Parked builds the flyer by hand
 * and lets it start; Flying also launches it and waits until it cruises. Both return a Rig, and
 * each test takes over its fixture with a using on r.F. Contacts with route pieces are sent
 * directly, while motion comes from running the host, so expected speeds are impulse divided by
 * mass. The rule tests only build a scene and inspect it, without running a frame.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Support;
using Whiskerway.Tests.Session;

namespace Whiskerway.Tests.Mechanics;

public class FlightTests
{
    /// <summary>
    /// Turns impulses into the expected speeds: 250 / 50 = 5 forward, 200 / 50 = 4 up while
    /// climbing, and -60 / 50 = -1.2 while sinking.
    /// </summary>
    private const float Mass = 50f;

    /// <summary>
    /// Handles to the parts of one flyer. It disposes nothing itself, so the test that receives it
    /// must dispose F.
    /// </summary>
    private sealed class Rig
    {
        public required SessionFixture F;
        public required AirplaneControl Plane;
        public required Rigidbody Body;
        public required Transform Rider, Glider, Wings;
        public required Collider RiderCollider;
        public required ConstantForce Pull;
        public required TrailRenderer Trail;
        public required AudioSource Wind;
        public required Vibro_Controller Vibro;
        public HeadlessHost Host => F.Host;
    }

    /// <summary>A level being played, with a parked glider: rider (first child) hung under it, the glider's visual second.</summary>
    private static Rig Parked()
    {
        var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        var vibro = new GameObject("Vibro").AddComponent<Vibro_Controller>();
        var root = new GameObject("Flyer");
        root.transform.position = new Vector3(0f, 5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = Mass;
        // Keeps the flight in the XY plane and the body upright, so velocities can be compared as
        // whole vectors with z = 0.
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 0.4f, 1f);
        GameObject Child(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            return go;
        }
        var rider = Child("Rider", root.transform);
        rider.transform.localPosition = new Vector3(0f, -0.8f, 0f);
        // The rider starts passive: kinematic, with its collider and the pull on its head switched
        // off. BreakFly is expected to reverse all three, so the break-up test relies on these
        // starting values.
        rider.AddComponent<Rigidbody>().isKinematic = true;
        var riderCollider = rider.AddComponent<SphereCollider>();
        riderCollider.enabled = false;
        var pull = Child("Head", rider.transform).AddComponent<ConstantForce>();
        pull.enabled = false;
        var glider = Child("Deltaplane", root.transform);
        var wings = Child("Wings", glider.transform);
        var trail = Child("Trail", glider.transform).AddComponent<TrailRenderer>();
        var wind = root.AddComponent<AudioSource>();
        var joint = rider.AddComponent<FixedJoint>();
        var plane = root.AddComponent<AirplaneControl>();
        plane.playerRigidbody = body;
        plane.playerCollider = box;
        plane.deltaplane = glider.transform;
        plane.deltaplanWings = wings.transform;
        plane.joint = joint;
        plane.trails = [trail];
        plane.audioSourceWind = wind;
        plane.windParticle = Child("Wind", root.transform).AddComponent<ParticleSystem>();
        plane.groundParticle = Child("Dust", root.transform).AddComponent<ParticleSystem>();
        plane.xMoveForce = 250f;
        plane.yMoveForce = 200f;
        // Runs only after every field is assigned, so the component starts with a complete setup.
        // This frame also brings about the parked state that the first test checks.
        f.Host.RunFrames(1);
        return new Rig
        {
            F = f, Plane = plane, Body = body, Rider = rider.transform, Glider = glider.transform, Wings = wings.transform,
            RiderCollider = riderCollider, Pull = pull, Trail = trail, Wind = wind, Vibro = vibro,
        };
    }

    /// <summary>
    /// The 0.4 s outlasts the glider's growth of a third of a second. By then the launch impulse no
    /// longer shows in the velocity, so tests begin at the steady cruise of (5, -1.2, 0).
    /// </summary>
    private static Rig Flying()
    {
        var r = Parked();
        r.Plane.Fly(Vector3.UnitX, FlyCannon.ShootForce);
        r.Host.RunFor(0.4f);
        return r;
    }

    [Fact]
    public void A_parked_glider_waits_and_Fly_makes_it_a_dynamic_body_whose_glider_grows_in_a_third_of_a_second()
    {
        var r = Parked();
        using var _ = r.F;
        Assert.True(r.Body.isKinematic);
        Assert.False(r.Plane.playerCollider!.enabled);
        Assert.False(r.Plane.enabled);
        Assert.False(r.Trail.emitting);
        Assert.Equal(0.5f, r.Wind.volume); // the wind switched off once at the start
        // Half a second without movement shows that neither gravity nor the steering touches a
        // parked glider.
        var parked = r.Body.position;
        r.Host.RunFor(0.5f);
        Assert.Equal(parked, r.Body.position);

        r.Plane.Fly(Vector3.UnitX, FlyCannon.ShootForce);
        Assert.False(r.Body.isKinematic);
        Assert.True(r.Plane.playerCollider.enabled);
        Assert.True(r.Wind.isPlaying || r.Wind.loop);
        r.Host.RunFor(0.15f);
        // Only a loose bound while the scale is still changing. The exact check comes at 0.35 s,
        // just after growth ends.
        Assert.InRange(r.Glider.localScale.X, 0.2f, 1.2f);
        r.Host.RunFor(0.2f);
        Assert.Equal(1f, r.Glider.localScale.X, 3);
        Assert.True(r.Body.position.X > parked.X + 0.5f);
    }

    [Fact]
    public void Holding_climbs_with_open_wings_and_trails_and_the_wind_doubled_once_and_letting_go_glides_folded()
    {
        var r = Flying();
        using var _ = r.F;
        // Each frame starts again from rest: forward speed and sink are one frame's impulses, never more.
        var glide = new Vector3(250f / Mass, -60f / Mass, 0f);
        Assert.True(Vector3.Distance(glide, r.Body.velocity) < 1e-4f, $"{r.Body.velocity}");
        // A second reading one second later shows that the per-frame impulses do not add up.
        r.Host.RunFor(1f);
        Assert.True(Vector3.Distance(glide, r.Body.velocity) < 1e-4f, $"{r.Body.velocity}");

        float y0 = r.Body.position.Y;
        r.Host.PressAt(new Vector2(270f, 300f));
        r.Host.RunFor(1f);
        Assert.Equal(new Vector3(250f / Mass, 200f / Mass, 0f), r.Body.velocity);
        // One second at 4 units/s gives about 4. The lower bound leaves room for the frames before
        // the press takes effect.
        Assert.InRange(r.Body.position.Y - y0, 3f, 4.2f);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(r.Wings.localScale.X, r.Wings.localScale.Z));
        Assert.True(r.Trail.emitting);
        Assert.Equal(1f, r.Wind.volume);

        r.Host.Release();
        r.Host.RunFor(0.5f);
        float y1 = r.Body.position.Y;
        Assert.Equal(new Vector2(0.5f, 0.25f), new Vector2(r.Wings.localScale.X, r.Wings.localScale.Z));
        Assert.False(r.Trail.emitting);
        // After half a second of gliding the volume is still 0.5, so it is halved once on letting
        // go and not again in each frame.
        Assert.Equal(0.5f, r.Wind.volume);
        r.Host.RunFor(1f);
        // The expected drop is 1.2 units/s × 1 s = 1.2.
        Assert.InRange(y1 - r.Body.position.Y, 1f, 1.5f); // a glide down at the sink speed, not a fall

        // Space climbs the same way.
        r.Host.Input.HoldKey(KeyCode.Space);
        // Two frames give the key time to reach the body's velocity; the release below needs the
        // same.
        r.Host.RunFrames(2);
        Assert.Equal(200f / Mass, r.Body.velocity.Y, 3);
        r.Host.Input.ReleaseKey(KeyCode.Space);
        r.Host.RunFrames(2);
        Assert.Equal(-60f / Mass, r.Body.velocity.Y, 3);
    }

    [Fact]
    public void A_boost_keeps_its_momentum_for_its_duration_and_a_bounce_throws_the_glider_up()
    {
        var r = Flying();
        using var _ = r.F;
        float cruise = r.Body.velocity.X;
        // An impulse of 400 on a mass of 50 is worth 8 units/s, and the check asks for more than 4
        // of it halfway through. While the boost lasts autoMove is off, which stops the per-frame
        // restart from wiping out the extra speed. At 1.1 s the boost is over and the speed is
        // back at exactly the cruise value.
        r.Plane.Boost(Vector3.UnitX, 2f * 200f, 1f);
        Assert.False(r.Plane.autoMove);
        r.Host.RunFor(0.5f);
        Assert.True(r.Body.velocity.X > cruise + 4f, $"boosted speed {r.Body.velocity.X}");
        r.Host.RunFor(0.6f);
        Assert.True(r.Plane.autoMove);
        Assert.Equal(cruise, r.Body.velocity.X, 3);

        r.Plane.Boost(Vector3.UnitX, 0f, 5f); // no per-frame restart while the bounce plays out
        float vy = r.Body.velocity.Y;
        r.Plane.Bounce(800f);
        // The bounce adds 800 / 50 = 16 to the current vertical speed instead of replacing it. It
        // is read before any frame runs, so gravity has had no part in it.
        Assert.Equal(vy + 800f / Mass, r.Body.velocity.Y, 3);
        // The dust goes into the session's container at the glider's position, so it stays where
        // the bounce happened and does not travel with the glider.
        var dust = Assert.Single(r.F.Session.TempContainer.Children);
        Assert.Equal(r.Body.position, dust.position);
    }

    [Fact]
    public void Breaking_the_flight_drops_the_rider_as_a_ragdoll_that_outlives_the_glider_and_the_level_runs_on()
    {
        var r = Flying();
        using var _ = r.F;
        var session = r.F.Session;
        // Points the progress bar at an object that is about to be destroyed, so that BreakFly has
        // to hand it over to the rider's head.
        session.ProgressPathTarget = r.Glider;
        r.Plane.BreakFly();
        Assert.False(r.Plane.enabled);
        Assert.False(r.Plane.playerCollider!.enabled);
        Assert.True(r.Body.useGravity);
        // The glider is thrown back by 20 units/s on top of its 5 forward, which leaves -15, while
        // the rider goes on at 5. The two therefore separate at once.
        Assert.Equal(-20f + 250f / Mass, r.Body.velocity.X, 3);
        Assert.Equal(250f / Mass, r.Rider.GetComponent<Rigidbody>()!.velocity.X, 3); // the rider keeps the glider's speed
        Assert.True(r.Pull.enabled);
        Assert.False(r.Rider.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(session.TempContainer, r.Rider.parent);
        Assert.Same(r.Rider.Find("Head"), session.ProgressPathTarget);
        // The rider's collider comes on between 0.4 and 0.6 s after the break, so until then the
        // rider cannot hit the glider it has just left.
        r.Host.RunFor(0.4f);
        Assert.False(r.RiderCollider.enabled);
        r.Host.RunFor(0.2f);
        Assert.True(r.RiderCollider.enabled);

        r.Host.RunFor(4.5f);
        // Relies on the conversion to bool, which is false for a destroyed object. The C#
        // reference itself is still not null, so a plain null assertion would not do here.
        Assert.False(r.Plane); // the glider is gone, the rider and the bar's target are not
        Assert.True(r.Rider);
        Assert.True(session.ProgressPathTarget);
        // About 11 s after the break the session still runs, so breaking the flight does not by
        // itself end the level.
        r.Host.RunFor(6f);
        Assert.True(session.enabled);
    }

    [Fact]
    public void The_cannon_swallows_balls_loads_the_walking_hamster_once_aims_and_fires_the_glider_a_second_later()
    {
        var r = Parked();
        using var _ = r.F;
        var session = r.F.Session;
        var cannon = new GameObject("Cannon");
        // Makes a child trigger of the cannon. A contact sent to the child's Collider_Assistant is
        // expected to reach FlyCannon, which tells the entrance from the mouth by which relay
        // reported it.
        Collider_Assistant Relay(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(cannon.transform, false);
            go.AddComponent<TestTrigger>().isTrigger = true;
            return go.AddComponent<Collider_Assistant>();
        }
        var enter = Relay("Enter");
        var shoot = Relay("Shoot");
        var door = new GameObject("Door").transform;
        var pivot = new GameObject("Pivot").transform;
        var cam = new GameObject("Cannon Camera").AddComponent<CameraView>();
        var fc = cannon.AddComponent<FlyCannon>();
        fc.enterTrigger = enter;
        fc.shootTrigger = shoot;
        fc.flyHamster = r.Plane;
        fc.door = door;
        fc.pivot = pivot;
        fc.vCamera = cam;
        fc.fx_shoot = cannon.AddComponent<ParticleSystem>();
        r.Host.RunFrames(1);
        Assert.False(cam.enabled);

        // An untagged object is swallowed but does not use up the single load: proceeded stays
        // false, so the hamster can still be loaded afterwards.
        var ball = Contacts.Part("Killer Ball", "Untagged");
        Contacts.Enter(shoot, ball);
        Assert.False(ball.gameObject.activeSelf);
        Assert.False(fc.proceeded);

        // The entrance only opens the door, which has turned to 83 degrees by 0.6 s. Loading
        // happens at the other trigger.
        Contacts.Enter(enter, r.F.Hamster.trigger);
        r.Host.RunFor(0.6f);
        Assert.Equal(83f, door.localEulerAngles.Z, 1);

        Contacts.Enter(shoot, r.F.Hamster.trigger);
        Assert.True(fc.proceeded);
        Assert.False(r.F.Hamster.gameObject.activeSelf);
        // Loading runs in steps. The hamster vanishes at once; by 0.55 s the session's camera is
        // off, nothing is under control and the progress bar follows the glider, which is still
        // parked. By 1.05 s the shot has been fired, with its camera, effect and one strong pulse.
        r.Host.RunFor(0.55f);
        Assert.False(session.VCamera!.enabled);
        Assert.Null(session.controlTarget);
        Assert.Same(r.Glider, session.ProgressPathTarget);
        Assert.False(r.Plane.Flying);
        r.Host.RunFor(0.5f);
        Assert.True(r.Plane.Flying);
        Assert.True(cam.enabled);
        Assert.True(fc.fx_shoot.isPlaying);
        Assert.Equal(1, r.Vibro.Pulses[(int)Vibro_Controller.VibroLevel.High]);

        // Loaded once: a second hamster at the mouth is not swallowed.
        var other = FakeHamster.Build("Hamster 1");
        Contacts.Enter(shoot, other.trigger);
        Assert.True(other.gameObject.activeSelf);
        // Longer than the one-second delay before a shot, so a wrongly accepted second load would
        // have added a pulse by now.
        r.Host.RunFor(1.2f);
        Assert.Equal(1, r.Vibro.Pulses[(int)Vibro_Controller.VibroLevel.High]);
    }

    [Fact]
    public void Pieces_along_the_route_act_only_on_the_glider_and_walls_only_shake()
    {
        var r = Flying();
        using var _ = r.F;
        // Parented to the plane, because the route pieces act only when the touching collider
        // belongs to a glider. The walker has the same tag, so the tag alone must not be enough.
        var gliderPart = Contacts.Part("Glider", "Player", r.Plane.transform);
        var walker = r.F.Hamster.trigger; // a "Player" with no glider above it

        // The ring has no collider, which is fine here: Contacts calls the behaviours directly and
        // stops only for a collider that is switched off.
        var ring = new GameObject("Ring").AddComponent<Booster>();
        Contacts.Enter(ring, walker);
        Assert.True(r.Plane.autoMove);
        Contacts.Enter(ring, gliderPart);
        Assert.False(r.Plane.autoMove);

        var pad = new GameObject("Pad").AddComponent<Bouncer>();
        pad.meshTrans = new GameObject("Pad Mesh").transform;
        // Read just before the contact, because the bounce adds to whatever vertical speed the
        // glider has at that moment.
        float vy = r.Body.velocity.Y;
        Contacts.Enter(pad, gliderPart);
        Assert.Equal(vy + 800f / Mass, r.Body.velocity.Y, 3);
        // The pad's mesh is stretched to 1.5 times its height at 0.1 s and back to normal by 0.35
        // s.
        r.Host.RunFor(0.1f);
        Assert.Equal(1.5f, pad.meshTrans.localScale.Y, 2);
        r.Host.RunFor(0.25f);
        Assert.Equal(1f, pad.meshTrans.localScale.Y, 2);

        var wall = new GameObject("Wall").AddComponent<FlyWallTrigger>();
        // Compared as a difference, so earlier pulses do not matter. Of the two collisions only
        // the body part counts, hence exactly one more.
        int medium = r.Vibro.Pulses[(int)Vibro_Controller.VibroLevel.Medium];
        Contacts.Collide(wall, Contacts.Part("Spine_1", "BodyPart"));
        Contacts.Collide(wall, Contacts.Part("Crate", "Untagged"));
        Assert.Equal(medium + 1, r.Vibro.Pulses[(int)Vibro_Controller.VibroLevel.Medium]);
        Assert.True(r.Plane.Flying);

        // The walker goes through without effect; the glider's part breaks the flight, so this
        // gate ends the flight and not the level.
        var finish = new GameObject("Finish").AddComponent<FlyFinish>();
        Contacts.Enter(finish, walker);
        Assert.True(r.Plane.Flying);
        Contacts.Enter(finish, gliderPart);
        Assert.True(r.Plane.Broken);
    }
}

public class FlightRuleTests
{
    /// <summary>
    /// With the gate at x = 20, a finish zone 4 wide at 22 covers 20 to 24 and catches the drop,
    /// while one at 40 covers 38 to 42 and is too far away. The pit at 12 covers 9 to 15, between
    /// cannon and gate, so only its top decides: -8 is deep enough, 0.5 is in the way.
    /// </summary>
    [Theory]
    // finish gate, level finish (x of its zone), death zone (x, top), expected problem
    [InlineData(true, 22f, null, null, null)]
    [InlineData(false, 22f, null, null, "no flight finish")]
    [InlineData(true, 40f, null, null, "does not end in the level's finish")]
    [InlineData(true, 22f, 12f, -8f, null)]
    [InlineData(true, 22f, 12f, 0.5f, "lies on the flight")]
    public void A_level_with_a_cannon_needs_a_finish_gate_a_catch_after_it_and_no_killer_on_the_route(bool gate, float end, float? killerX, float? killerTop, string? problem)
    {
        using var host = new HeadlessHost();
        GameObject At(string name, float x, float y = 0f)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, y, 0f);
            return go;
        }
        At("Cannon", 0f).AddComponent<FlyCannon>();
        if (gate) At("Gate", 20f).AddComponent<FlyFinish>();
        var zone = At("Finish Zone", end, 1f);
        zone.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 4f);
        zone.AddComponent<TriggerZone>();
        if (killerX is { } kx)
        {
            // The box is 2 high, so its centre lies 1 below the wanted top: a top of -8 gives a
            // centre of -9.
            var k = At("Pit", kx, killerTop!.Value - 1f);
            k.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 4f);
            k.AddComponent<DeathZone>();
        }
        var roots = host.Engine.Scenes.ActiveScene.GetRootGameObjects();
        var problems = FlightSceneRules.Problems(roots).ToList();
        // Without an expected problem the list must be empty. Otherwise one message containing the
        // phrase is enough, and further problems are allowed.
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }
}
