/*
 * Builds a string of bulbs by hand in an otherwise empty headless host and compares the
 * controller's states with what is drawn. The controller fills states and flares in its first
 * frames, so tests set its fields before running the host and read the lists only afterwards.
 * Visibility is simulated by invoking the events of Visibility_Events, and the fixed seed makes
 * the random starting states repeatable.
 */
using Whiskerway.Home;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Home;

/// <summary>A string of bulbs: all flip together every switch delay while on screen, flares drawn exactly on the lit ones.</summary>
public class XmasLightTests
{
    private static (XmasLightController Lights, Visibility_Events Seen) Build(int bulbs)
    {
        var root = new GameObject("Lights");
        var seen = new GameObject("Model").AddComponent<Visibility_Events>();
        seen.transform.SetParent(root.transform);
        var c = root.AddComponent<XmasLightController>();
        c.switchDelay = 1f;
        c.matLightActive = new Material("On");
        c.matLightInactive = new Material("Off");
        c.visibility_Events = seen;
        // Each bulb gets a child with a sprite renderer as its flare. The controller's flares list
        // is not filled here; it has to come from these children, in the order of the lights.
        c.lights = Enumerable.Range(0, bulbs).Select(i =>
        {
            var bulb = new GameObject("Bulb_" + i).AddComponent<MeshRenderer>();
            bulb.transform.SetParent(root.transform);
            var flare = new GameObject("Flare").AddComponent<SpriteRenderer>();
            flare.transform.SetParent(bulb.transform);
            return (Renderer)bulb;
        }).ToArray();
        return (c, seen);
    }

    private static void AssertDrawnAsStated(XmasLightController c)
    {
        for (int i = 0; i < c.lights.Length; i++)
        {
            // Checks identity, not equality: the bulb must use the shared material itself, and a
            // per-bulb copy would fail.
            Assert.Same(c.states[i] ? c.matLightActive : c.matLightInactive, c.lights[i].sharedMaterial);
            Assert.Equal(c.states[i], c.flares[i]!.enabled);
        }
    }

    [Fact]
    public void Visible_bulbs_flip_every_switch_delay_and_keep_their_state_while_off_screen()
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions { Seed = 5 });
        var (c, seen) = Build(8);
        host.RunFrames(2);
        Assert.Equal(8, c.states.Count);
        Assert.Equal(8, c.flares.Count);
        // The first flip comes at once: from there on every flare shows exactly its bulb's state.
        AssertDrawnAsStated(c);
        var before = c.states.ToArray();

        // Slightly more than the switch delay of 1 s, so exactly one flip falls into this span.
        host.RunFor(1.05f);
        Assert.Equal(before.Select(s => !s), c.states);
        AssertDrawnAsStated(c);

        seen.OnBecomeInvisible.Invoke(seen);
        var hidden = c.states.ToArray();
        // Three delays pass while hidden; a controller that kept counting would flip three times
        // and end up inverted.
        host.RunFor(3f);
        Assert.Equal(hidden, c.states);

        seen.OnBecomeVisible.Invoke(seen);
        host.RunFor(1.05f);
        // One flip inverts the bulbs together, so the states must differ from those kept while
        // hidden.
        Assert.NotEqual(hidden, c.states);
        AssertDrawnAsStated(c);
    }

    [Fact]
    public void Bulbs_start_lit_or_unlit_at_random()
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions { Seed = 9 });
        // With 40 bulbs and a fixed seed, both lit and unlit ones appear in the draw; a handful
        // could all come out alike.
        var (c, _) = Build(40);
        // Must be set before the first frame. A visible string flips at once, and the states read
        // below would no longer be the starting ones.
        c.startVisible = false;
        c.visibility_Events = null;
        host.RunFrames(2);
        // Off screen from the start: the drawn state is the starting draw.
        Assert.Contains(true, c.states);
        Assert.Contains(false, c.states);
        Assert.All(c.lights.Zip(c.states), p => Assert.Same(p.Second ? c.matLightActive : c.matLightInactive, p.First.sharedMaterial));
    }
}
