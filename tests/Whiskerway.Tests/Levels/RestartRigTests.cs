using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>
/// Restarts anywhere in a level (past its checkpoints, in the middle of a loss, while the restart
/// itself fades out) bring back a whole hamster that walks.
/// </summary>
public class RestartRigTests
{
    private static readonly Vector2 Touch = new(540f, 600f);

    private static (HeadlessHost Host, GameController Session) Open(string scene)
    {
        var host = MainSceneTests.Boot();
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.levelData is { } d && SceneManager.GetSceneByName(d.sceneName) is { isLoaded: true }, 10f));
        var s = GameController.instance;
        var catalogue = LevelController.instance;
        var level = catalogue.levels.Append(catalogue.levelDataTutor).First(l => l.sceneName == scene);
        if (catalogue.levelDataTutor != level)
        {
            catalogue.levelDataTutor = level;
            s.UnloadLevel();
        }
        Assert.True(OnMainScreen(host, s, scene), $"{scene} did not come up");
        return (host, s);
    }

    private static bool OnMainScreen(HeadlessHost host, GameController s, string scene) =>
        host.RunUntil(() => s.levelData.sceneName == scene && SceneManager.GetSceneByName(scene) is { isLoaded: true }
            && s.Hamster != null && UIController.instance.ScreenShown == "Main" && UIController.instance.gameStartZone!.activeSelf, 10f);

    private static HamsterController Rig(GameController s) => (HamsterController)s.Hamster!;

    /// <summary>Holds a drag along the hamster's facing; how far its head went that way.</summary>
    private static float Walk(HeadlessHost host, GameController s, float seconds)
    {
        var h = Rig(s);
        int dir = h.direction;
        float startX = h.GetHeadPosition().X;
        host.PressAt(Touch);
        host.RunFor(0.1f);
        host.DragTo(Touch + new Vector2(200f * dir, 0f));
        host.RunFor(seconds);
        host.Release();
        host.RunFrames(2);
        return (Rig(s).GetHeadPosition().X - startX) * dir;
    }

    private static void PressRestart(HeadlessHost host, GameController s)
    {
        Assert.True(s.btnRestart!.gameObject.activeInHierarchy, "the restart button is not on the game screen");
        var p = s.btnRestart.transform.position;
        host.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>After a restart: the level is back on its main screen with a whole hamster that walks under a held drag.</summary>
    private static void AssertComesBackWhole(HeadlessHost host, GameController s, string scene, string when, Vector3 checkpoint)
    {
        Assert.True(OnMainScreen(host, s, scene), $"{when}: the main screen did not come back");
        host.RunFor(1f);
        float headX = Rig(s).GetHeadPosition().X;
        Assert.True(MathF.Abs(headX - checkpoint.X) < 2.5f, $"{when}: the head is at x {headX:0.0}, the checkpoint at {checkpoint.X:0.0}");
        Assert.False(s.enabled, $"{when}: play came on by itself on the main screen");
        var h = Rig(s);
        Assert.True(h.IsFinite(), $"{when}: a body of the rig is not finite");
        Assert.True(h.Stretch() <= HamsterController.StretchTolerance, $"{when}: the rig is stretched {h.Stretch():P0} of its rest distances");
        float moved = Walk(host, s, 3f);
        Assert.True(s.enabled, $"{when}: the press did not start the level");
        Assert.True(Rig(s).IsFinite() && Rig(s).Stretch() <= HamsterController.StretchTolerance, $"{when}: walking pulled the rig apart ({Rig(s).Stretch():P0})");
        Assert.True(moved >= 1f, $"{when}: a held drag moved the hamster {moved:0.00} m");
    }

    [Theory]
    [MemberData(nameof(LevelPlaythroughTests.ShippedLevels), MemberType = typeof(LevelPlaythroughTests))]
    public void A_restart_past_each_checkpoint_brings_back_a_whole_hamster_that_walks(string scene)
    {
        var (host, s) = Open(scene);
        using var _ = host;
        var checkpoints = SceneManager.GetSceneByName(scene)!.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<CheckpointZone>(true))
            .Select(z => (z.gameObject.name, z.transform.position, z.direction)).ToList();
        Assert.NotEmpty(checkpoints);
        foreach (var (name, position, direction) in checkpoints)
        {
            host.Tap(Touch);
            host.RunFor(0.5f);
            // As the zone does when the hamster passes it.
            s.CheckPoint.Set(position, direction);
            PressRestart(host, s);
            AssertComesBackWhole(host, s, scene, $"{scene}, restart past {name}", position);
        }
    }

    [Theory]
    // Seconds after the loss began (its delay is 2 s: caption at 1, iris shut at 2, respawn at 2.5, iris open at 3, play on at 3.5).
    [InlineData("lose", 0.5f)]
    [InlineData("lose", 1.5f)]
    [InlineData("lose", 2.2f)]
    [InlineData("lose", 2.7f)]
    [InlineData("lose", 3.2f)]
    [InlineData("lose", 3.6f)]
    // Seconds after the restart was pressed (the level unloads at 1.5 s): restart again, or fall into a killer.
    [InlineData("restart again", 0.3f)]
    [InlineData("restart again", 1.45f)]
    [InlineData("killed", 0.5f)]
    [InlineData("killed", 1.45f)]
    public void A_restart_in_the_middle_of_a_loss_or_of_a_restart_brings_back_a_whole_hamster_that_walks(string what, float at)
    {
        const string scene = "Level_A1";
        var (host, s) = Open(scene);
        using var _ = host;
        var level = SceneManager.GetSceneByName(scene)!.GetRootGameObjects();
        var zone = level.SelectMany(r => r.GetComponentsInChildren<CheckpointZone>(true)).OrderBy(z => z.transform.position.X).Last();
        var killer = level.SelectMany(r => r.GetComponentsInChildren<DeathZone>(true)).First();
        host.Tap(Touch);
        host.RunFor(0.5f);
        s.CheckPoint.Set(zone.transform.position, zone.direction);

        if (what == "lose")
        {
            s.obstacleToRestore = killer;
            s.delegateLose!.Invoke(DeathZone.LoseDelay);
            host.RunFor(at);
            // Buttons are off while a loss plays out; the session's restart is what a press would run.
            s.Restart();
        }
        else
        {
            PressRestart(host, s);
            host.RunFor(at);
            if (what == "killed")
            {
                s.obstacleToRestore = killer;
                s.delegateLose!.Invoke(DeathZone.LoseDelay);
            }
            else s.Restart();
        }
        AssertComesBackWhole(host, s, scene, $"{what} at {at} s", zone.transform.position);
        // Nothing left over from the interrupted timelines takes the level back.
        host.RunFor(4f);
        Assert.True(Rig(s).IsFinite() && Rig(s).Stretch() <= HamsterController.StretchTolerance);
        Assert.Equal(1, SceneManager.GetSceneByName(scene) is { isLoaded: true } ? 1 : 0);
    }
}
