/*
 * Drives the rescue finale headlessly, from the hamster's zone contacts through the choice between
 * help and don't care to the loading of the next level. AtRescue builds the world, ReachCage
 * raises the contacts and waits for the choice, and the tests then press by UI click or by calling
 * the scene's handlers. Where a choice was made, the run goes on until a second level is loaded,
 * and AssertOneWin checks the save. The last test starts with the bodies used up and goes through
 * the food finale instead.
 */
using System.Numerics;
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Tests.Mechanics;
using Whiskerway.UI;
using Whiskerway.Wardrobe;
using static Whiskerway.Tests.Finales.FinaleFixture;

namespace Whiskerway.Tests.Finales;

/// <summary>
/// The shipped rescue finale in a level at Level 15, with the shipped skin catalogue: its progression
/// bodies are Golden, Dwarf, Snow, Panda and Cocoa.
/// </summary>
public class RescueTests
{
    private const string Group = "Canvas/Finish/Rescue/";
    private const string Help = Group + "btnHelp";
    private const string DontCare = Group + "btnDontCare";
    /// <summary>
    /// Progress through the bodies. It reads 0 while unset and becomes 1 after either choice, so it
    /// moves on even when the offered body stays locked.
    /// </summary>
    private const string BodyIndex = "Skin.Progression.Body.Index";

    /// <summary>
    /// The extra prefs run last, so a test can override the level and coins set here. The 6 local
    /// coins tell the two endings apart: a rescue leaves the balance at 40, while the food finale's
    /// plain claim makes it 46.
    /// </summary>
    private static FinaleFixture AtRescue(bool videos = true, Action<IPrefsStore>? more = null) => new(p =>
    {
        p.SetInt("Level", 15);
        p.SetInt("Coins", 40);
        more?.Invoke(p);
    }, videoSeconds: 1f, videos: videos, coinsLocal: 6, finale: "RescueFinale",
        mainBuilt: gc => gc.skinDataBase = Engine.Current.GetService<TemplateLibrary>()!.Instantiate("SkinDataBase").GetComponent<SkinDataBase>()!);

    /// <summary>
    /// Usable only while the finale is switched on: Find gives null for it otherwise, as the last
    /// test asserts, and the null-forgiving marks don't check anything at run time.
    /// </summary>
    private static Rescue_Scene Rescue(FinaleFixture f) => f.Host.Find("RescueFinale")!.GetComponent<Rescue_Scene>()!;

    /// <summary>The hamster passes the init zone and reaches the cage; runs until the choice is up.</summary>
    private static Rescue_Scene ReachCage(FinaleFixture f, bool untilDontCare = false)
    {
        // Both contacts are raised by hand, init zone first, so the hamster doesn't have to walk
        // there.
        var rescue = Rescue(f);
        Contacts.Enter(f.Host.Find("RescueFinale/Init Zone")!.GetComponent<TriggerZone>()!, f.S.Hamster.trigger);
        Contacts.Enter(f.Host.Find("RescueFinale/Cage Zone")!.GetComponent<TriggerZone>()!, f.S.Hamster.trigger);
        Assert.True(f.Host.RunUntil(() => rescue.ChoiceOffered && Shown(Help), 5f), "the rescue choice was never offered");
        // Help appears first and don't care only after a delay, so a test that needs the second
        // button must ask for this longer wait.
        if (untilDontCare) Assert.True(f.Host.RunUntil(() => Shown(DontCare), 3f), "don't care never appeared");
        return rescue;
    }

    /// <summary>
    /// An active button can still be scaled down, so its scale must have reached nearly 1 as well.
    /// The path is tested first, which keeps Button from being called for an inactive one.
    /// </summary>
    private static bool Shown(string path) => Active(path) && Button(path).transform.localScale.X > 0.99f;

    private static void AssertOneWin(FinaleFixture f)
    {
        // The extra three seconds give a repeated win time to show. It would turn level 16 into
        // 17, or add a third entry to the loaded levels, which hold the starting level and its
        // successor.
        f.Host.RunFor(3f);
        Assert.Equal(16, f.Prefs.GetInt("Level"));
        Assert.Equal(1, f.Prefs.GetInt(BodyIndex));
        Assert.Equal(2, f.S.LoadedLevels.Count);
        Assert.Equal(40, f.Prefs.GetInt("Coins")); // a rescue pays no coins
    }

    [Fact]
    public void The_caged_hamster_wears_the_next_body_and_don_t_care_comes_late()
    {
        using var f = AtRescue();
        var rescue = ReachCage(f);
        Assert.Equal("Golden", rescue.Offered!.skinId);
        // Compares colours, not material references, so the check holds whether the caged hamster
        // wears the catalogue's material or a copy of it.
        Assert.Equal(rescue.Offered.bodyMaterial!.color, rescue.hamsterRescue!.GetActiveSkinMesh().sharedMaterial!.color);
        Assert.False(Active(DontCare));
        f.Host.RunFor(Rescue_Scene.DontCareDelay + 0.1f);
        Assert.True(Active(DontCare));
        // Single also requires that each report carries exactly one entry. Without a press, the
        // offer itself is the only thing reported.
        Assert.Equal(["Showed"], f.S.Reports.Named("ButtonRWRescue").Select(e => e.Entries.Keys.Single()));
    }

    [Fact]
    public void Help_by_video_frees_the_hamster_unlocking_and_wearing_its_body()
    {
        using var f = AtRescue();
        ReachCage(f);
        f.Host.ClickUI(Help);
        Assert.True(f.Videos.IsShowing);
        // The key must be missing while the video is still up: the press alone unlocks nothing.
        Assert.False(f.Prefs.HasKey("Skin_Golden"));
        var gravity = new List<float>();
        Assert.True(f.Host.RunUntil(() =>
        {
            // The close-up gravity is temporary, so it is sampled on each check of the condition.
            // Looking only after the run would find the usual -20 and miss the change.
            gravity.Add(Physics.gravity.Y);
            return f.S.LoadedLevels.Count > 1;
        }, 30f), "the rescue did not end the level");
        Assert.Contains(Rescue_Scene.CloseUpGravity.Y, gravity);
        Assert.Equal(-20f, Physics.gravity.Y);
        Assert.Equal(1, f.Prefs.GetInt("Skin_Golden"));
        Assert.Equal("Golden", f.Prefs.GetString("Skin.Body"));
        AssertOneWin(f);
        Assert.Equal(["Showed", "Clicked", "Watched"], f.S.Reports.Named("ButtonRWRescue").Select(e => e.Entries.Keys.Single()));
    }

    [Theory]
    [InlineData(true)]  // videos there, but not wanted
    [InlineData(false)] // help pressed first with no video to show: the plain way still works
    public void Don_t_care_leaves_the_hamster_caged_and_passes_its_body_over(bool videos)
    {
        using var f = AtRescue(videos);
        var rescue = ReachCage(f, untilDontCare: true);
        if (!videos)
        {
            // With no video to show, the press must leave the choice open: nothing is chosen and
            // the offer still stands, so the don't care click below can end the level.
            f.Host.ClickUI(Help);
            f.Host.RunFor(0.5f);
            Assert.False(rescue.Chosen);
            Assert.True(rescue.ChoiceOffered);
        }
        f.Host.ClickUI(DontCare);
        Assert.True(f.Host.RunUntil(() => f.S.LoadedLevels.Count > 1, 10f), "don't care did not end the level");
        // Accepts a missing key as well as a stored 0; only 1 means unlocked.
        Assert.NotEqual(1, f.Prefs.GetInt("Skin_Golden"));
        Assert.False(f.Prefs.HasKey("Skin.Body"));
        AssertOneWin(f);
    }

    [Theory]
    [InlineData("help, then don't care during the video")]
    [InlineData("video watched, then both pressed while the group fades")]
    [InlineData("don't care twice, then help")]
    public void Mixed_or_repeated_presses_finish_the_level_once(string presses)
    {
        using var f = AtRescue();
        var rescue = ReachCage(f, untilDontCare: true);
        // The expected outcome, true only in the case where the video is watched to its end before
        // the other presses.
        bool freed = false;
        switch (presses)
        {
            case "help, then don't care during the video":
                // The handlers are called directly, so a press reaches the scene even at moments
                // when a click on the button might not.
                rescue.OnHelp();
                Assert.True(f.Videos.IsShowing);
                // Don't care wins over the running video: freed stays false, so Golden must still
                // be locked after the level has ended.
                rescue.OnDontCare();
                break;
            case "video watched, then both pressed while the group fades":
                rescue.OnHelp();
                // Chosen turns true once the video has been watched, so the two presses below
                // arrive after the decision and must not change it.
                Assert.True(f.Host.RunUntil(() => rescue.Chosen, 3f));
                rescue.OnDontCare();
                rescue.OnHelp();
                freed = true;
                break;
            default:
                rescue.OnDontCare();
                rescue.OnDontCare();
                rescue.OnHelp();
                Assert.False(f.Videos.IsShowing);
                break;
        }
        Assert.False(Button(Help).interactable || Button(DontCare).interactable);
        Assert.True(f.Host.RunUntil(() => f.S.LoadedLevels.Count > 1, 30f), "the rescue did not end the level");
        // Comparing two booleans checks both directions: the body is unlocked when freed, and not
        // unlocked otherwise.
        Assert.Equal(freed, f.Prefs.GetInt("Skin_Golden") == 1);
        AssertOneWin(f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_stage_plays_its_own_effects_over_the_caged_hamster_and_the_padlock(bool help)
    {
        using var f = AtRescue();
        // The fixture has no ground under the cage: the caged hamster is held where a level's floor would hold it.
        foreach (var body in Rescue(f).hamsterRescue!.GetComponentsInChildren<Rigidbody>(true)) body.isKinematic = true;
        var rescue = ReachCage(f, untilDontCare: true);
        var caged = rescue.hamsterRescue!;
        Assert.True(rescue.fxHelp!.isPlaying && rescue.fxHelp.particleCount > 0, "no cry for help while the choice is up");
        Assert.InRange(Across(rescue.fxHelp.transform.position - caged.GetHeadTrans().position), 0f, 1f);

        var seen = new HashSet<string>();
        var where = new Dictionary<string, Vector3>();
        bool flareShown = false;
        f.Host.ClickUI(help ? Help : DontCare);
        Assert.True(f.Host.RunUntil(() =>
        {
            // Notes an effect the first time it has live particles, with its offset from its
            // anchor at that moment. seen.Add comes last in the condition, so an effect without
            // particles isn't marked as seen. fxHelp is left out because it already plays before
            // the click.
            foreach (var fx in new[] { rescue.fxHelp, rescue.fxCry, rescue.fxBlow, rescue.fxLove })
                if (fx!.particleCount > 0 && fx != rescue.fxHelp && seen.Add(fx.gameObject.name))
                    where[fx.gameObject.name] = fx.transform.position - (fx == rescue.fxBlow ? rescue.lockCage!.transform.position : caged.GetHeadTrans().position);
            // Latches: the flare may be visible only briefly, so one sighting with alpha above 0.1
            // is enough for the whole run.
            flareShown |= f.Host.Find("Canvas")!.GetComponentsInChildren<FlareFXUI>().Any(x => x.imgFlareA is { enabled: true, color.a: > 0.1f });
            return f.S.LoadedLevels.Count > 1;
        }, 30f), "the rescue did not end the level");

        Assert.False(rescue.fxHelp.isPlaying);
        // Sorted by name, so the order in which the effects appear isn't tested.
        Assert.Equal(help ? ["fxBlow", "fxLove"] : ["fxCry"], seen.Order());
        Assert.Equal(help, flareShown);
        // Each effect plays where its story is: over the hamster's head, or at the padlock (in front of the bars).
        Assert.All(where.Values, offset => Assert.InRange(Across(offset), 0f, 1f));
    }

    // How far apart two points look from the camera (it looks along Z).
    private static float Across(Vector3 offset) => new Vector2(offset.X, offset.Y).Length();

    [Fact]
    public void With_every_body_freed_the_level_ends_as_an_ordinary_food_finale()
    {
        using var f = AtRescue(more: p =>
        {
            p.SetInt("Level.Progression.ChainA", 3); // a step with no unlock of its own and no video offer
            p.SetInt(BodyIndex, 5);
            foreach (var id in new[] { "Golden", "Dwarf", "Snow", "Panda", "Cocoa" }) p.SetInt("Skin_" + id, 1);
        });
        Assert.Null(f.Host.Find("RescueFinale")); // switched off at the start
        Assert.True(f.Food.gameObject.activeInHierarchy);
        f.EnterFinish();
        f.Host.ClickUI(Plain);
        // After the pay-out the accessory panel fills part way; its next button ends the level.
        const string next = "Canvas/Finish/SkinUnlocker/Panel/btnNext";
        Assert.True(f.Host.RunUntil(() => Shown(next), 20f), "no accessory panel after the pay-out");
        f.Host.ClickUI(next);
        f.RunToNextLevel();
        Assert.Equal(16, f.Prefs.GetInt("Level"));
        Assert.Equal(46, f.Prefs.GetInt("Coins"));
        // With no body left to offer, the index stays at 5 although the level was won.
        Assert.Equal(5, f.Prefs.GetInt(BodyIndex));
    }
}
