/*
 * Exercises the coin counter, the road map and the progress bar on a bare HeadlessHost, without
 * the main canvas. Each test creates the host first, builds its widget with UiBuilder, runs a
 * frame and only then drives it. Time moves only when the test runs the host, so each check reads
 * the widget at a chosen moment. The coin tests sample between two counting steps, where the shown
 * number is stable.
 */
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.UI;

namespace Whiskerway.Tests.UI;

public class WidgetTests
{
    private static CoinUI Coins(string shown)
    {
        var canvas = UiBuilder.Canvas();
        var frame = UiBuilder.Rect(canvas, "Frame", Vector2.Zero, new Vector2(300, 100));
        // The frame is off while CoinUI is added and its references are filled, so the component
        // first becomes active with both of them set.
        frame.gameObject.SetActive(false);
        var coins = frame.gameObject.AddComponent<CoinUI>();
        coins.rectCoins = frame;
        coins.txtCoins = UiBuilder.Label(frame, "Text", shown, 50, Color.white, Vector2.Zero, new Vector2(300, 100));
        frame.gameObject.SetActive(true);
        return coins;
    }

    /// <summary>What the label and frame show at the end of each step.</summary>
    private static List<(string Text, bool Stretched)> Watch(HeadlessHost host, CoinUI coins, int steps, float step)
    {
        var seen = new List<(string, bool)>();
        // Starting at three quarters of a step keeps the samples away from the moments of change:
        // with a step of 0.2 s they fall at 0.15, 0.35, 0.55 and 0.75 s.
        host.RunFor(step * 0.75f);
        for (int i = 0; i < steps; i++)
        {
            // The frame rests at a width of 300; the extra unit keeps rounding from being taken
            // for a pulse.
            seen.Add((coins.txtCoins!.text, coins.rectCoins!.sizeDelta.X > 301f));
            host.RunFor(step);
        }
        return seen;
    }

    [Fact]
    public void Counting_up_shows_every_coin_one_per_step_and_pulses_the_frame_per_coin()
    {
        using var host = new HeadlessHost();
        var coins = Coins("10");
        host.RunFrames(1);
        coins.UpdateCoins(13, true, 1.3f, 0.2f);
        Assert.True(coins.busy);
        coins.UpdateCoins(50, false); // ignored while counting
        // Same offset as in Watch. The label still reads 10 here, so the first coin arrives only
        // after a full step, not at the call.
        host.RunFor(0.15f);
        Assert.Equal("10", coins.txtCoins!.text);
        var shown = new List<string>();
        int stretchedSteps = 0;
        for (int i = 0; i < 4; i++)
        {
            if (coins.rectCoins!.sizeDelta.X > 301f) stretchedSteps++;
            shown.Add(coins.txtCoins.text);
            host.RunFor(0.2f);
        }
        Assert.Equal(["10", "11", "12", "13"], shown);
        // Going from 10 to 13 adds three coins, so three of the four samples must catch the frame
        // wider than at rest.
        Assert.Equal(3, stretchedSteps);
        // By now 1.15 s have passed: the last pulse is over, the frame is back to its size and new
        // calls are accepted.
        host.RunFor(0.2f);
        Assert.False(coins.busy);
        Assert.Equal(new Vector2(300, 100), coins.rectCoins!.sizeDelta);
    }

    [Fact]
    public void Counting_down_has_no_pulse_so_a_second_call_is_taken_and_the_same_amount_does_nothing()
    {
        using var host = new HeadlessHost();
        var coins = Coins("13");
        host.RunFrames(1);
        coins.UpdateCoins(13, true, 1.3f, 0.2f);
        Assert.False(coins.busy);
        coins.UpdateCoins(10, true, 1.3f, 0.2f);
        host.RunFrames(1);
        Assert.False(coins.busy); // the pulse with no steps cleared it
        var seen = Watch(host, coins, 4, 0.2f);
        Assert.Equal(["13", "12", "11", "10"], seen.Select(s => s.Text));
        Assert.DoesNotContain(seen, s => s.Stretched);
        // Without animation the text changes at once. The call is taken because busy is false,
        // unlike the one made during the upward count.
        coins.UpdateCoins(25, false);
        Assert.Equal("25", coins.txtCoins!.text);
    }

    private static ProgressionUI RoadMap()
    {
        var canvas = UiBuilder.Canvas();
        var root = UiBuilder.Rect(canvas, "RoadMap", Vector2.Zero, new Vector2(900, 120));
        // Starting invisible makes the later alpha check meaningful: only Show can have brought
        // the group to 1.
        root.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var content = UiBuilder.Rect(root, "Content", Vector2.Zero, new Vector2(900, 120));
        foreach (var end in new[] { "Start", "End" })
            UiBuilder.Image(UiBuilder.Image(content, end, Vector2.Zero, new Vector2(100, 100), Color.white), "icon", Vector2.Zero, new Vector2(70, 70), Color.white);
        var item = UiBuilder.Image(content, "item", Vector2.Zero, new Vector2(80, 56), Color.white);
        // Child order matters: the tests reach "done" as child 0 and "unlock" as child 1 of each
        // step.
        UiBuilder.Image(item, "done", Vector2.Zero, new Vector2(40, 40), Color.white);
        UiBuilder.Image(item, "unlock", Vector2.Zero, new Vector2(60, 60), Color.white);
        // The item is the template the steps are cloned from. It stays inactive itself, which the
        // second road map test checks.
        item.gameObject.SetActive(false);
        var map = root.gameObject.AddComponent<ProgressionUI>();
        map.spComplete = SpriteFactory.Get("check");
        return map;
    }

    [Fact]
    public void The_road_map_marks_done_steps_stamps_the_last_one_pulses_the_current_and_shows_future_unlocks()
    {
        using var host = new HeadlessHost();
        // Registers the icons by name before Init, so that the sprites compared below can be
        // found.
        GameIcons.Register();
        var map = RoadMap();
        host.RunFrames(1);
        // With step 2 current, 0 and 1 are done and 3 and 4 lie ahead. The star sits on a done
        // step and stays hidden, while the shirt on step 3 shows.
        map.Init(["", "star", "", "shirt", ""], "home", "gift", 2);
        map.Show();
        var steps = map.Steps;
        Assert.Equal(5, steps.Count);
        Image Bg(int i) => steps[i].GetComponent<Image>()!;
        GameObject Mark(int i) => steps[i].transform.GetChild(0).gameObject;
        GameObject Unlock(int i) => steps[i].transform.GetChild(1).gameObject;

        Assert.Equal([map.colorComplete, map.colorComplete, map.colorCurrent, map.colorDefault, map.colorDefault], steps.Select((_, i) => Bg(i).color));
        Assert.True(Mark(0).activeSelf);
        Assert.False(Mark(1).activeSelf); // stamped after half a second
        Assert.False(Unlock(1).activeSelf); // a done step shows no unlock
        Assert.True(Unlock(3).activeSelf);
        Assert.Same(SpriteFactory.Require("shirt"), Unlock(3).GetComponent<Image>()!.sprite);
        Assert.False(Unlock(4).activeSelf);
        Assert.Same(SpriteFactory.Require("home"), map.content!.Find("Start/icon")!.gameObject.GetComponent<Image>()!.sprite);

        host.RunFor(1f);
        Assert.True(Mark(1).activeSelf);
        Assert.Equal(Vector3.One, Mark(1).transform.localScale);
        Assert.Equal(1f, map.cg!.alpha, 3);
        Assert.NotEqual(map.heightDefault, steps[2].sizeDelta.Y); // the current step breathes
    }

    [Fact]
    public void A_second_road_map_replaces_the_first_and_step_0_marks_nothing()
    {
        using var host = new HeadlessHost();
        var map = RoadMap();
        host.RunFrames(1);
        map.Init(["", "", "", "", ""], "", "", 3);
        host.RunFrames(1);
        map.Init(["", "", ""], "", "", 0);
        host.RunFor(1f);
        // The content also holds Start, End and the template, so clones are picked by name.
        // Finding 3 and not 8 proves that the first five steps were removed.
        var clones = Enumerable.Range(0, map.content!.childCount).Select(i => map.content.GetChild(i).gameObject).Where(g => g.name.Contains("Clone")).ToList();
        Assert.Equal(3, clones.Count);
        // The second before this check outlasts the half-second stamp delay, so a late mark would
        // be caught as well.
        Assert.All(clones, c => Assert.False(c.transform.GetChild(0).gameObject.activeSelf));
        Assert.False(map.content.Find("item")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_progress_bar_continues_from_its_fill_and_counts_its_percentage()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var bar = UiBuilder.Rect(canvas, "Bar", Vector2.Zero, new Vector2(600, 60)).gameObject.AddComponent<ProgressBarUI>();
        bar.imgFillMask = UiBuilder.Image(bar, "Fill", Vector2.Zero, new Vector2(600, 60), Color.white);
        bar.imgFillMask.type = ImageType.Filled;
        bar.txtPercent = UiBuilder.Label(bar, "Percent", "", 40, Color.white, Vector2.Zero, new Vector2(200, 60));
        host.RunFrames(1);
        bar.UpdateFill(0.4f, 0.2f, 0.5f);
        // The given start value applies at once, before any frame runs; the bar then moves from
        // 0.2 to 0.4.
        Assert.Equal(0.2f, bar.Fill, 3);
        host.RunFor(0.6f);
        Assert.Equal(0.4f, bar.Fill, 3);
        Assert.Equal("40%", bar.txtPercent.text);
        // With null as the start, the bar goes on from 0.4. A restart from 0 would be far below
        // the accepted range after two frames.
        bar.UpdateFill(0.8f, null, 0.5f);
        host.RunFrames(2);
        Assert.InRange(bar.Fill, 0.4f, 0.5f); // from where it was, not from 0
    }
}
