/*
 * Feeds the session fixed frame times through FrameDelta and checks when it reports a low frame
 * rate and when it lengthens the physics step. The rate must stay low for about 5 s of play before
 * OnQualityDecrease fires. The switch then lasts until the next level.
 */
using Whiskerway.Platform;

namespace Whiskerway.Tests.Session;

public class FrameRateWatchTests
{
    /// <summary>
    /// The middle cases bracket the limit: 40 fps still fires and 45 does not.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(45f, false)]
    [InlineData(60f, false)]
    public void Low_frame_rate_for_5_s_fires_once(float frameRate, bool fires)
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        var calls = new List<(int Fps, float At)>();
        f.Session.OnQualityDecrease += n => calls.Add((n, Time.time));
        f.Host.FrameDelta = 1f / frameRate;
        f.Start();
        float t0 = Time.time;
        f.Host.RunFor(4.9f);
        Assert.Empty(calls);
        // Leaves room for further 5 s periods, so a report that repeated would break the
        // single-call check.
        f.Host.RunFor(15f);
        if (!fires)
        {
            Assert.Empty(calls);
            return;
        }
        var call = Assert.Single(calls);
        // The rate is reported as an integer, so a smoothed 29.99 may come out as 29.
        Assert.InRange(call.Fps, (int)frameRate - 1, (int)frameRate);
        // 5 s at the low rate, after the smoothed rate has settled below the limit.
        Assert.InRange(call.At - t0, 5f, 6.5f);
    }

    [Fact]
    public void A_single_slow_frame_or_short_dip_does_not_count()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        int calls = 0;
        f.Session.OnQualityDecrease += _ => calls++;
        f.Start();
        // Six dips add up to 18 s, so low time must not accumulate across the recoveries between
        // them.
        for (int i = 0; i < 6; i++)
        {
            f.Host.FrameDelta = 0.1f;
            f.Host.RunFrames(1);
            f.Host.FrameDelta = 1f / 30f;
            f.Host.RunFor(3f); // a dip shorter than 5 s
            f.Host.FrameDelta = 1f / 60f;
            f.Host.RunFor(2f);
        }
        Assert.Equal(0, calls);
        Assert.Equal(0.01f, Time.fixedDeltaTime);
    }

    /// <summary>
    /// Both rates switch the quality flag, but only 25 fps also changes the physics step from 0.01
    /// to 0.015 s.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.015f)]
    [InlineData(33f, 0.01f)]
    public void Quality_drops_to_a_longer_physics_step_only_at_27_fps_or_less_until_the_next_level(float frameRate, float step)
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Host.FrameDelta = 1f / frameRate;
        f.Start();
        f.Host.RunFor(8f);
        Assert.True(f.Session.qualitySwitched);
        Assert.Equal(step, Time.fixedDeltaTime);

        f.Host.FrameDelta = 1f / 60f;
        f.Win();
        Assert.False(f.Session.qualitySwitched);
        Assert.Equal(0.01f, Time.fixedDeltaTime);
    }
}
