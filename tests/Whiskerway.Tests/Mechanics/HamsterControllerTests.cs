/*
 * Steers a spawned hamster in a headless world and reads its rigidbodies back to check walking,
 * turning, climbing, recovery, taps, landing sound, blend shapes and skin swapping. Pointer tests
 * get a settled hamster and a Steerer from Make, then use Drag or the host's pointer calls; the
 * Steerer turns that input into movement as frames run. Tests that need a special pose, height or
 * mesh spawn into a HamsterWorld themselves and have no Steerer. Nothing moves until the host
 * advances simulated time, so baselines must be read at the right moment between runs.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Tests.UI;
using Whiskerway.UI;

namespace Whiskerway.Tests.Mechanics;

/// <summary>The shipped hamster on flat ground and small obstacles, steered like a player would.</summary>
public class HamsterControllerTests
{
    /// <summary>Runs the session's drag steering every frame against one hamster.</summary>
    private sealed class Steerer : Behaviour
    {
        public HamsterController? target;
        public JoystickUI? joystick;
        public readonly TouchSteering steering = new();
        /// <summary>
        /// Passed by reference into Step, so the steering's state survives from one frame to the
        /// next.
        /// </summary>
        public bool armed;
        public int taps;

        protected override void Update()
        {
            if (target == null) return;
            // The first lambda passes the screen point through as a world point with z = 0, so no
            // camera is needed. The second counts taps as well as asking the hamster to stand,
            // which lets a test see the request itself.
            steering.Step(ref armed, target, joystick, s => new Vector3(s, 0f), () => { taps++; target.StandUp(); });
        }
    }

    private static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// Builds floor, hamster and steering, then runs one second with zero input so the rig has
    /// settled before a test takes its baseline.
    /// </summary>
    private static (HamsterWorld World, HamsterController Hamster, Steerer Steer) Make(int direction = 1)
    {
        var w = new HamsterWorld();
        w.Floor();
        var h = w.Spawn(Vector3.Zero, direction);
        var s = new GameObject("Steering").AddComponent<Steerer>();
        s.target = h;
        s.joystick = JoystickUITests.Make();
        h.SetXY(0f, 0f);
        w.Host.RunFor(1f);
        return (w, h, s);
    }

    /// <summary>
    /// Leaves the pointer down when it returns, so steering goes on in later frames until the test
    /// calls Release.
    /// </summary>
    private static void Drag(HamsterWorld w, Vector2 by, float seconds)
    {
        w.Host.PressAt(Centre);
        // One frame passes with the pointer at Centre, so the press is seen there before the move
        // and the drag is measured from that point.
        w.Host.RunFrames(1);
        w.Host.DragTo(Centre + by);
        w.Host.RunFor(seconds);
    }

    private static float X(HamsterController h) => h.rBodySpine2.position.X;

    [Fact]
    public void A_full_drag_along_the_facing_walks_it_at_least_4_units_in_5_seconds()
    {
        var (w, h, _) = Make();
        // The underscore in the tuple above is a discard, but this one is a real local that
        // disposes the world when the test ends.
        using var _ = w;
        float x0 = X(h);
        Drag(w, new Vector2(300f, 0f), 5f);
        Assert.True(X(h) - x0 >= 4f, $"walked {X(h) - x0:0.00}");
        Assert.True(h.legOnGround || h.armOnGround);
        Assert.Equal(1, h.direction);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Let_go_after_a_walk_it_stands_where_it_stopped(int direction)
    {
        var (w, h, _) = Make(direction);
        using var _ = w;
        Drag(w, new Vector2(300f * direction, 0f), 2f);
        w.Host.Release();
        w.Host.RunFor(1f);
        // Read one second after the release, so the slowing down from the walk is not counted as
        // drift.
        float x0 = X(h), head = h.rBodyHead.position.Y;
        w.Host.RunFor(15f);
        Assert.True(MathF.Abs(X(h) - x0) < 0.1f, $"standing 15 s without steering it moved {X(h) - x0:0.00}");
        Assert.True(h.rBodyHead.position.Y > head - 0.1f, $"its head sank from {head:0.00} to {h.rBodyHead.position.Y:0.00}");
        Assert.Equal(direction, h.direction);
    }

    [Fact]
    public void A_drag_below_a_third_of_the_radius_does_not_walk()
    {
        var (w, h, _) = Make();
        using var _ = w;
        float x0 = X(h);
        Drag(w, new Vector2(45f, 0f), 3f);
        // Shows that the drag did reach the hamster, so the small displacement below cannot come
        // from input that was lost.
        Assert.Equal(0.45f, h.x, 2);
        Assert.True(MathF.Abs(X(h) - x0) < 0.5f, $"moved {X(h) - x0:0.00}");
    }

    [Theory]
    [InlineData(0f, -300f)]  // straight down
    [InlineData(30f, -300f)] // down with a little forward, still too little to walk
    public void A_downward_drag_that_does_not_walk_leaves_it_standing_nose_up(float dx, float dy)
    {
        var (w, h, _) = Make();
        using var _ = w;
        float rest = h.rBodyHead.position.Y, x0 = X(h);
        Drag(w, new Vector2(dx, dy), 2f);
        Assert.True(h.rBodyHead.position.Y > rest - 0.1f, $"head from {rest:0.00} down to {h.rBodyHead.position.Y:0.00}");
        Assert.True(MathF.Abs(X(h) - x0) < 0.5f, $"moved {X(h) - x0:0.00}");
    }

    [Fact]
    public void It_climbs_a_step_0_4_high()
    {
        var (w, h, _) = Make();
        using var _ = w;
        // The box spans x from 1 to 15 and its top is at 0.2 + 0.2 = 0.4. The leg must therefore
        // end half a unit past the edge and above the top, not merely pressed against the front.
        w.Block("Step", new Vector3(8f, 0.2f, 0f), new Vector3(14f, 0.4f, 6f));
        Drag(w, new Vector2(300f, 0f), 10f);
        Assert.True(h.rBodyLeg.position.X > 1.5f && h.rBodyLeg.position.Y > 0.45f, $"leg at {h.rBodyLeg.position}");
    }

    [Fact]
    public void Holding_against_the_facing_turns_it_after_half_a_second_and_then_walks_it_back()
    {
        var (w, h, _) = Make();
        using var _ = w;
        int turns = 0;
        h.OnTurn += d => turns++;
        w.Host.PressAt(Centre);
        w.Host.RunFrames(1);
        w.Host.DragTo(Centre - new Vector2(300f, 0f));
        // The two waits bracket the turn: at 0.45 s it still faces right, and by 0.85 s it must
        // have turned exactly once.
        w.Host.RunFor(0.45f);
        Assert.Equal(1, h.direction);
        w.Host.RunFor(0.4f);
        Assert.Equal(-1, h.direction);
        Assert.Equal(1, turns);
        // Taken after the turn, so the distance covers the walk back alone; the second check on
        // turns catches flipping to and fro.
        float x0 = X(h);
        w.Host.RunFor(3f);
        Assert.Equal(1, turns);
        Assert.True(X(h) - x0 < -2f, $"walked {X(h) - x0:0.00}");
    }

    [Theory]
    [InlineData(180f, 1.3f)]  // on its back
    [InlineData(90f, 1.6f)]   // on its side, nose up
    public void Knocked_over_it_is_back_on_its_feet_within_3_seconds(float roll, float height)
    {
        var w = new HamsterWorld();
        using var _ = w;
        w.Floor();
        var h = w.Spawn(new Vector3(0f, height, 0f));
        // Turns the root itself, unlike HamsterWorld.Tip, which turns the children and keeps the
        // root level.
        h.transform.rotation = MathUtil.Euler(0f, 0f, roll);
        h.SetXY(0f, 0f);
        // The Y of spine2.right is near -1 when standing, about 0 on a side and +1 on the back.
        // Waiting for a low body with a value above -0.5 makes sure it is really down, so the next
        // check cannot pass before the fall.
        Assert.True(w.Host.RunUntil(() => h.rBodySpine2.position.Y < 0.9f && h.spine2.right.Y > -0.5f, 1f), "it should land on its back or side");
        Assert.True(w.Host.RunUntil(() => !h.IsFallen() && h.spine2.right.Y < -0.8f, 3f), $"still down: leg {h.legOnGround} arm {h.armOnGround} belly {h.spine2.right}");
    }

    [Fact]
    public void A_tap_asks_it_to_stand_up_and_a_longer_press_does_not()
    {
        var (w, _, s) = Make();
        using var _ = w;
        w.Host.Tap(Centre, 0.1f);
        Assert.Equal(1, s.taps);
        // The count staying at 1 shows that a press of 0.3 s is not taken as a tap, while 0.1 s
        // is.
        w.Host.Tap(Centre, 0.3f);
        Assert.Equal(1, s.taps);
    }

    [Theory]
    [InlineData(3.0f, 1)]
    [InlineData(0.05f, 0)]
    public void A_long_fall_plays_the_landing_sound_once_and_a_short_one_none(float height, int expected)
    {
        var w = new HamsterWorld();
        using var _ = w;
        w.Floor();
        var h = w.Spawn(new Vector3(0f, height, 0f));
        // A voice can be listed for many frames, so plays are counted by distinct Id rather than
        // by sightings.
        var seen = new HashSet<int>();
        var audio = AudioSystem.Of(w.Host.Engine);
        // Free fall from 3 units at gravity 20 takes about 0.55 s, so the landing comes early in
        // the run and the remaining frames would reveal a repeated sound.
        for (int i = 0; i < 180; i++)
        {
            w.Host.RunFrames(1);
            foreach (var v in audio.Voices)
                if (v.Clip == h.audioClip_Fall) seen.Add(v.Id);
        }
        Assert.Equal(expected, seen.Count);
    }

    /// <summary>
    /// With delta true the value is added to the start: 80 + 30 = 110 gives 100, and 50 - 70 = -20
    /// gives 0. With delta false it replaces the start, so 150 gives 100 whatever the weight was.
    /// </summary>
    [Theory]
    [InlineData(80f, 30f, true, 100f)]
    [InlineData(80f, -5f, false, 0f)]
    [InlineData(20f, 150f, false, 100f)]
    [InlineData(50f, -70f, true, 0f)]
    [InlineData(40f, 10f, true, 50f)]
    public void Blend_shape_weights_are_clamped_to_0_100(float start, float value, bool delta, float expected)
    {
        var w = new HamsterWorld();
        using var _ = w;
        var h = w.Spawn(Vector3.Zero);
        w.Host.RunFrames(1);
        var mesh = h.GetActiveSkinMesh();
        mesh.SetBlendShapeWeight(mesh.GetBlendShapeIndex("Fat"), start);
        h.SetBlendShapeValue("Fat", value, 0.3f, delta);
        // Runs past the 0.3 passed above, so the final weight is read and not one on the way.
        w.Host.RunFor(0.4f);
        Assert.Equal(expected, h.GetBlendShapeValue("Fat"), 3);
        Assert.Equal(0f, h.GetBlendShapeValue("Thin"));
    }
}

/// <summary>
/// Checks that a mesh taken from another hamster is rebound to the receiving rig.
/// </summary>
public class HamsterSkinSwapTests
{
    [Fact]
    public void A_new_skin_mesh_follows_the_hamsters_bones_and_the_old_one_is_hidden()
    {
        using var w = new HamsterWorld();
        w.Floor();
        var h = w.Spawn(Vector3.Zero);
        // The donor's mesh is bound to the donor's own bones, so a swap that kept those references
        // would fail the IsChildOf check below.
        var donor = w.Spawn(new Vector3(10f, 0f, 0f));
        w.Host.RunFrames(1);
        var template = donor.GetActiveSkinMesh();
        var session = new GameObject("GameController").AddComponent<Whiskerway.Session.GameController>();
        session.enabled = false;
        session.skinRendDestination = template;
        var old = h.GetActiveSkinMesh();

        session.ApplyHamsterLook(h);

        var now = h.GetActiveSkinMesh();
        Assert.NotSame(old, now);
        Assert.False(old.enabled);
        Assert.Equal("Mesh (Old)", old.gameObject.name);
        Assert.True(now.enabled);
        Assert.Same(h.transform, now.transform.parent);
        Assert.All(now.bones, b => Assert.True(b!.IsChildOf(h.transform)));
        // Order matters as well as names, because skin weights refer to bones by index.
        Assert.Equal(old.bones.Select(b => b!.name), now.bones.Select(b => b!.name));
        Assert.Equal("Fur_Ginger", now.sharedMaterial!.name);
    }
}
