/*
 * Plays the bonus cycle in the booted game through its real buttons. Boot seeds a level and win
 * counter that make the offer due, and EnterBonus accepts it and waits until the bonus level runs
 * in place of the classic one. From there tests end the level by setting CoinsLocal, disabling the
 * controller and opening the claim themselves, then claim, skip or restart. State is shared
 * through the GameController, UIController and LevelController instances, and scene changes take
 * many frames, so steps wait on conditions.
 */
using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>The bonus cycle in the shipped game: the offer on the main screen, the bonus level, its claim and the way back.</summary>
public class BonusCycleTests
{
    private const string Offer = "Canvas/BonusOffer/Panel/btnPlay";

    /// <summary>
    /// Level 11 with a counter of 3 makes the offer ready on the first main screen. Turning videos
    /// off only makes the rewarded video unavailable; the offer still appears.
    /// </summary>
    private static HeadlessHost Boot(bool videos = true) => MainSceneTests.Boot(p =>
    {
        p.SetInt("Level", 11);
        p.SetInt("Bonus.Counter", 3);
    }, new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 1f, RewardedAvailable = videos });

    /// <summary>
    /// TryInstance is used because the controller may be missing while scenes change. Both the
    /// level and the screen must match, as either can be right before the other.
    /// </summary>
    private static bool OnMain(string level) =>
        GameController.TryInstance() is { } s && s.levelData?.sceneName == level && UIController.instance.ScreenShown == "Main";

    private static string EnterBonus(HeadlessHost host, out string classic)
    {
        host.RunFrames(3);
        Assert.True(host.RunUntil(() => GameController.TryInstance() is { levelData: not null } && UIController.instance.ScreenShown == "Main", 8f));
        classic = GameController.instance.levelData.sceneName;
        Assert.True(host.Prefs.HasKey("Bonus.PopUp.Ready"), "no offer at Level 11 after three counted wins");
        host.RunFor(0.5f);
        host.ClickUI(Offer);
        UIController.instance.OnBonusBtnClick(); // a second press while the video plays starts nothing more
        // The bonus level is not fixed, so any scene name from the catalogue's list is accepted,
        // and the one reached is returned to the caller.
        var bonus = LevelController.instance.levelsBonus.Select(l => l.sceneName).ToHashSet();
        // The data names the level before its scene has finished loading, so the wait also
        // requires the loaded scene and the running controller.
        Assert.True(host.RunUntil(() => GameController.instance.levelData is { } d && bonus.Contains(d.sceneName)
            && SceneManager.GetSceneByName(d.sceneName) is { isLoaded: true } && GameController.instance.enabled, 8f), "the bonus level did not start");
        Assert.False(host.Prefs.HasKey("Bonus.PopUp.Ready"));
        Assert.False(SceneManager.GetSceneByName(classic) is { isLoaded: true });
        return GameController.instance.levelData.sceneName;
    }

    [Theory]
    [InlineData(true, 7, 14)]
    [InlineData(false, 7, 0)]
    [InlineData(true, 0, 0)]
    public void The_claim_pays_twice_the_coins_picked_up_once_skipping_pays_nothing_and_the_classic_level_returns(bool claim, int picked, int paid)
    {
        using var host = Boot();
        host.Prefs.SetInt("Coins", 7);
        string bonus = EnterBonus(host, out string classic);
        var s = GameController.instance;
        // Stands in for playing the level: sets the coins picked up and stops the controller
        // before the claim opens.
        s.CoinsLocal = picked;
        s.enabled = false;
        UIController.instance.ShowClaimPopup();
        host.RunFor(0.6f);
        int level = host.Prefs.GetInt("Level");
        if (claim)
        {
            host.ClickUI("Canvas/BonusClaim/Panel/btnX2");
            // The second condition ends the wait when nothing was picked up: twice 0 is 0, the
            // balance stays at 7, and only the closing pop-up shows that the claim is done.
            Assert.True(host.RunUntil(() => host.Prefs.GetInt("Coins") != 7 || !UIController.instance.cgClaim3X!.gameObject.activeSelf, 5f));
            host.RunFor(0.5f);
            s.Proceed_3X_Bonus(); // a late second reward pays nothing more
            UIController.instance.OnBonusRewardSkip();
        }
        else
        {
            host.ClickUI("Canvas/BonusClaim/Panel/btnSkip");
            // Skips again after the claim was already settled; it must neither pay nor disturb the
            // return to the classic level.
            UIController.instance.OnBonusRewardSkip();
        }
        Assert.True(host.RunUntil(() => OnMain(classic), 15f), $"{classic} did not come back after {bonus}");
        Assert.Equal(7 + paid, host.Prefs.GetInt("Coins"));
        Assert.Equal(0, host.Prefs.GetInt("CoinsLocal"));
        // The bonus level must not count as progress, so the level number is the same as before
        // the claim.
        Assert.Equal(level, host.Prefs.GetInt("Level"));
        Assert.False(SceneManager.GetSceneByName(bonus) is { isLoaded: true });
    }

    [Fact]
    public void Without_a_video_the_offer_stays_and_the_classic_level_is_kept()
    {
        using var host = Boot(videos: false);
        host.RunFrames(3);
        Assert.True(host.RunUntil(() => GameController.TryInstance() is { levelData: not null } && UIController.instance.ScreenShown == "Main", 8f));
        string classic = GameController.instance.levelData.sceneName;
        host.RunFor(0.5f);
        host.ClickUI(Offer);
        host.RunFor(2f);
        // The ready mark is removed only when the bonus is entered, so a failed video leaves the
        // offer open for another try.
        Assert.True(host.Prefs.HasKey("Bonus.PopUp.Ready"));
        Assert.True(OnMain(classic));
    }

    /// <summary>
    /// The time is the count-up minus one second, kept between 0.5 and 5 for a positive reward. For
    /// 40 coins the count-up lasts 2.8 s and leaves 1.8; for 300 it is cut to 6 and leaves 5. A
    /// reward of 0 bypasses the lower bound.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]   // nothing paid, no food
    [InlineData(1, 0.5f)]
    [InlineData(14, 0.5f)] // a count-up of a second or less still pours for half a second
    [InlineData(40, 1.8f)]
    [InlineData(300, 5f)]  // the count-up is cut at six seconds
    public void The_food_pours_a_second_less_than_the_count_up_and_for_half_a_second_at_least(int reward, float seconds) =>
        Assert.Equal(seconds, GameController.BonusShowerSeconds(reward), 3);

    [Fact]
    public void A_claimed_bonus_pours_food_from_the_coin_counter_until_the_level_ends()
    {
        using var host = Boot();
        EnterBonus(host, out string classic);
        var s = GameController.instance;
        s.CoinsLocal = 7;
        s.enabled = false;
        UIController.instance.ShowClaimPopup();
        host.RunFor(0.6f);
        host.ClickUI("Canvas/BonusClaim/Panel/btnX2");
        var fx = s.fxBonusFood!.transform.GetChild(0).GetComponent<ParticleSystem>()!;
        Assert.True(host.RunUntil(() => fx.isPlaying && fx.particleCount > 0, 3f), "no food poured");
        // The 7 coins are doubled to a reward of 14, which falls under the half-second minimum.
        Assert.Equal(0.5f, fx.main.duration, 3);
        // From the coin counter in the top right corner, in front of the camera.
        var at = s.cameraGame!.WorldToViewportPoint(fx.transform.position);
        // Viewport coordinates run from 0 to 1 from the bottom left, so large X and Y mean the top
        // right corner; Z is the distance in front of the camera.
        Assert.True(at.X > 0.8f && at.Y > 0.9f && at.Z is > 0.55f and < 0.65f, $"poured from {at}");
        Assert.True(host.RunUntil(() => OnMain(classic), 15f), "the classic level did not come back");
        Assert.False(fx.isEmitting);
    }

    [Fact]
    public void Restarting_a_bonus_level_plays_the_same_one_again()
    {
        using var host = Boot();
        string bonus = EnterBonus(host, out _);
        host.RunFor(1f);
        GameController.instance.RestartBonus();
        GameController.instance.RestartBonus();
        // Waits for the controller to switch off first. Without this, the next wait would be met
        // at once by the level that is still running.
        Assert.True(host.RunUntil(() => !GameController.instance.enabled, 2f));
        Assert.True(host.RunUntil(() => GameController.instance.enabled && SceneManager.GetSceneByName(bonus) is { isLoaded: true }, 8f), "the bonus level did not come back");
        Assert.Equal(bonus, GameController.instance.levelData.sceneName);
    }
}
