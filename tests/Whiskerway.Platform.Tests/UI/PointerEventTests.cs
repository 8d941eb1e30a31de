/*
 * Feeds several presses and releases into a single frame and checks which buttons click. One test
 * replaces the engine's input source with OneFrame, which hands over a prepared list of events;
 * the other goes through the host's scripted input.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

/// <summary>Presses and releases that happen between two frames reach the buttons in their order and places.</summary>
public class PointerEventTests
{
    /// <summary>Reports one frame of pointer events, then nothing.</summary>
    private sealed class OneFrame(params PointerEvent[] events) : IInputSource
    {
        private bool _sent;

        public void Poll(InputState s)
        {
            // Later polls add nothing, so the events cannot be replayed in the second frame.
            if (_sent) return;
            _sent = true;
            s.PointerEvents.AddRange(events);
            // Both flags can be true in the same frame; only the event list keeps the order.
            s.PointerDown = events.Any(e => e.Down);
            s.PointerUp = events.Any(e => !e.Down);
            // The last event decides whether the pointer ends up held, so the list must not be
            // empty.
            s.PointerHeld = events[^1].Down;
            s.PointerPosition = events[^1].Position;
        }
    }

    /// <summary>
    /// The buttons are 300 wide and 500 apart, so they do not overlap.
    /// </summary>
    private static readonly Vector2 A = new(540 - 250, 960), B = new(540 + 250, 960);

    [Theory]
    [InlineData("down A, up A", "A")]
    [InlineData("down A, up A, down B, up B", "A B")]
    [InlineData("down A, up B", "")]          // released off the button: no click
    [InlineData("down B, up B, down A", "B")] // the last press is still held
    public void Presses_and_releases_inside_one_frame_click_in_their_order(string script, string clicked)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var clicks = new List<string>();
        foreach (var (name, at) in new[] { ("A", A), ("B", B) })
        {
            // Button positions count from the middle of the canvas, so the screen centre is
            // subtracted.
            var b = UiBuilder.Button(canvas, name, at - new Vector2(540, 960), new(300, 200), Color.gray, name);
            b.onClick.AddListener(() => clicks.Add(name));
        }
        // This frame runs before the swap, because the new source has events for one poll only.
        host.RunFrames(1);
        // "down A" becomes a press at A; any step that does not start with "down" is a release.
        var events = script.Split(", ").Select(step => new PointerEvent(step.StartsWith("down"), step.EndsWith('A') ? A : B)).ToArray();
        host.Engine.InputSource = new OneFrame(events);
        host.RunFrames(2);
        Assert.Equal(clicked, string.Join(" ", clicks));
    }

    [Fact]
    public void A_scripted_click_inside_one_frame_reaches_the_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        int clicks = 0;
        UiBuilder.Button(canvas, "OK", Vector2.Zero, new(300, 200), Color.gray, "OK").onClick.AddListener(() => clicks++);
        host.RunFrames(1);
        host.Input.Click(new Vector2(540, 960));
        host.RunFrames(1);
        Assert.Equal(1, clicks);
        // Press and release were both used up in the one frame.
        Assert.False(host.Engine.Input.PointerHeld);
    }
}
