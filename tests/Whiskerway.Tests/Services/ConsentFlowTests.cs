/*
 * Runs the consent flow in the shipped Main scene and checks when the agreement screen shows, what
 * is stored and when tracking starts. PrivacyGame writes the stored answer and scripts the
 * endpoint before it loads the scene, then collects the opt-in and opt-out events. The tests let
 * time pass with RunFor, press buttons by their UI path and read the analytics log and the
 * attribution services. Two further tests cover the parsing of the endpoint's answer and the
 * filter on web addresses.
 */
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Tests.Services;

/// <summary>The shipped "Main" with the desktop's privacy stand-ins, on a save in a given consent state.</summary>
public sealed class PrivacyGame : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LocalWebRequests Web;
    public readonly List<string> Raised = new();

    public PrivacyGame(string? stored, LocalWebAnswer? check, Action<IPrefsStore>? prefs = null)
    {
        Host = WhiskerwayGame.Headless(options: new WhiskerwayOptions { PrivacyStandIns = true });
        Web = (LocalWebRequests)Host.Engine.RequireService<IWebRequests>();
        // Just the consent endpoint gets the scripted answer; other addresses get null, which the
        // tests also use for a failed check.
        Web.Answer = url => url == GDPR.EU_QUERY_URL ? check : null;
        // Null matches no case and leaves no answer stored. The preferences are written before the
        // scene loads, so the flow starts from them.
        switch (stored)
        {
            case "agreed": Host.Prefs.SetInt(GDPR.HasConsentString, 1); break;
            case "refused": Host.Prefs.SetInt(GDPR.HasConsentString, 0); break;
            case "older key": Host.Prefs.SetString(GDPR.LegacyConsentKey, "true"); break;
        }
        prefs?.Invoke(Host.Prefs);
        Host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
        Host.RunFrames(2);
        // These handlers are added after two frames, so Raised holds only what happens from then
        // on, such as a press on the screen.
        ConsentFlowHandler.OptedIn += () => Raised.Add("OptedIn");
        ConsentFlowHandler.OptedOut += () => Raised.Add("OptedOut");
    }

    public AnalyticsLog Log => AnalyticsLog.Current;

    public bool ScreenShown => GDPR_UI.Showing != null;

    public IAttribution Attribution(string kind) => AttributionServices.Find(kind)!;

    public void Press(string path) => Host.ClickUI(path);

    public void Dispose() => Host.Dispose();
}

public class ConsentFlowTests
{
    private static readonly LocalWebAnswer Applicable = new(200, PrivacyStandIns.ApplicableAnswer);
    /// <summary>
    /// The two spaces before false and the extra field check that the reader copes with both.
    /// </summary>
    private static readonly LocalWebAnswer NotApplicable = new(200, "{\"is_request_in_eea_or_unknown\":  false, \"x\": 1}");
    /// <summary>
    /// The text says "not applicable" but comes after 30 s, beyond the time the tests run. A screen
    /// that shows anyway therefore proves that the flow stopped waiting.
    /// </summary>
    private static readonly LocalWebAnswer Slow = new(200, "{\"is_request_in_eea_or_unknown\": false}", Seconds: 30f);

    /// <summary>
    /// With nothing stored, the screen stays away only if the check says "not applicable", and even
    /// then no tracker starts. A stored answer wins over whatever the check would say.
    /// </summary>
    public static TheoryData<string?, string, bool, bool> States => new()
    {
        // stored answer, check outcome → agreement screen shown, trackers started
        { null, "applicable", true, false },
        { null, "not applicable", false, false },
        { null, "failure", true, false },
        { null, "time-out", true, false },
        { "agreed", "applicable", false, true },
        { "agreed", "failure", false, true },
        { "refused", "applicable", false, false },
        { "refused", "not applicable", false, false },
        { "older key", "applicable", false, true },
        { "older key", "time-out", false, true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_screen_shows_only_while_an_answer_is_needed_and_trackers_start_only_after_agreement(string? stored, string check, bool screen, bool tracking)
    {
        LocalWebAnswer? answer = check switch
        {
            "applicable" => Applicable,
            "not applicable" => NotApplicable,
            "time-out" => Slow,
            _ => null,
        };
        using var g = new PrivacyGame(stored, answer);
        // Seven seconds are enough for the flow to give up on the slow check, so the time-out rows
        // can be judged like the others.
        g.Host.RunFor(7f);
        Assert.Equal(screen, g.ScreenShown);
        // The flow counts as initialized once no question is open; while the screen waits for a
        // press it does not.
        Assert.Equal(!screen, ConsentFlowHandler.IsInitialized);
        Assert.Equal(tracking, g.Log.IsStarted);
        Assert.Equal(tracking, g.Attribution("revenue").IsStarted);
        Assert.Equal(tracking, g.Attribution("conversion").IsStarted);
        // An agreement found under the older string key is carried over to the current integer key
        // as 1.
        if (stored == "older key") Assert.Equal(1, g.Host.Prefs.GetInt(GDPR.HasConsentString));
        // A stored answer never asks the endpoint; an unknown one asks it once.
        Assert.Equal(stored == null ? 1 : 0, g.Web.Requests.Count(u => u == GDPR.EU_QUERY_URL));
    }

    /// <summary>
    /// Follows one press from the screen to the stored value, the event and the trackers. Both
    /// answers must close the screen and initialize the flow; only agreement starts tracking.
    /// </summary>
    [Theory]
    [InlineData("Page1/btnAgree_1", true)]
    [InlineData("Page1/btnPlay_1", false)]
    public void Agreeing_or_refusing_on_the_screen_settles_the_flow_and_plays_on(string button, bool agreed)
    {
        using var g = new PrivacyGame(null, Applicable);
        g.Host.RunFor(3f);
        Assert.True(g.ScreenShown);
        g.Host.ClickUI("ConsentUI/Screen/Panel/" + button);
        g.Host.RunFor(1.5f);
        Assert.False(g.ScreenShown);
        Assert.True(ConsentFlowHandler.IsInitialized);
        // The default of -1 tells a stored refusal (0) from no stored answer at all.
        Assert.Equal(agreed ? 1 : 0, g.Host.Prefs.GetInt(GDPR.HasConsentString, -1));
        Assert.Equal([agreed ? "OptedIn" : "OptedOut"], g.Raised);
        Assert.Equal(agreed, g.Log.IsStarted);
        Assert.Equal(agreed, g.Attribution("conversion").IsStarted);
        // The game is playable either way.
        Assert.True(g.Host.RunUntil(() => UIController.instance.ScreenShown == "Main" && UIController.instance.gameStartZone!.activeSelf, 5f));
    }

    [Fact]
    public void While_the_screen_is_up_a_press_or_a_drag_over_it_starts_nothing()
    {
        using var g = new PrivacyGame(null, Applicable);
        // Waits until the start zone is active beneath the screen. Without that the test could
        // pass merely because the game was not yet ready to start.
        Assert.True(g.Host.RunUntil(() => g.ScreenShown && UIController.instance.gameStartZone!.activeSelf, 5f));
        var screen = g.Host.Engine.Screen;
        g.Host.PressAt(new System.Numerics.Vector2(screen.Width * 0.5f, screen.Height * 0.8f));
        g.Host.RunFor(0.3f);
        // The pointer is still down, so this is a drag over a fifth of the screen's width at the
        // same height, as a player would steer.
        g.Host.DragTo(new System.Numerics.Vector2(screen.Width * 0.7f, screen.Height * 0.8f));
        g.Host.RunFor(0.3f);
        g.Host.Release();
        g.Host.RunFor(0.5f);
        // The session is enabled only during play, so this shows that the input did not reach the
        // start zone.
        Assert.False(GameController.instance.enabled);
        Assert.True(g.ScreenShown);
    }

    [Fact]
    public void The_second_page_carries_the_other_set_of_buttons_and_the_way_back()
    {
        using var g = new PrivacyGame(null, Applicable);
        g.Host.RunFor(3f);
        var ui = GDPR_UI.Showing!;
        g.Host.ClickUI("ConsentUI/Screen/Panel/Page1/btnMore");
        Assert.True(ui.goPage_2!.activeSelf);
        Assert.False(ui.goPage_1!.activeSelf);
        // activeInHierarchy also depends on the parents, so the buttons must sit on an open page
        // and not just be switched on themselves.
        Assert.True(ui.goBtnAgree_2!.activeInHierarchy && ui.goBtnPlay_2!.activeInHierarchy);
        g.Host.ClickUI("ConsentUI/Screen/Panel/Page2/btnBack");
        Assert.True(ui.goPage_1.activeSelf && ui.goBtnAgree_1!.activeInHierarchy);
    }

    /// <summary>
    /// Walks one game through waiting, refusal, agreement and withdrawal, and tries to record a
    /// level start in each state.
    /// </summary>
    [Fact]
    public void Nothing_is_recorded_before_consent_nor_after_a_refusal_and_a_change_takes_effect_at_once()
    {
        using var g = new PrivacyGame(null, Slow, p => p.SetInt("Level", 1));
        // While the check waits, the loop keeps stepping and nothing is taken.
        int frame = Time.frameCount;
        g.Host.RunFor(2f);
        // More than 100 frames in 2 s shows that the pending request does not block the loop.
        Assert.True(Time.frameCount - frame > 100);
        EventAnalyticsSDK.TrackLevelStart(1);
        Assert.Empty(g.Log.Events);

        // With the 2 s above this makes 6 s, by which the flow has stopped waiting for the slow
        // answer and shows the screen whose button is pressed next.
        g.Host.RunFor(4f);
        g.Host.ClickUI("ConsentUI/Screen/Panel/Page1/btnPlay_1");
        g.Host.RunFor(1f);
        EventAnalyticsSDK.TrackLevelStart(1);
        Analytics.instance.LevelStart(1);
        Assert.Empty(g.Log.Events);

        GDPR.ChangeAnswer(true);
        g.Host.RunFor(1.2f);
        Analytics.instance.LevelStart(1);
        // A single entry also proves that the call made after the refusal was dropped, not held
        // back and sent on agreement.
        Assert.Single(g.Log.Named("LevelStart"));
        Assert.True(g.Attribution("revenue").IsStarted);

        // No frame runs between this and the assertions, so the withdrawal must act within the
        // call. The event recorded earlier stays in the log.
        GDPR.ChangeAnswer(false);
        Analytics.instance.LevelStart(1);
        Assert.Single(g.Log.Named("LevelStart"));
        Assert.False(g.Attribution("revenue").IsStarted);
        Assert.False(g.Attribution("conversion").IsStarted);
    }

    /// <summary>
    /// A missing key or a value cut short counts as applicable, so doubt leads to asking the
    /// player. Only a readable false says otherwise, with spaces or tabs before it and even without
    /// the closing brace.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("{\"other\": false}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\": true}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":\t  false}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\":false", false)]
    public void The_endpoint_answer_is_read_as_applicable_unless_it_says_false(string text, bool applicable) =>
        Assert.Equal(applicable, GDPR.ParseApplicable(text));

    [Fact]
    public void Only_web_addresses_are_opened()
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        host.Engine.SetService<IPageOpener>(new RecordingOpener(opened));
        // A refused address returns false and must not reach the opener; the list at the end holds
        // just the https one.
        Assert.False(WebPages.Open("file:///etc/passwd"));
        Assert.False(WebPages.Open("javascript:alert(1)"));
        Assert.True(WebPages.Open("https://www.example.com/privacy"));
        Assert.Equal(["https://www.example.com/privacy"], opened);
    }

    /// <summary>
    /// Takes the place of the page opener, so the test records addresses and opens no browser.
    /// </summary>
    private sealed class RecordingOpener(List<string> opened) : IPageOpener
    {
        public void Open(string url) => opened.Add(url);
    }
}
