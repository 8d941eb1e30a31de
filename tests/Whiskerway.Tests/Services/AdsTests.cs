/*
 * Tests the Ads component against LocalAdMediation on a headless engine whose time moves only when
 * a test runs frames. ShowReward stores an action and starts a video; the service's notifications
 * come back on the loop, where Ads raises RewardOpened and RewardClosed and runs the action if the
 * video was watched to its end. Most tests share Rig, which wires the parts together and records
 * the two events in order. The others build their own host, to check the overlay's texts, a
 * missing service or the AdQuality component.
 */
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;

namespace Whiskerway.Tests.Services;

public class AdsTests
{
    /// <summary>
    /// One engine with the service and an Ads component on it. The service is installed before the
    /// component is added, and the events are hooked up before the first frame runs.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly LocalAdMediation Sdk;
        public readonly Ads Ads;
        public readonly List<string> Events = new();

        public Rig(bool available = true, float videoSeconds = 1f)
        {
            Sdk = LocalAdMediation.Install(Host.Engine, new LocalAdOptions { RewardedAvailable = available, VideoSeconds = videoSeconds, StartDelaySeconds = 0.2f });
            Ads = new GameObject("Ads").AddComponent<Ads>();
            Ads.RewardOpened += () => Events.Add("opened");
            Ads.RewardClosed += () => Events.Add("closed");
            // Runs past the 0.2 s start delay, so a test begins with a video ready unless it asked
            // for none.
            Host.RunFor(0.3f);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Watching_to_the_end_runs_the_reward_once_on_the_loop_after_the_video()
    {
        using var r = new Rig();
        Assert.Contains("*********** OnRewardInit **********", r.Host.Engine.Log.Lines.Select(l => l.Text));
        int paid = 0;
        Assert.True(r.Ads.ShowReward(() => paid++));
        Assert.Empty(r.Events); // notifications wait for the loop
        r.Host.RunFrames(1);
        Assert.Equal(new[] { "opened" }, r.Events);
        Assert.True(r.Sdk.IsShowing);
        // With a 1 s video, about 0.9 s in is still too early to pay; the next 0.2 s cross the
        // end.
        r.Host.RunFor(0.9f);
        Assert.Equal(0, paid);
        r.Host.RunFor(0.2f);
        Assert.Equal(1, paid);
        Assert.Equal(new[] { "opened", "closed" }, r.Events);
        Assert.False(r.Sdk.IsShowing);
        // A repeated reward notification does not pay a second time.
        r.Sdk.RaiseReward();
        r.Host.RunFrames(2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Unavailable_video_returns_false_and_keeps_the_action_stored_before()
    {
        using var r = new Rig();
        var ran = new List<string>();
        // This action must survive the two refused calls below. If a refusal replaced it, the end
        // of the video would run "second" or "third".
        Assert.True(r.Ads.ShowReward(() => ran.Add("first")));
        // While one video plays no other is available; with videos switched off none is.
        Assert.False(r.Ads.ShowReward(() => ran.Add("second")));
        r.Sdk.Available = false;
        Assert.False(r.Ads.IsRewardLoaded);
        Assert.False(r.Ads.ShowReward(() => ran.Add("third")));
        // Long enough for the 1 s video to end, although availability was switched off while it
        // played.
        r.Host.RunFor(1.2f);
        Assert.Equal(new[] { "first" }, ran);
        Assert.Equal(1, r.Sdk.ShowCount);
        Assert.Equal(new[] { "opened", "closed" }, r.Events);
    }

    [Fact]
    public void Closing_early_runs_nothing_and_a_reward_with_nothing_stored_does_nothing()
    {
        using var r = new Rig(videoSeconds: 5f);
        r.Sdk.RaiseReward(); // no ShowReward has succeeded yet
        r.Host.RunFrames(2);
        int paid = 0;
        Assert.True(r.Ads.ShowReward(() => paid++));
        r.Host.RunFor(1.2f);
        // After 1.2 s of a 5 s video 3.8 s are left, and the countdown rounds up to 4.
        Assert.Equal("Reward in 4", r.Host.Find(LocalAdMediation.OverlayName + "/Backdrop/Countdown")!.GetComponent<Text>()!.text);
        r.Host.ClickUI(LocalAdMediation.OverlayName + "/Backdrop/Close");
        // Goes past the moment the video would have ended, so a reward that was merely late would
        // show up.
        r.Host.RunFor(6f);
        Assert.Equal(0, paid);
        Assert.Equal(new[] { "opened", "closed" }, r.Events);
        Assert.Null(r.Host.Find(LocalAdMediation.OverlayName));
        Assert.True(r.Ads.IsRewardLoaded);
    }

    [Theory]
    [InlineData("English", "Sponsored video", "Reward in 5")]
    [InlineData("Japanese", "スポンサー動画", "あと5秒で報酬")]
    [InlineData("Russian", "Рекламное видео", "Награда через 5")]
    public void The_video_speaks_the_players_language(string language, string title, string countdown)
    {
        using var host = WhiskerwayGame.Headless(options: new WhiskerwayOptions
        {
            Language = new UI.FixedLanguage(language),
            Ads = new LocalAdOptions { VideoSeconds = 5f, StartDelaySeconds = 0f },
        });
        host.Engine.GetService<TemplateLibrary>()!.Instantiate("Services");
        host.RunFrames(2);
        // Asks the service directly, without Ads, since just the overlay's texts are under test.
        host.Engine.GetService<IAdMediation>()!.ShowRewardedVideo();
        host.RunFrames(1);
        string Label(string path) => host.Find(LocalAdMediation.OverlayName + "/Backdrop/" + path)!.GetComponent<Text>()!.text;
        Assert.Equal(title, Label("Picture/Title"));
        Assert.Equal(countdown, Label("Countdown"));
        Assert.NotEqual("", Label("Hint"));
    }

    [Fact]
    public void Without_the_service_or_with_videos_off_every_offer_is_refused()
    {
        // The block disposes the first host before the second is created. The action throws if it
        // is run, so a refusal that still paid would fail the test.
        using (var r = new Rig(available: false))
            Assert.False(r.Ads.ShowReward(() => throw new InvalidOperationException("no video was shown")));

        // No ad service is installed on this host, so Ads must refuse by itself and log the
        // reason.
        using var host = new HeadlessHost();
        var ads = new GameObject("Ads").AddComponent<Ads>();
        host.RunFrames(2);
        Assert.False(ads.ShowReward(() => throw new InvalidOperationException("no video was shown")));
        Assert.Contains(host.Engine.Log.Lines, l => l.Text.Contains("no ad service"));
    }

    [Fact]
    public void A_second_copy_destroys_itself_and_pause_reaches_the_service()
    {
        using var r = new Rig();
        var copy = new GameObject("Ads (2)").AddComponent<Ads>();
        // The copy needs a frame to find that another instance is current and to destroy itself.
        r.Host.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(r.Ads, Ads.Current);
        r.Host.Engine.SetPaused(true);
        Assert.True(r.Sdk.Paused);
        r.Host.Engine.SetPaused(false);
        Assert.False(r.Sdk.Paused);
    }

    /// <summary>
    /// The one key accepted here has eight lower-case hex digits. The others fail on upper case, on
    /// a length of seven, on the letter g and on a missing key.
    /// </summary>
    [Theory]
    [InlineData("0a1b2c3d", true)]
    [InlineData("0A1B2C3D", false)]
    [InlineData("0a1b2c3", false)]
    [InlineData("0a1b2c3g", false)]
    [InlineData(null, false)]
    public void The_ad_quality_monitor_starts_only_with_a_well_formed_key_and_never_logs_it(string? key, bool starts)
    {
        using var host = new HeadlessHost();
        // A null key leaves the whole services section out. With $$ the doubled braces mark the
        // inserted value and single ones are plain JSON.
        var settings = GameSettings.Parse(key == null ? "{}" : $$"""{ "services": { "ads": { "appKey": "{{key}}" } } }""");
        settings.Apply(host.Engine);
        var sdk = LocalAdMediation.Install(host.Engine);
        new GameObject("AdQuality").AddComponent<AdQuality>();
        host.RunFrames(1);
        Assert.Equal(starts, sdk.AdQualityStarted);
        if (key != null) Assert.DoesNotContain(host.Engine.Log.Lines, l => l.Text.Contains(key));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("press held past the end")]
    [InlineData("click while the game's buttons are off")]
    public void Closing_the_video_at_any_tenth_of_a_second_of_its_countdown_never_pays(string how)
    {
        // Covers 0.1 to 4.9 s of the 5 s video, with a new engine each time so that no state
        // carries over.
        for (int tenth = 1; tenth < 50; tenth++)
        {
            using var r = new Rig(videoSeconds: 5f);
            int paid = 0;
            Assert.True(r.Ads.ShowReward(() => paid++));
            r.Host.RunFor(tenth * 0.1f);
            var close = r.Host.Find(LocalAdMediation.OverlayName + "/Backdrop/Close")!.GetComponent<RectTransform>()!.ScreenCenter;
            if (how.Contains("buttons are off"))
            {
                // The game switches its own buttons off during its transitions (a loss, a level load).
                var events = new GameObject("EventSystem").AddComponent<EventSystem>();
                EventSystem.current = events;
                // The overlay's close button must work even so: if the click were lost, the video
                // would run to its end and pay.
                events.enabled = false;
            }
            r.Host.PressAt(close);
            r.Host.RunFrames(1);
            // In the held case the pointer stays down through the next 6 s, past the end of the
            // video, and is released after it.
            if (!how.Contains("held")) r.Host.Release();
            r.Host.RunFor(6f);
            r.Host.Release();
            r.Host.RunFrames(2);
            // A video left alone would have paid by now, so zero shows that the press counted as
            // closing.
            Assert.True(paid == 0, $"{how} at {tenth * 0.1f:0.0} s paid the reward");
            Assert.False(r.Sdk.IsShowing);
            Assert.Equal(new[] { "opened", "closed" }, r.Events);
        }
    }
}
