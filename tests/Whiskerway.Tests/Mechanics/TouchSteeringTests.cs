using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Mechanics;

/// <summary>Steering from the pointer's events: a slow frame loses neither where a drag began nor a quick tap.</summary>
public class TouchSteeringTests
{
    private sealed class Target : IControlable
    {
        public Vector2 Last;
        public void SetXY(float x, float y) => Last = new Vector2(x, y);
    }

    /// <summary>One frame in which the finger came down at one place and had moved on by the time the frame ran.</summary>
    private sealed class SlowFrame(PointerEvent[] events, Vector2 now, bool held) : IInputSource
    {
        public void Poll(InputState s)
        {
            s.PointerEvents.AddRange(events);
            s.PointerDown = events.Any(e => e.Down);
            s.PointerUp = events.Any(e => !e.Down);
            s.PointerHeld = held;
            s.PointerPosition = now;
        }
    }

    [Fact]
    public void A_drag_that_began_earlier_in_a_slow_frame_steers_from_where_it_began()
    {
        using var host = new HeadlessHost();
        var steering = new TouchSteering();
        var target = new Target();
        bool allowed = true;
        host.Engine.InputSource = new SlowFrame([new PointerEvent(true, new Vector2(100f, 500f))], new Vector2(300f, 500f), held: true);
        host.RunFrames(1);
        steering.Step(ref allowed, target, null, p => new Vector3(p, 0f), null);
        Assert.Equal(new Vector3(100f, 500f, 0f), steering.inputStartPos);
        // The drag so far points right, from where the finger came down to where it is.
        Assert.Equal(new Vector3(300f, 500f, 0f), steering.inputPos);
    }

    [Fact]
    public void A_tap_inside_one_frame_asks_for_a_stand_up_and_leaves_no_steering()
    {
        using var host = new HeadlessHost();
        var steering = new TouchSteering();
        var target = new Target();
        bool allowed = true;
        int taps = 0;
        var at = new Vector2(200f, 400f);
        host.Engine.InputSource = new SlowFrame([new PointerEvent(true, at), new PointerEvent(false, at)], at, held: false);
        host.RunFrames(1);
        steering.Step(ref allowed, target, null, p => new Vector3(p, 0f), () => taps++);
        Assert.Equal(1, taps);
        Assert.Equal(Vector2.Zero, target.Last);
        Assert.False(steering.HasInput);
    }
}
