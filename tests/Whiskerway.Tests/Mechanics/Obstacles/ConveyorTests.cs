/*
 * Builds belts and a lift from bare game objects and checks where their items are after a known
 * amount of simulated time. Belt lays a straight path 10 units long, so an item's x is its entry
 * in percentList times 10; itemList uses the same indexes. Settings are made before the first
 * frame, and the lists are read after it. The contact test runs no frames and instead delivers
 * contact steps by hand through Contacts.Stay.
 */
using System.Numerics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using VibroLevel = Whiskerway.Support.Vibro_Controller.VibroLevel;

namespace Whiskerway.Tests.Mechanics.Obstacles;

/// <summary>The conveyor: items spread along the path, wrapping at its ends, at the same pace at any frame rate; and the lift.</summary>
public class ConveyorTests
{
    private static Conveyor Belt(int count, float speed)
    {
        var root = new GameObject("Conveyor");
        var path = new GameObject("Path").AddComponent<BezierPath>();
        path.transform.SetParent(root.transform, false);
        path.SetPoints([new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f)]);
        var item = new GameObject("Crate");
        item.transform.SetParent(root.transform, false);
        // Kinematic, so gravity and collisions do not move the crate and its position comes from
        // the belt.
        item.AddComponent<Rigidbody>().isKinematic = true;
        var c = root.AddComponent<Conveyor>();
        c.path = path;
        c.itemTemplate = item;
        c.count = count;
        c.speed = speed;
        return c;
    }

    /// <summary>
    /// Overshoot is dropped, not carried over: 1.003 gives exactly 0, not 0.003. Going backwards, a
    /// value just above zero such as 0.0001 already jumps to 1.
    /// </summary>
    [Theory]
    // parameter before a step, after it
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.003f, 0f)]
    [InlineData(0.0001f, 1f)]
    [InlineData(-0.002f, 1f)]
    public void The_parameter_wraps_from_the_end_to_the_start_and_from_the_start_to_the_end(float p, float wrapped) =>
        Assert.Equal(wrapped, Conveyor.Wrap(p));

    [Fact]
    public void Items_start_evenly_along_the_path_and_the_template_hides()
    {
        using var w = new ObstacleWorld();
        var belt = Belt(4, 0.0005f);
        w.Host.RunFrames(1);

        // Compared relative to the first item, so a step taken in the first frame, which shifts
        // all items equally, does not matter.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, belt.percentList.Skip(1).Select(p => MathF.Round(p - belt.percentList[0], 3)));
        Assert.Equal(new[] { 0f, 2.5f, 5f, 7.5f }, belt.itemList.Select(t => MathF.Round(t.position.X, 1)));
        Assert.False(belt.itemTemplate!.activeSelf);
    }

    [Theory]
    // speed per 60 fps frame, frames a second: after a second every item has moved speed × 60 of the path
    [InlineData(0.005f, 60f)]
    [InlineData(0.005f, 30f)]
    [InlineData(0.005f, 144f)]
    [InlineData(-0.005f, 60f)]
    public void A_belt_runs_as_fast_at_any_frame_rate_and_backwards_with_a_negative_speed(float speed, float fps)
    {
        using var w = new ObstacleWorld();
        w.Host.FrameDelta = 1f / fps;
        var belt = Belt(2, speed);
        w.Host.RunFrames(1);
        // With two items, the second starts near 0.5 and moves 0.005 × 60 = 0.3 either way. It
        // stays between about 0.2 and 0.8, so no wrap disturbs the sum below.
        float start = belt.percentList[1];

        // As many frames as the rate, which is one second of simulated time in each case.
        w.Host.RunFrames((int)fps);

        Assert.Equal(start + speed * 60f, belt.percentList[1], 2);
    }

    [Fact]
    public void A_belt_running_backwards_carries_an_item_from_the_start_round_to_the_end()
    {
        using var w = new ObstacleWorld();
        var belt = Belt(1, -0.01f);
        w.Host.RunFrames(3);
        // The single item starts at 0, so its first backward step wraps it to 1, and the following
        // steps of 0.01 keep it above 0.9.
        Assert.InRange(belt.percentList[0], 0.9f, 1f);
        Assert.True(belt.itemList[0].position.X > 9f);
    }

    [Fact]
    public void Touching_the_belt_is_reported_every_step_and_the_player_feels_a_soft_pulse_every_three_tenths()
    {
        using var w = new ObstacleWorld();
        var belt = Belt(2, 0f);
        belt.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        var touched = new List<string>();
        belt.OnTrigStay.AddListener(c => touched.Add(c.gameObject.name));
        var player = Contacts.Part("Trigger", "Player");

        // At 0.01 s a step this is 0.62 s of contact, enough for pulses at 0.3 and 0.6 but not for
        // a third. The crate adds the 63rd report without a pulse.
        for (int i = 0; i < 62; i++) Contacts.Stay(belt, player);
        Contacts.Stay(belt, Contacts.Part("Crate", "Untagged"));

        Assert.Equal(63, touched.Count);
        Assert.Equal(2, w.Pulses(VibroLevel.Soft));
        belt.hapticFeedback = false;
        // Another 0.4 s would bring a further pulse if the switch were ignored.
        for (int i = 0; i < 40; i++) Contacts.Stay(belt, player);
        Assert.Equal(2, w.Pulses(VibroLevel.Soft));
    }

    [Fact]
    public void A_lift_goes_out_first_then_comes_back_each_run_starting_every_duration_and_step()
    {
        using var w = new ObstacleWorld();
        var root = new GameObject("Lift");
        var deck = new GameObject("Deck");
        deck.transform.SetParent(root.transform, false);
        var path = new GameObject("Path").AddComponent<BezierPath>();
        path.transform.SetParent(root.transform, false);
        path.SetPoints([new Vector3(0f, 0f, 0f), new Vector3(0f, 4f, 0f)]);
        // The lift gets no reference to deck or path through a field, so both are made children of
        // the root before it is added.
        var lift = root.AddComponent<Lift>();
        lift.delayStart = 0.5f;
        lift.duration = 2f;
        lift.delayStep = 1f;

        var seen = new List<(float At, float Y)>();
        foreach (float at in new[] { 1.5f, 2.6f, 4.5f, 5.6f, 7.5f })
        {
            // The times in the list are absolute, so only the remainder is run.
            w.Host.RunFor(at - (float)w.Host.SimulatedSeconds);
            seen.Add((at, MathF.Round(deck.transform.position.Y)));
        }

        // Out over 0.5..2.5, back over 3.5..5.5, out again from 6.5.
        Assert.Equal(new[] { 2f, 4f, 2f, 0f, 2f }, seen.Select(s => s.Y));
        // Each one-way trip counts as a run. They start every 2 + 1 = 3 s, at 0.5, 3.5 and 6.5, so
        // the third is half done at 7.5.
        Assert.Equal(3, lift.Runs);
    }
}
