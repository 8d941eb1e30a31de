/*
 * Boots the shipped Main scene in a headless game and plays it through saved progress, clicks and
 * a steering axis. Boot prepares the saved values and starts the load, and each test then runs
 * frames until the controller exists and the expected level is loaded. Most tests run about 3 s
 * more before clicking the start zone, as it is not there at once. They cover the catalogue's
 * order, level set-up, the tutorial and its hint, and the respawn after a loss.
 */
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Tests.Content;

/// <summary>The shipped "Main" scene and level scenes, loaded from content.</summary>
public class MainSceneTests
{
    /// <summary>
    /// Returns before Main has loaded, so callers must run frames first. The saved values are
    /// written ahead of the load, and the caller's prefs come after the consent flag and can
    /// override it.
    /// </summary>
    internal static HeadlessHost Boot(Action<IPrefsStore>? prefs = null, LocalAdOptions? ads = null)
    {
        var host = WhiskerwayGame.Headless(options: new WhiskerwayOptions { Ads = ads });
        // A player who answered the privacy question already: no agreement screen over the start zone.
        host.Prefs.SetInt(GDPR.HasConsentString, 1);
        prefs?.Invoke(host.Prefs);
        host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
        return host;
    }

    /// <summary>
    /// Needs both the loaded scene and the controller's data to name the level. It uses the
    /// controller's instance directly, so callers test TryInstance first when the controller may
    /// not exist yet.
    /// </summary>
    private static bool LevelLoaded(string name) =>
        SceneManager.GetSceneByName(name) is { isLoaded: true } && GameController.instance.levelData?.sceneName == name;

    [Fact]
    public void The_shipped_catalogue_has_the_tutorial_two_authored_chains_and_a_random_chain_ending_on_rescues()
    {
        using var host = Boot();
        host.RunFrames(2);
        var lc = LevelController.instance;
        Assert.Equal("Tutorial", lc.levelDataTutor.sceneName);
        Assert.True(lc.progressions.Count >= 2);
        Assert.All(lc.progressions, p => Assert.True(p.levels.Length >= 5 && p.unlockDataArray.Length == p.levels.Length, p.name));
        Assert.True(lc.progressionRandom.isRandomize);
        Assert.NotEmpty(lc.levelsWithRescue);
        Assert.All(lc.levelsWithRescue, r => Assert.Contains(r, lc.levels));
        Assert.True(lc.levels.Length - lc.levelsWithRescue.Length >= lc.progressionRandom.levels.Length);
        Assert.Contains(lc.progressionRandom.levels[^1], lc.levelsWithRescue);
        // Rescue levels are played at the random chain's last step: after the tutorial and every authored chain,
        // once per round of the random chain.
        int first = 1 + lc.progressions.Sum(p => p.levels.Length);
        int round = lc.progressionRandom.levels.Length;
        // Level 0 is the tutorial, so the random chain starts at 1 plus the authored levels. With
        // 10 authored levels and a round of 6, for example, it starts at 11 and the rescues fall
        // on 16, 22, 28 and so on.
        Assert.Equal(Enumerable.Range(0, lc.rescueLevelNumbers.Count).Select(k => first + round - 1 + k * round), lc.rescueLevelNumbers);
        // The bonus list: two glider levels, then two bubble levels.
        Assert.Equal(4, lc.levelsBonus.Length);
        // Every level named in the catalogue has a scene.
        foreach (var l in lc.levels.Append(lc.levelDataTutor).Concat(lc.levelsBonus))
            Assert.True(host.Engine.Scenes.Exists(l.sceneName), l.sceneName);
        // One shared object per level: the chains point at the catalogue's own entries.
        Assert.Same(lc.levels[0], lc.progressions[0].levels[0]);
    }

    [Theory]
    [InlineData(0, "Tutorial")]
    [InlineData(1, "Level_A1")]
    [InlineData(7, "Level_B2")]
    public void Main_loads_the_level_the_progress_names_and_sets_it_up(int level, string scene)
    {
        using var host = Boot(p =>
        {
            // The level number alone does not choose the scene. For level 7, chain index 1 and
            // step 1, both counted from 0, give the second level of the second chain, Level_B2.
            p.SetInt("Level", level);
            if (level >= 6) p.SetInt("Level.Progression.Current", 1);
            if (level == 7) p.SetInt("Level.Progression.Chain_B", 1);
        });
        Assert.True(host.RunUntil(() => GameController.TryInstance() != null && LevelLoaded(scene), 5f),
            "level did not load: " + string.Join("\n", host.Engine.Log.Lines.Select(l => l.Text).Take(20)));
        var s = GameController.instance;
        Assert.IsType<HamsterController>(s.Hamster);
        Assert.Equal("Hamster 0", s.Hamster!.gameObject.name);
        Assert.NotNull(s.sceneRefs.progressPath);
        Assert.Equal(level.ToString(), s.sceneRefs.txtLevel!.text);
        Assert.False(s.sceneRefs.txtLevel.gameObject.activeSelf); // the canvas caption names the level instead
        host.RunFor(1.1f);
        Assert.Equal("Main", UIController.instance.ScreenShown);
        Assert.Equal(level == 0 ? "" : "Level " + level, s.textLevel!.text);
        // Together with the 1.1 s above, the start zone must be up 2.9 s after the level has
        // loaded.
        host.RunFor(1.8f);
        Assert.True(UIController.instance.gameStartZone!.activeSelf);
    }

    [Fact]
    public void The_tutorial_can_be_walked_to_its_finish_and_the_win_loads_the_first_chain_level()
    {
        using var host = Boot();
        Assert.True(host.RunUntil(() => GameController.TryInstance() != null && LevelLoaded("Tutorial"), 5f));
        host.RunFor(3f);
        host.ClickUI("Canvas/StartZone");
        host.Input.Axis = new Vector2(1f, 0f);
        var s = GameController.instance;
        // The tutorial ends at a food finale: the plain claim pays out and ends the level.
        const string claim = "Canvas/Finish/SceneUI/btnFoodClaimFull";
        // Waits for the button to grow to nearly full size as well as to appear, so the click
        // comes once it is ready.
        bool reached = host.RunUntil(() => Finales.FinaleFixture.FindAny(claim) is { activeInHierarchy: true } b && b.transform.localScale.X > 0.99f, 60f);
        var head = ((HamsterController)s.Hamster!).GetHeadPosition();
        Assert.True(reached, $"the hamster did not reach the finish; head at {head}");
        host.Input.Axis = Vector2.Zero;
        host.ClickUI(claim);
        // The saved level number going from 0 to 1 is the sign that the win was recorded; the next
        // scene is waited for separately.
        Assert.True(host.RunUntil(() => host.Prefs.GetInt("Level") == 1, 30f), "the claim did not end the tutorial");
        Assert.True(host.RunUntil(() => LevelLoaded("Level_A1"), 5f));
        Assert.Equal(0, s.CoinsLocal);
        Assert.True(host.Prefs.GetInt("Level.Passed.Tutorial") == 1);
    }

    [Fact]
    public void The_tutorial_drag_hint_hides_while_steering_and_returns_after_a_pause_until_the_hamster_has_walked_a_metre()
    {
        using var host = Boot();
        Assert.True(host.RunUntil(() => GameController.TryInstance() != null && LevelLoaded("Tutorial"), 5f));
        host.RunFor(3f);
        var hint = Finales.FinaleFixture.FindAny("Canvas/Joystick/Tutor")!;
        Assert.True(hint.activeInHierarchy, "no drag hint on the tutorial's start screen");
        Assert.Equal("Drag to walk", hint.transform.Find("Text")!.GetComponent<Text>()!.text, ignoreCase: true);
        host.ClickUI("Canvas/StartZone");
        var s = GameController.instance;
        var hamster = (HamsterController)s.Hamster!;
        // Taken before any steering, as the walked distance is measured along x from here.
        var start = hamster.FocusPoint;
        host.RunFor(0.5f);
        Assert.False(hint.activeInHierarchy);
        // With no steering, the hint is hidden at 0.5 s after the start and back by 1.5 s.
        host.RunFor(1f);
        Assert.True(hint.activeInHierarchy, "the hint did not come back for a player who has not walked");

        host.Input.Axis = new Vector2(1f, 0f);
        host.RunFor(0.1f);
        Assert.False(hint.activeInHierarchy);
        Assert.True(host.RunUntil(() => hamster.FocusPoint.X - start.X > GameController.TutorWalkDistance, 10f), "the hamster did not walk");
        host.Input.Axis = Vector2.Zero;
        // Longer than the 1.5 s after which the hint returned before, so its absence now comes
        // from the walk and not from too short a wait.
        host.RunFor(2f);
        Assert.False(hint.activeInHierarchy, "the hint came back after the hamster walked");
        Assert.False(s.TutorPending);
    }

    [Fact]
    public void After_a_loss_a_fresh_rig_stands_at_the_checkpoint_and_walks_on()
    {
        using var host = Boot(p => p.SetInt("Level", 1));
        Assert.True(host.RunUntil(() => GameController.TryInstance() != null && LevelLoaded("Level_A1"), 5f));
        host.RunFor(3f);
        host.ClickUI("Canvas/StartZone");
        var s = GameController.instance;
        var first = (HamsterController)s.Hamster!;
        host.Input.Axis = new Vector2(1f, 0f);
        // Walk through the checkpoint zone half-way, then lose.
        Assert.True(host.RunUntil(() => s.CheckPoint.position.X > 1f, 30f), "the checkpoint was never reached");
        // Kept now, because the new rig must stand exactly here.
        var checkpoint = s.CheckPoint.position;
        host.Input.Axis = Vector2.Zero;
        var killer = new GameObject("Killer").AddComponent<Killer>();
        killer.point = checkpoint;
        // Set before the loss is triggered, so that the respawn has this object's restore point to
        // use.
        s.obstacleToRestore = killer;
        s.delegateLose!(2f);
        // The replacement is recognised by reference: the controller must hold a different object
        // from the first rig.
        Assert.True(host.RunUntil(() => s.Hamster != (IHamster)first, 5f));
        var second = (HamsterController)s.Hamster!;
        Assert.Equal(checkpoint, second.transform.position);
        Assert.False(first.gameObject.activeSelf);
        // The controller must be enabled again before the new rig can be judged; the second that
        // follows lets it settle.
        Assert.True(host.RunUntil(() => s.enabled, 2f));
        host.RunFor(1f);
        var head = second.GetHeadPosition();
        Assert.False(float.IsNaN(head.X), "the respawned rig blew up");
        Assert.InRange(head.Y, 0.3f, 3f); // standing on the floor again
        host.Input.Axis = new Vector2(1f, 0f);
        host.RunFor(3f);
        // Measured from the head position taken after settling, so more than 1 m gained in 3 s
        // comes from steering and not from the drop into place.
        Assert.True(second.GetHeadPosition().X > head.X + 1f, $"the respawned rig does not walk: {second.GetHeadPosition()}");
    }

    /// <summary>
    /// Plays the obstacle that caused the loss: it has nothing to put back and only reports the
    /// point it was given.
    /// </summary>
    private sealed class Killer : Behaviour, IRestorable
    {
        public Vector3 point;
        public void Restore() { }
        public Vector3 GetRestorePoint() => point;
    }
}
