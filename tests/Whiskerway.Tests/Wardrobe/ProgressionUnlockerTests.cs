/*
 * Checks how the end-of-level accessory panel fills its bar, makes its offer and ends the level. A
 * test builds a save with At, hands it to Open, which starts the finale fixture and the unlocker,
 * and then moves simulated time on and presses buttons by path. Results are read both from the
 * unlocker and from the saved preferences, since bar position, accessory index and level must
 * survive into the next level. Reward and skip take effect only once the panel is left, so those
 * tests run on to the next level before they check them.
 */
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Tests.Finales;
using Whiskerway.Wardrobe;
using static Whiskerway.Tests.Finales.FinaleFixture;

namespace Whiskerway.Tests.Wardrobe;

/// <summary>
/// The end-of-level accessory panel over the fixture's chains: A (obstacle, none, accessory, none, hamster),
/// B (none, accessory, none, obstacle, accessory) and the random chain (none, accessory, none, hamster).
/// </summary>
public class ProgressionUnlockerTests
{
    private const string Panel = "Canvas/Finish/SkinUnlocker/Panel/";
    private const string Claim = Panel + "btnClaimRW";
    private const string Skip = Panel + "btnSkip";
    private const string Next = Panel + "btnNext";
    private const string PercentLast = "Skin.Progression.Accessory.percentLast";
    private const string Index = "Skin.Progression.Accessory.Index";

    /// <summary>
    /// Places the save at one step of a chain. The level is kept at 3 plus the iteration, so ChainA
    /// at step 2 is level 5 and finishing it must give 6. A name other than ChainA or ChainB
    /// selects the random chain. The extra action runs last and may overwrite what was set here.
    /// </summary>
    private static Action<IPrefsStore> At(string chain, int iteration, Action<IPrefsStore>? more = null) => p =>
    {
        p.SetInt("Level", 3 + iteration);
        p.SetInt("Level.Progression.Current", chain switch { "ChainA" => 0, "ChainB" => 1, _ => 2 });
        p.SetInt("Level.Progression." + chain, iteration);
        more?.Invoke(p);
    };

    private static FinaleFixture Open(Action<IPrefsStore> prefs, bool videos = true)
    {
        var f = new FinaleFixture(prefs, videoSeconds: 1f, videos: videos);
        // The session gets its skin catalogue before Init, so the unlocker starts with the skins
        // already in place.
        f.S.Session.skinDataBase = f.Host.Engine.GetService<TemplateLibrary>()!.Instantiate("SkinDataBase").GetComponent<SkinDataBase>()!;
        ProgressionSkinUnlocker.instance!.Init();
        return f;
    }

    private static ProgressionSkinUnlocker Unlocker => ProgressionSkinUnlocker.instance!;

    /// <summary>
    /// A button still growing into view is active but below full scale, so it does not count as
    /// shown yet.
    /// </summary>
    private static bool Shown(string path) => Active(path) && Button(path).transform.localScale.X > 0.99f;

    /// <summary>
    /// In ChainA the accessory is the third step, so steps 0, 1 and 2 give 1/3, 2/3 and 3/3. Past
    /// the last accessory of a chain, the search goes on into another one.
    /// </summary>
    [Theory]
    [InlineData("ChainA", 0, 1f / 3f)]
    [InlineData("ChainA", 1, 2f / 3f)]
    [InlineData("ChainA", 2, 1f)]
    [InlineData("ChainA", 3, 1f / 3f)] // counts on into chain B's first accessory
    [InlineData("ChainA", 4, 0.5f)]
    [InlineData("ChainB", 0, 0.8f)]    // counts back into chain A's accessory
    [InlineData("ChainB", 4, 1f)]
    [InlineData("Random", 2, 1f / 3f)] // wraps around to its own start
    [InlineData("Random", 0, 0.8f)]
    public void The_bar_fills_towards_the_next_accessory_and_offers_it_exactly_when_full(string chain, int iteration, float fill)
    {
        using var f = Open(At(chain, iteration));
        // Long enough for the bar to reach its target; the buttons are checked only after the
        // further wait below.
        f.Host.RunFor(2.6f);
        Assert.Equal(fill, Unlocker.progressBarUnlockUI!.TargetFill, 4);
        Assert.Equal(fill, Unlocker.progressBarUnlockUI.Fill, 3);
        // A full bar stores 0, so the next accessory starts from an empty one.
        Assert.Equal(fill == 1f ? 0f : fill, f.Prefs.GetFloat(PercentLast), 4);

        f.Host.RunFor(2.2f);
        bool full = fill == 1f;
        Assert.Equal(full, Unlocker.OfferShown);
        Assert.Equal(full, Shown(Claim));
        Assert.Equal(!full, Shown(Next));
        // The index moves on when the offer appears, before the player claims or skips it.
        Assert.Equal(full ? 1 : 0, f.Prefs.GetInt(Index));
        Assert.Equal(full, Unlocker.hamsterDemo != null);
        // The demo hamster wears what is offered.
        if (full) Assert.Contains(Unlocker.hamsterDemo!.GetComponentsInChildren<Accessory>(true), a => a.gameObject.activeInHierarchy);
        Assert.Equal(3 + iteration, f.Prefs.GetInt("Level"));
    }

    [Fact]
    public void The_bar_starts_from_the_value_shown_last_time_and_next_ends_the_level_once()
    {
        using var f = Open(At("ChainA", 1, p => p.SetFloat(PercentLast, 0.25f)));
        f.Host.RunFor(0.6f);
        Assert.Equal(0.25f, Unlocker.oldPercent);
        // The bar has only just left 0.25 on its way to 2/3; a start from zero would fall below
        // this range.
        Assert.InRange(Unlocker.progressBarUnlockUI!.Fill, 0.25f, 0.3f);
        Assert.True(f.Host.RunUntil(() => Shown(Next), 4f));
        f.Host.ClickUI(Next);
        // A second call right after the click must not count the level again: 4 becomes 5, not 6.
        Unlocker.OnNext();
        f.RunToNextLevel();
        Assert.Equal(5, f.Prefs.GetInt("Level"));
        Assert.Equal(2, f.Prefs.GetInt("Level.Progression.ChainA"));
    }

    [Fact]
    public void A_watched_video_unlocks_and_wears_the_accessory_and_ends_the_level_once()
    {
        using var f = Open(At("ChainA", 2));
        Assert.True(f.Host.RunUntil(() => Shown(Claim), 6f));
        var skin = Unlocker.skinToUnlock!;
        Assert.Equal("Cap", skin.skinId);

        f.Host.ClickUI(Claim);
        Assert.True(f.Videos.IsShowing);
        Unlocker.OnClaim(); // pressed again while the video starts: reported once
        // Nothing is granted while the video is still running, and the level has not moved either.
        Assert.False(f.Prefs.HasKey("Skin_Cap"));
        Assert.Equal(5, f.Prefs.GetInt("Level"));

        f.RunToNextLevel();
        Assert.Equal(1, f.Prefs.GetInt("Skin_Cap"));
        // The skin's category is itself the preference key that holds the id worn in that slot.
        Assert.Equal("Cap", f.Prefs.GetString(skin.category));
        Assert.Equal(1, f.Prefs.GetInt("allAccessoryUnlockPerDay"));
        Assert.Equal(6, f.Prefs.GetInt("Level"));
        Assert.Equal(1, f.Prefs.GetInt(Index));
        // Two presses leave a single "Clicked", and the three steps come in this order.
        Assert.Equal(["Showed", "Clicked", "Watched"], f.S.Reports.Named("ButtonRWClaimAccessory").Select(e => e.Entries.Keys.Single()));
    }

    [Theory]
    [InlineData(false)] // no video to show
    [InlineData(true)]  // the video is closed before its end
    public void Without_a_watched_video_nothing_is_unlocked_and_skip_counts_the_pass(bool videoClosedEarly)
    {
        using var f = Open(At("ChainA", 2), videos: videoClosedEarly);
        Assert.True(f.Host.RunUntil(() => Shown(Claim), 6f));
        f.Host.ClickUI(Claim);
        if (videoClosedEarly)
        {
            Assert.True(f.Videos.IsShowing);
            f.Videos.CloseEarly();
        }
        f.Host.RunFor(2f);
        Assert.False(f.Prefs.HasKey("Skin_Cap") && f.Prefs.GetInt("Skin_Cap") == 1);
        Assert.Equal(5, f.Prefs.GetInt("Level"));
        // The claim button stays, so a failed or closed video does not use up the offer.
        Assert.True(Active(Claim));

        Assert.True(f.Host.RunUntil(() => Shown(Skip), 3f));
        f.Host.ClickUI(Skip);
        f.RunToNextLevel();
        Assert.Equal(1, f.Prefs.GetInt("Skin.SkipCount.Cap"));
        Assert.NotEqual(1, f.Prefs.GetInt("Skin_Cap"));
        Assert.False(f.Prefs.HasKey("Skin.Accessory.Hat"));
        Assert.Equal(6, f.Prefs.GetInt("Level"));
        // A skipped accessory moves the index just as a claimed one does.
        Assert.Equal(1, f.Prefs.GetInt(Index));
    }
}
