/*
 * Puts the killer ball, avalanche, cage, mousetrap, follower and repositioner through their paces
 * in a headless physics world. Most tests build an ObstacleWorld, set up the obstacle through
 * ObstacleWorld.On or a local builder, run at least a frame so that it has started, and then hand
 * contacts straight to the component with Contacts.Enter. Game time moves only through w.Host, so
 * the order of contacts, runs and asserts is the timeline being tested. Kills are read from
 * w.Losses, which receives one delay for each lose call, so its length also shows whether a latch
 * held.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Mechanics.Obstacles;

/// <summary>The killer ball, the avalanche, the cage, the mousetrap, the follower and the repositioner.</summary>
public class HazardTests
{
    /// <summary>
    /// The part alone decides the knock and the latch, and endGame only adds the kill: "Spine_1"
    /// with endGame false is still thrown and latched, but w.Losses stays empty.
    /// </summary>
    [Theory]
    // contact, ends the attempt, knocked and latched, kills
    [InlineData("Spine_1", true, true, true)]
    [InlineData("Spine_1", false, true, false)]
    [InlineData("Spine_2", true, false, false)]
    [InlineData("Head", true, false, false)]
    public void A_killer_ball_reacts_to_the_spines_front_only_and_latches_even_when_it_does_not_kill(string part, bool endGame, bool knocked, bool kills)
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var ball = ObstacleWorld.On<KillerBall>("Ball", new Vector3(3f, 0.5f, 2f), b => b.endGame = endGame);
        w.Host.RunFor(0.3f);

        // The repeated contact tests the latch. The expected list holds a single LoseDelay, so a
        // second kill would add an entry and fail the test.
        Contacts.Enter(ball, ObstacleWorld.Part(h, part));
        Contacts.Enter(ball, ObstacleWorld.Part(h, part));
        w.Host.RunFor(0.5f);

        Assert.Equal(knocked, ball.proceeded);
        Assert.Equal(knocked, !h.enabled);
        // The ball stands at z 2 and the hamster at z 0, so a knock away from the ball goes
        // towards negative z. In the rows without a knock the same line demands that the spine has
        // not passed -0.5.
        Assert.Equal(knocked, h.rBodySpine1.position.Z < -0.5f);
        Assert.Equal(kills ? new[] { KillerBall.LoseDelay } : [], w.Losses);
    }

    [Fact]
    public void A_restored_killer_ball_goes_back_to_its_start_and_without_a_check_point_respawns_at_the_origin()
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var ball = ObstacleWorld.On<KillerBall>("Ball", new Vector3(3f, 0.5f, 2f));
        int restored = 0;
        ball.OnRestore.AddListener(() => restored++);
        // The ball needs this frame at its authored place before it is moved below; Restore then
        // has to bring it from z -2 back to z 2.
        w.Host.RunFrames(1);
        Contacts.Enter(ball, ObstacleWorld.Part(h, "Spine_1"));
        ball.transform.position = new Vector3(3f, 0.5f, -2f);

        ball.Restore();

        Assert.False(ball.proceeded);
        Assert.Equal(new Vector3(3f, 0.5f, 2f), ball.transform.position);
        Assert.Equal(1, restored);
        Assert.Equal(Vector3.Zero, ball.GetRestorePoint());
        ball.checkPoint = new GameObject("CheckPoint").transform;
        ball.checkPoint.position = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), ball.GetRestorePoint());
    }

    /// <summary>
    /// Builds a spawner that pours 20 balls at 0.05 s apiece, about a second in all, from 4 units
    /// up. Only the lose height varies between tests. The spawner is returned before any frame has
    /// run, so callers must run one before the first contact.
    /// </summary>
    private static BallSpawner Avalanche(ObstacleWorld w, float loseY)
    {
        var spawner = ObstacleWorld.On<BallSpawner>("Avalanche", new Vector3(4f, 1f, 0f), s =>
        {
            s.ballCount = 20;
            s.spawnRate = 0.05f;
            s.forceRight = 10f;
            s.forceForward = 50f;
        });
        var template = new GameObject("Ball");
        template.AddComponent<SphereCollider>().radius = 0.5f;
        template.AddComponent<Rigidbody>();
        // The tests look this object up as child 0 of each ball, so it has to stay the first child
        // of the template.
        new GameObject("Shake").transform.SetParent(template.transform, false);
        template.SetActive(false);
        spawner.ballTemplate = template;
        spawner.ballContainer = new GameObject("Balls").transform;
        spawner.spawnPoint = new GameObject("Spawn").transform;
        spawner.spawnPoint.position = new Vector3(1f, 4f, 0f);
        spawner.losePoint = new GameObject("Lose").transform;
        spawner.losePoint.position = new Vector3(0f, loseY, 0f);
        return spawner;
    }

    /// <summary>
    /// The player part stands at y 1. Against a lose height of 2 it is lower and loses; against -1
    /// it is higher and survives.
    /// </summary>
    [Theory]
    // lose height against a player trigger at y 1: lower than it loses
    [InlineData(2f, true)]
    [InlineData(-1f, false)]
    public void An_avalanche_pours_its_balls_and_decides_after_a_second_whether_the_hamster_was_knocked_low(float loseY, bool loses)
    {
        using var w = new ObstacleWorld();
        var spawner = Avalanche(w, loseY);
        var player = Contacts.Part("Trigger", "Player");
        player.transform.position = new Vector3(4f, 1f, 0f);
        w.Host.RunFrames(1);

        Contacts.Enter(spawner, player);
        // A second contact during the pour must not start another one: it would show as more than
        // 20 balls or as a second loss.
        Contacts.Enter(spawner, player);
        // The two runs bracket the decision: nothing may be recorded at 0.9 s, and the outcome
        // must be there at 1.2 s, by which time the 20 balls are out as well.
        w.Host.RunFor(0.9f);
        Assert.Empty(w.Losses);
        w.Host.RunFor(0.3f);

        Assert.Equal(20, spawner.ballContainer!.childCount);
        Assert.True(spawner.Fired);
        Assert.Equal(loses ? new[] { BallSpawner.LoseDelay } : [], w.Losses);
        // The spawner registers itself for restoring only together with a loss. The cast makes
        // both sides the same interface type, so the comparison is by reference.
        Assert.Equal(loses, w.Session.obstacleToRestore == (IRestorable)spawner);
        // Only fresh balls keep their shaking trigger.
        w.Host.RunFor(0.3f);
        // At 1.5 s even the last ball, poured at about 1 s, is old enough to have its first child
        // switched off.
        Assert.All(Enumerable.Range(0, 20).Select(i => spawner.ballContainer.GetChild(i)), b => Assert.False(b.GetChild(0).gameObject.activeSelf));
    }

    [Fact]
    public void An_avalanche_that_did_not_kill_stays_fired_with_its_balls_until_restored()
    {
        using var w = new ObstacleWorld();
        var spawner = Avalanche(w, -5f);
        var player = Contacts.Part("Trigger", "Player");
        w.Host.RunFrames(1);
        Contacts.Enter(spawner, player);
        w.Host.RunFor(1.5f);
        // The first pour is over by now, so only the fired state holds this contact back; without
        // it the container would end up with 40 balls.
        Contacts.Enter(spawner, player);
        w.Host.RunFor(1.5f);
        Assert.Equal(20, spawner.ballContainer!.childCount);

        spawner.Restore();
        // The balls are counted a frame after Restore, which leaves room for objects that are
        // removed only at the end of a frame.
        w.Host.RunFrames(1);

        Assert.False(spawner.Fired);
        Assert.Equal(0, spawner.ballContainer.childCount);
    }

    /// <summary>
    /// Builds a cage whose kinematic body hangs 3 units above the root, with the root itself as the
    /// centre point. The body is attached before TrapCage is added, so it is already there when the
    /// component starts.
    /// </summary>
    private static TrapCage Cage(Vector3 at)
    {
        var go = new GameObject("TrapCage");
        go.transform.position = at;
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localPosition = new Vector3(0f, 3f, 0f);
        body.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.2f, 1.2f);
        body.AddComponent<Rigidbody>().isKinematic = true;
        var cage = go.AddComponent<TrapCage>();
        cage.centerPoint = go.transform;
        return cage;
    }

    /// <summary>
    /// The caught hamster is 0.4 from the centre along x, the other one 4 away, well outside the
    /// cage's width of 1.2.
    /// </summary>
    [Theory]
    // hamster x against a cage at x 5: under it (caught) or clear of it
    [InlineData(4.6f, true)]
    [InlineData(1f, false)]
    public void A_dropped_cage_catches_a_hamster_under_its_centre_a_second_later_and_nothing_else(float hamsterX, bool caught)
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(hamsterX, 0.05f, 0f));
        var cage = Cage(new Vector3(5f, 0.3f, 0f));
        w.Host.RunFor(0.3f);

        // The cage drops 0.5 s after this call. At 0.6 s it no longer hangs, at 1.4 s no loss may
        // exist yet, and at 1.7 s the check a second after the drop must have run.
        cage.Proceed(0.5f);
        w.Host.RunFor(0.6f);
        Assert.False(cage.Hanging);
        w.Host.RunFor(0.8f);
        Assert.Empty(w.Losses);
        w.Host.RunFor(0.3f);

        Assert.Equal(caught ? new[] { TrapCage.LoseDelay } : [], w.Losses);
        if (caught) return;
        // Walking under it later changes nothing.
        h.transform.position = new Vector3(5f, 0.05f, 0f);
        w.Host.RunFor(2f);
        Assert.Empty(w.Losses);
    }

    [Fact]
    public void A_restored_cage_hangs_again_where_it_was()
    {
        using var w = new ObstacleWorld();
        var cage = Cage(new Vector3(5f, 0.3f, 0f));
        int restored = 0;
        cage.OnRestore.AddListener(() => restored++);
        w.Host.RunFrames(1);
        cage.Proceed(0f);
        w.Host.RunFor(1f);

        cage.Restore();

        Assert.True(cage.Hanging);
        // The root at y 0.3 plus the body's local 3 gives 3.3. The comparison is exact, so Restore
        // has to set the pose back rather than let the body drift near it.
        Assert.Equal(new Vector3(5f, 3.3f, 0f), cage.transform.Find("Body")!.position);
        Assert.Equal(1, restored);
    }

    [Fact]
    public void A_mousetrap_springs_once_gently_then_with_its_full_force_and_drops_its_bait()
    {
        using var w = new ObstacleWorld();
        var anchor = new GameObject("Anchor");
        anchor.AddComponent<Rigidbody>().isKinematic = true;
        var bar = new GameObject("Bar");
        var rb = bar.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var hinge = bar.AddComponent<HingeJoint>();
        hinge.connectedBody = anchor.GetComponent<Rigidbody>();
        hinge.axis = Vector3.UnitZ;
        // Force and velocity start at zero, so the numbers asserted later come from the trap. Only
        // freeSpin is set, and it must survive each change of the motor.
        hinge.motor = new JointMotor { freeSpin = true };
        var trap = ObstacleWorld.On<TrapMouse>("Trap", Vector3.Zero, t => { t.rBodyJoint = rb; t.timePrepare = 0.2f; t.force = 10000f; });
        var bait = new GameObject("detail");
        bait.transform.SetParent(trap.transform, false);
        w.Host.RunFrames(1);

        Contacts.Enter(trap, Contacts.Part("Trigger", "Player"));
        // The motor is read out before time runs on, because the trap gives the hinge a stronger
        // one after timePrepare (0.2 s). The run of 0.25 s below passes that moment.
        var first = hinge.motor;
        Assert.False(rb.isKinematic);
        Assert.True(hinge.useMotor);
        Assert.False(trap.GetComponent<Collider>()!.enabled);
        w.Host.RunFor(0.25f);

        // The gentle stage has its own fixed pair, 2000 and 1700, while the full stage uses the
        // trap's force of 10000 for both velocity and force.
        Assert.Equal((2000f, 1700f, true), (first.targetVelocity, first.force, first.freeSpin));
        Assert.Equal((10000f, 10000f, true), (hinge.motor.targetVelocity, hinge.motor.force, hinge.motor.freeSpin));
        Assert.False(bait.activeSelf);
        Assert.Empty(w.Losses);
    }

    /// <summary>
    /// With the head at the origin and up along +y, the reference point is (0, -1). A target at (3,
    /// -1) differs from it by (3, 0), which is cut to (1, 0); (0.3, -1) is stretched to the same
    /// length. A zero difference must give zero, not NaN.
    /// </summary>
    [Theory]
    // target relative to the head (with the head's up along +y), steering expected
    [InlineData(0f, -1f, 0f, 0f)]   // exactly at head − up: none
    [InlineData(3f, -1f, 1f, 0f)]   // far to the right: at most the offset long
    [InlineData(0.3f, -1f, 1f, 0f)] // close to the right: still normalised
    [InlineData(-3f, -1f, -1f, 0f)]
    public void A_follower_steers_towards_its_target_from_above_its_head(float tx, float ty, float sx, float sy)
    {
        var d = FollowAI.Steering(new Vector3(tx, ty, 0f), Vector3.Zero, Vector3.UnitY, 1f);
        Assert.Equal(sx, d.X, 3);
        Assert.Equal(sy, d.Y, 3);
    }

    [Fact]
    public void A_followers_own_colliders_ignore_each_other_by_its_groups()
    {
        using var w = new ObstacleWorld();
        var root = new GameObject("Rig").transform;
        new GameObject("Mesh").transform.SetParent(root, false);
        var a = new List<Collider>();
        var b = new List<Collider>();
        // Counting from 1 matches the child index, as the mesh without a collider is child 0. List
        // a takes the six colliders on the parts themselves, list b the four on nested objects,
        // since parts 5 and 6 get none.
        for (int i = 1; i <= 6; i++)
        {
            var part = new GameObject($"Part {i}");
            part.transform.SetParent(root, false);
            a.Add(part.AddComponent<SphereCollider>());
            if (i > 4) continue;
            var extra = new GameObject("collider");
            extra.transform.SetParent(part.transform, false);
            b.Add(extra.AddComponent<SphereCollider>());
        }
        var stranger = new GameObject("Stranger").AddComponent<SphereCollider>();

        FollowAI.IgnoreOwnRig(root);

        // The three pairs cover nested against nested, part against another part's nested
        // collider, and part against its own nested collider.
        Assert.True(Physics.GetIgnoreCollision(b[0], b[3]));
        Assert.True(Physics.GetIgnoreCollision(a[5], b[2]));
        Assert.True(Physics.GetIgnoreCollision(a[0], b[0]));
        // Within group A the rig's own joints decide; strangers are untouched.
        Assert.False(Physics.GetIgnoreCollision(a[0], a[1]));
        Assert.False(Physics.GetIgnoreCollision(stranger, b[0]));
    }

    [Fact]
    public void A_repositioner_moves_its_object_once_after_its_delay()
    {
        using var w = new ObstacleWorld();
        var r = ObstacleWorld.On<Reposer>("Crate", new Vector3(0f, 6f, 0f), x => { x.delay = 0.5f; x.destination = new Vector3(2f, -0.5f, 0f); });
        w.Host.RunFor(0.4f);
        Assert.Equal(new Vector3(0f, 6f, 0f), r.transform.position);
        w.Host.RunFor(0.2f);
        Assert.Equal(new Vector3(2f, -0.5f, 0f), r.transform.position);
        // Moving the crate by hand shows that the repositioner is done: if it acted again within
        // the next second, the crate would jump back to its destination.
        r.transform.position = Vector3.One;
        w.Host.RunFor(1f);
        Assert.Equal(Vector3.One, r.transform.position);
    }
}
