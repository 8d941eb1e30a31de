/*
 * Checks when the player can begin a level by touch, and a separate component that measures
 * progress along a path. The first two tests boot a whole game and press the start zone through
 * the interface; the last needs only an engine, a path and a follower. The session's enabled flag
 * tells whether play is on.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;

namespace Whiskerway.Tests.Session;

public class StartZoneTests
{
    [Fact]
    public void The_start_zone_opens_1_8_s_after_the_main_screen_and_a_press_starts_play()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        var zone = f.UI.gameStartZone!;
        Assert.False(zone.activeSelf);
        Assert.False(f.Session.enabled);
        // Steps just past the 1.8 s after which the zone opens.
        f.Host.RunFor(1.9f);
        Assert.True(zone.activeSelf);

        f.Host.ClickUI("UI/StartZone");
        Assert.True(f.Session.enabled);
        Assert.Equal("Game", f.UI.ScreenShown);
        Assert.False(zone.activeSelf);
        Assert.Single(f.Reports.Events, e => e.Name == "Level_1" && e.Entries["status"] == "start");
    }

    [Fact]
    public void Nothing_on_screen_reacts_while_a_transition_runs()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Host.RunFor(1.9f);
        f.Host.ClickUI("UI/StartZone");
        f.Session.Restart();
        // The zone is forced open to show that visibility is not enough: during the restart the
        // click finds nothing that reacts and throws, and play stays off.
        f.UI.gameStartZone!.SetActive(true);
        Assert.Throws<InvalidOperationException>(() => f.Host.ClickUI("UI/StartZone"));
        Assert.False(f.Session.enabled);
    }

    [Fact]
    public void The_progress_follower_measures_along_its_path_every_update_period()
    {
        using var host = new HeadlessHost();
        var path = new GameObject("Path").AddComponent<BezierPath>();
        path.SetPoints([Vector3.Zero, new Vector3(10f, 0f, 0f)]);
        var info = new GameObject("Follower").AddComponent<PercentAtPointInfo>();
        info.path = path;
        info.updateFreq = 0.2f;
        info.transform.position = new Vector3(5f, 0f, 0f);
        // 0.15 s is short of the 0.2 s period, so the percentage is still at its initial 0; the
        // next 0.1 s crosses it.
        host.RunFor(0.15f);
        Assert.Equal(0f, info.percent);
        host.RunFor(0.1f);
        Assert.Equal(0.5001f, info.percent, 3);
        info.transform.position = new Vector3(30f, 0f, 0f);
        // Longer than one period, so at least one new measurement falls inside. The point is
        // beyond the end, and the last sample is 0.0001 + 99 × 0.01 = 0.9901.
        host.RunFor(0.25f);
        Assert.Equal(0.9901f, info.percent, 3); // never past the last sample of step 0.01
    }
}
