/*
 * Exercises the Christmas and Halloween sessions from the main screen: entering, winning, losing,
 * restarting, switching and leaving. Boot seeds the classic counter and one counter for each mode,
 * and Playing tells when a given level is really under way. Most tests call the session's methods
 * directly and then run the host until the expected level or screen appears. The counters are read
 * back afterwards to show that progress went to the right mode and to no other.
 */
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>The Christmas and Halloween sessions in the shipped game.</summary>
public class EventModeTests
{
    /// <summary>
    /// The classic counter is fixed at 14 so that a test can see at once whether a mode win leaked
    /// into it. Returning only once level data exists and the main screen is shown lets callers
    /// enter a mode immediately.
    /// </summary>
    private static HeadlessHost Boot(int xmas = 1, int halo = 1)
    {
        var host = MainSceneTests.Boot(p =>
        {
            p.SetInt("Level", 14);
            p.SetInt("Level.Xmas", xmas);
            p.SetInt("Level.Halloween", halo);
        }, new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 1f });
        host.RunFrames(3);
        Assert.True(host.RunUntil(() => GameController.TryInstance() is { levelData: not null } && UIController.instance.ScreenShown == "Main", 8f));
        return host;
    }

    /// <summary>
    /// All three conditions are needed: the level data says which level is chosen, the loaded scene
    /// that it is there, and the enabled session that play is running.
    /// </summary>
    private static bool Playing(string scene) =>
        GameController.instance is { enabled: true } s && s.levelData.sceneName == scene && SceneManager.GetSceneByName(scene) is { isLoaded: true };

    [Fact]
    public void A_mode_plays_its_levels_in_order_counts_its_own_wins_and_the_back_button_returns_to_the_classic_level()
    {
        using var host = Boot();
        string classic = GameController.instance.levelData.sceneName;
        var s = GameController.instance;
        s.LoadScene_Christmas();
        s.LoadScene_Christmas(); // a second press loads nothing more
        Assert.True(host.RunUntil(() => Playing("Xmas_1"), 8f), "Xmas_1 did not start");
        // A scene that is no longer known gives null, which fails the pattern just as an unloaded
        // one does, so either counts as gone.
        Assert.False(SceneManager.GetSceneByName(classic) is { isLoaded: true });
        Assert.Equal("Game", UIController.instance.ScreenShown);

        // The win is produced by calling the two finish steps in order instead of playing to the
        // finish.
        s.PreFinish_Christmas();
        s.Finish_Christmas(null);
        Assert.True(host.RunUntil(() => Playing("Xmas_2"), 8f), "Xmas_2 did not follow");
        Assert.Equal(2, host.Prefs.GetInt("Level.Xmas"));
        Assert.Equal(1, host.Prefs.GetInt("Level.Halloween"));
        Assert.Equal(14, host.Prefs.GetInt("Level"));

        Assert.True(host.RunUntil(() => s.btnBack.Alive() && s.btnBack.gameObject.activeInHierarchy, 3f), "no back button");
        // The button is given another second after it becomes active before it is clicked.
        host.RunFor(1f);
        host.ClickUI("Canvas/btnBack");
        Assert.True(host.RunUntil(() => GameController.instance.levelData.sceneName == classic && UIController.instance.ScreenShown == "Main", 8f), "the classic level did not come back");
        Assert.Equal(2, host.Prefs.GetInt("Level.Xmas"));
    }

    /// <summary>
    /// A counter within the authored list picks the level of that number, so Christmas 14 gives
    /// Xmas_14 and Halloween 3 gives Halo_3. One past the end, at 15 or 4, any level of that mode's
    /// list is accepted, and the null scene skips the exact check.
    /// </summary>
    [Theory]
    [InlineData("Christmas", 14, "Xmas_14")]
    [InlineData("Christmas", 15, null)]
    [InlineData("Halloween", 3, "Halo_3")]
    [InlineData("Halloween", 4, null)]
    public void Authored_levels_come_first_then_random_ones_of_the_mode(string mode, int counter, string? scene)
    {
        using var host = Boot(xmas: counter, halo: counter);
        if (mode == "Christmas") GameController.instance.LoadScene_Christmas();
        else GameController.instance.LoadScene_Halloween();
        var list = mode == "Christmas" ? LevelController.instance.levelsXmas : LevelController.instance.levelsHalo;
        Assert.True(host.RunUntil(() => GameController.instance.enabled && list.Any(l => l.sceneName == GameController.instance.levelData.sceneName), 8f));
        if (scene != null) Assert.Equal(scene, GameController.instance.levelData.sceneName);
    }

    /// <summary>
    /// The expected steps equal the counter less one, modulo three: 4 gives 3 % 3 = 0 and 15 gives
    /// 14 % 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(15, 2)]
    public void The_christmas_road_map_cycles_over_each_three_levels(int counter, int step) =>
        Assert.Equal(step, GameController.EventRoadMapStep(GameMode.Christmas, counter));

    [Theory]
    [InlineData(14, false)] // the last authored level comes back on every restart
    [InlineData(15, true)]  // from 15 on each restart draws a random level again
    public void A_christmas_restart_plays_the_same_authored_level_or_draws_a_random_one_again(int counter, bool random)
    {
        using var host = Boot(xmas: counter);
        var s = GameController.instance;
        s.LoadScene_Christmas();
        var played = new List<string>();
        // Six rounds give the random case six draws, of which at least two must differ; the
        // authored case must give the same level six times.
        for (int restart = 0; restart < 6; restart++)
        {
            Assert.True(host.RunUntil(() => s.enabled && s.levelData.sceneName.StartsWith("Xmas_", StringComparison.Ordinal)
                && SceneManager.GetSceneByName(s.levelData.sceneName) is { isLoaded: true }, 8f), $"restart {restart}: no Christmas level");
            played.Add(s.levelData.sceneName);
            host.RunFor(0.5f);
            s.Restart_Christmas();
            // The session has to be seen disabled first, or the wait at the top of the next round
            // would pass at once on the level that is being left and record it twice.
            Assert.True(host.RunUntil(() => !s.enabled, 1f));
        }
        // Restarting is not a win, so the counter must be unchanged after all six rounds.
        Assert.Equal(counter, host.Prefs.GetInt("Level.Xmas"));
        if (random) Assert.True(played.Distinct().Count() > 1, "every restart drew " + played[0]);
        else Assert.All(played, p => Assert.Equal("Xmas_14", p));
    }

    [Fact]
    public void After_switching_modes_a_win_counts_for_the_mode_played_only()
    {
        // Both modes start at 2, so a win booked to the wrong one would show as a 3 there.
        using var host = Boot(xmas: 2, halo: 2);
        var s = GameController.instance;
        string classic = s.levelData.sceneName;
        s.LoadScene_Christmas();
        Assert.True(host.RunUntil(() => Playing("Xmas_2"), 8f));
        host.RunFor(1f);
        s.Exit_Christmas();
        // The classic level must be back on the main screen before the other mode is entered,
        // which makes the switch pass through all three sessions.
        Assert.True(host.RunUntil(() => GameController.instance.levelData.sceneName == classic && UIController.instance.ScreenShown == "Main", 8f));
        s.LoadScene_Halloween();
        Assert.True(host.RunUntil(() => Playing("Halo_2"), 8f));
        Assert.Equal(GameMode.Halloween, s.GameMode);

        s.PreFinish_Halloween();
        s.Finish_Halloween(null);
        Assert.True(host.RunUntil(() => Playing("Halo_3"), 8f), "Halo_3 did not follow");
        // The Christmas and classic handlers were removed with the switches: nothing else moved.
        Assert.Equal(GameMode.Halloween, s.GameMode);
        Assert.Equal(3, host.Prefs.GetInt("Level.Halloween"));
        Assert.Equal(2, host.Prefs.GetInt("Level.Xmas"));
        Assert.Equal(14, host.Prefs.GetInt("Level"));
        // One scene is subtracted for Main, which leaves a single level loaded and none left over
        // from the earlier modes.
        Assert.Equal(1, SceneManager.sceneCount - 1);
    }

    [Theory]
    [InlineData("Christmas", true)]
    [InlineData("Halloween", true)]
    [InlineData("Christmas", false)]
    [InlineData("Halloween", false)]
    public void Two_quick_presses_on_a_mode_button_load_its_level_once(string mode, bool byVideo)
    {
        using var host = Boot(xmas: 4, halo: 2);
        // Removing both keys sets up entry without a video. In either case the played mode's key
        // must be absent once the level runs.
        if (!byVideo)
        {
            host.Prefs.DeleteKey("XmasMode.RV");
            host.Prefs.DeleteKey("HaloMode.RV");
        }
        string scene = mode == "Christmas" ? "Xmas_4" : "Halo_2";
        var loads = new List<string>();
        // Subscribed after the boot, so the list holds only the scenes loaded by the presses.
        host.Engine.Scenes.sceneLoaded += (sc, _) => loads.Add(sc.name);
        var ui = UIController.instance;
        var b = (mode == "Christmas" ? ui.btnXmas : ui.btnHalo)!;
        Assert.True(host.RunUntil(() => b.gameObject.activeInHierarchy && b.IsInteractable(), 4f), $"no {mode} button");
        host.RunFor(1.5f);
        // The position is read before the first click, because the second press is a raw tap on
        // the screen at that point and not a click on the button object.
        var at = b.GetComponent<RectTransform>()!.ScreenCenter;
        host.ClickUI(UIHostExtensions.PathOf(b.gameObject));
        // The second press comes at once, before the level is there: it reaches nothing.
        host.Tap(at, 0.05f);
        Assert.True(host.RunUntil(() => Playing(scene), 8f), $"{scene} did not start");
        Assert.False(host.Prefs.HasKey(mode == "Christmas" ? "XmasMode.RV" : "HaloMode.RV"));
        // The extra second gives a wrongly started second load time to appear in the list before
        // it is counted.
        host.RunFor(1f);
        Assert.Equal(1, loads.Count(n => n == scene));
    }

    [Theory]
    [InlineData("Christmas", false)]
    [InlineData("Halloween", true)]
    public void A_loss_with_no_killer_to_restore_resets_the_follow_camera_in_halloween_only(string mode, bool reset)
    {
        using var host = Boot();
        var s = GameController.instance;
        if (mode == "Christmas") s.LoadScene_Christmas();
        else s.LoadScene_Halloween();
        Assert.True(host.RunUntil(() => Playing(mode == "Christmas" ? "Xmas_1" : "Halo_1"), 8f));
        var framing = s.TransposerCamera!;
        var view = s.vCamera!;
        // Distance and tilt are moved to values the level does not use, so a reset is visible:
        // Halloween must return to 10 and the initial angle, while Christmas must keep 17 and the
        // 9 added degrees.
        framing.cameraDistance = 17f;
        view.transform.localEulerAngles = s.cameraRotationInit + new Vector3(9f, 0f, 0f);
        // With no obstacle to restore, the loss takes the branch that this test is about.
        s.obstacleToRestore = null;
        s.delegateLose!(1f);
        Assert.True(host.RunUntil(() => s.enabled, 5f), "no respawn");
        Assert.Equal(reset ? 10f : 17f, framing.cameraDistance);
        Assert.Equal(reset ? s.cameraRotationInit.X : s.cameraRotationInit.X + 9f, view.transform.localEulerAngles.X, 2);
    }

    [Fact]
    public void A_loss_in_a_mode_respawns_and_records_nothing()
    {
        using var host = Boot(halo: 2);
        AnalyticsLog.Current.Start();
        var s = GameController.instance;
        s.LoadScene_Halloween();
        Assert.True(host.RunUntil(() => Playing("Halo_2"), 8f));
        var first = s.Hamster;
        s.delegateLose!(1f);
        // A different hamster object is the proof of a respawn; the enabled flag alone could still
        // belong to the session before the loss.
        Assert.True(host.RunUntil(() => s.Hamster != first && s.enabled, 5f), "no respawn");
        // No checkpoint was reached, so the respawn point is still the level's origin.
        Assert.Equal(Vector3.Zero, s.CheckPoint.position);
        Assert.Empty(AnalyticsLog.Current.Named("LevelFail"));
        Assert.False(host.Prefs.HasKey("Level.FailDuration"));
        Assert.Equal(2, host.Prefs.GetInt("Level.Halloween"));
    }
}
