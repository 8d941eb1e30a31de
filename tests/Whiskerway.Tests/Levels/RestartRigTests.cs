using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.Tests.Mechanics;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>
/// Restarts anywhere in a level (past its checkpoints, in the middle of a loss, while the restart
/// itself fades out) bring back a whole hamster that walks.
/// </summary>
public class RestartRigTests
{
    private static readonly Vector2 Touch = new(540f, 600f);

    internal static (HeadlessHost Host, GameController Session) Open(string scene)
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

    internal static bool OnMainScreen(HeadlessHost host, GameController s, string scene) =>
        host.RunUntil(() => s.levelData.sceneName == scene && SceneManager.GetSceneByName(scene) is { isLoaded: true }
            && s.Hamster != null && UIController.instance.ScreenShown == "Main" && UIController.instance.gameStartZone!.activeSelf, 10f);

    private static HamsterController Rig(GameController s) => (HamsterController)s.Hamster!;

    /// <summary>
    /// Holds a drag along the hamster's facing, and when the way ahead ends soon (the flag stands before
    /// the next obstacle: a gap, a wall) back the way it came; the farthest its head went either way.
    /// </summary>
    private static float Walk(HeadlessHost host, GameController s, float seconds)
    {
        float ahead = WalkOneWay(host, s, seconds, Rig(s).direction);
        return ahead >= 1f ? ahead : MathF.Max(ahead, WalkOneWay(host, s, seconds, -Rig(s).direction));
    }

    private static float WalkOneWay(HeadlessHost host, GameController s, float seconds, int dir)
    {
        var h = Rig(s);
        float startX = h.GetHeadPosition().X, farthest = 0f;
        host.PressAt(Touch);
        host.RunFor(0.1f);
        host.DragTo(Touch + new Vector2(200f * dir, 0f));
        for (float t = 0f; t < seconds; t += 0.1f)
        {
            host.RunFor(0.1f);
            if (ReferenceEquals(Rig(s), h)) farthest = MathF.Max(farthest, (h.GetHeadPosition().X - startX) * dir);
        }
        host.Release();
        host.RunFrames(2);
        return farthest;
    }

    internal static void PressRestart(HeadlessHost host, GameController s)
    {
        Assert.True(s.btnRestart!.gameObject.activeInHierarchy, "the restart button is not on the game screen");
        var p = s.btnRestart.transform.position;
        host.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>The rig put back stands on the level's fixed ground at the height it was put at, none of it over a gap.</summary>
    private static void AssertOnGround(GameController s, string when)
    {
        float at = Rig(s).transform.position.Y;
        var overGap = Rig(s).GetComponentsInChildren<Rigidbody>().Where(b => !Physics.Raycast(b.transform.position, new Vector3(0f, -1f, 0f), out var hit, 1.5f,
            GameController.lmWalkable, QueryTriggerInteraction.Ignore) || hit.rigidbody != null || MathF.Abs(hit.point.Y - at) > 0.25f)
            .Select(b => $"{b.gameObject.name} at {b.transform.position.X:0.00}").ToList();
        Assert.True(overGap.Count == 0, $"{when}: over a gap: {string.Join(", ", overGap)} (put at {Rig(s).transform.position})");
    }

    /// <summary>After a restart: the level is back on its main screen with a whole hamster that walks under a held drag.</summary>
    private static void AssertComesBackWhole(HeadlessHost host, GameController s, string scene, string when, Vector3 checkpoint)
    {
        Assert.True(OnMainScreen(host, s, scene), $"{when}: the main screen did not come back");
        host.RunFor(1f);
        float headX = Rig(s).GetHeadPosition().X;
        Assert.True(MathF.Abs(headX - checkpoint.X) < 3f, $"{when}: the head is at x {headX:0.0}, the checkpoint at {checkpoint.X:0.0}");
        Assert.False(s.enabled, $"{when}: play came on by itself on the main screen");
        var h = Rig(s);
        Assert.True(h.IsFinite(), $"{when}: a body of the rig is not finite");
        Assert.True(h.Stretch() <= HamsterController.StretchTolerance, $"{when}: the rig is stretched {h.Stretch():P0} of its rest distances");
        float moved = Walk(host, s, 3f);
        Assert.True(s.enabled, $"{when}: the press did not start the level");
        // A walk may end against the obstacle the flag stands before (a lift, a press): a joint its push opens
        // for a step or two closes again; one that stays open is a torn rig.
        host.RunFor(0.3f);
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
            .Select(z => (z.gameObject.name, z.transform.position)).ToList();
        Assert.NotEmpty(checkpoints);
        foreach (var (name, position) in checkpoints)
        {
            host.Tap(Touch);
            host.RunFor(0.5f);
            // The hamster passes the flag.
            var zone = SceneManager.GetSceneByName(scene)!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<CheckpointZone>(true)).First(z => z.gameObject.name == name);
            Contacts.Enter(zone, Rig(s).GetComponentsInChildren<Collider>(true).First(c => c.CompareTag("Player")));
            Assert.True(MathF.Abs(s.CheckPoint.position.X - position.X) <= 4f, $"{scene}: restore point {s.CheckPoint.position} for the flag at {position}");
            var before = s.Hamster;
            PressRestart(host, s);
            Assert.True(host.RunUntil(() => s.Hamster != null && !ReferenceEquals(s.Hamster, before), 10f), $"{scene}: the level did not come back");
            AssertOnGround(s, $"{scene}, restart past {name}");
            AssertComesBackWhole(host, s, scene, $"{scene}, restart past {name}", s.CheckPoint.position);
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
        Contacts.Enter(zone, Rig(s).GetComponentsInChildren<Collider>(true).First(c => c.CompareTag("Player")));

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
        AssertComesBackWhole(host, s, scene, $"{what} at {at} s", s.CheckPoint.position);
        // Nothing left over from the interrupted timelines takes the level back.
        host.RunFor(4f);
        Assert.True(Rig(s).IsFinite() && Rig(s).Stretch() <= HamsterController.StretchTolerance);
        Assert.Equal(1, SceneManager.GetSceneByName(scene) is { isLoaded: true } ? 1 : 0);
    }

    [Theory]
    // The ride takes 2 s; the restart unloads the level 1.5 s after the press, so the second row's ride ends in the fade.
    [InlineData(0.2f)]
    [InlineData(1.2f)]
    public void A_restart_pressed_during_a_tube_ride_brings_the_hamster_back_at_the_checkpoint_it_had_then(float intoRide)
    {
        const string scene = "Level_D2";
        using var game = new Playthrough(1);
        game.PlayFirst(scene);
        var host = game.Host;
        SwitchTube? Tube() => SceneManager.GetSceneByName(scene) is { isLoaded: true } level
            ? level.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<SwitchTube>(true)).FirstOrDefault() : null;
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.levelData?.sceneName == scene && Tube() is { Riding: true }, 150f), "the bot never rode the tube");
        host.RunFor(intoRide);
        var tube = Tube()!;
        Assert.True(tube.Riding);
        var s = GameController.instance;
        var pressed = s.CheckPoint.position;
        var before = s.Hamster;
        s.Restart();
        Assert.True(host.RunUntil(() => s.Hamster != null && !ReferenceEquals(s.Hamster, before) && Tube() is { } t && !ReferenceEquals(t, tube), 10f), "the level did not come back");
        for (int i = 0; i < 6; i++)
        {
            host.RunFor(0.5f);
            Assert.True(s.CheckPoint.position == pressed, $"{0.5f * (i + 1):0.0} s after the reload the checkpoint is {s.CheckPoint.position}; restart was pressed at {pressed}");
        }
        Assert.True(MathF.Abs(Rig(s).transform.position.X - pressed.X) < 0.01f, $"the hamster came back at x {Rig(s).transform.position.X:0.00}, not at the checkpoint {pressed.X:0.00}");
        Assert.True(game.Run(200f), "the game stalled before the bot was done");
        Assert.True(game.Bot.Results.Single().Won, $"after the restart: {game.Bot.Results.Single()}");
    }

    [Fact]
    public void After_a_paddle_kill_the_hamster_comes_back_out_of_the_paddles_sweep()
    {
        const string scene = "Level_C7";
        var (host, s) = Open(scene);
        using var _ = host;
        var paddle = SceneManager.GetSceneByName(scene)!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<PushSpiral>(true)).First();
        host.Tap(Touch);
        host.RunFor(0.5f);
        // As the paddle does when its blade throws the hamster.
        s.obstacleToRestore = paddle;
        s.delegateLose!.Invoke(Pusher.LoseDelay);
        int losses = s.loseCountInLevel;
        var dead = s.Hamster;
        Assert.True(host.RunUntil(() => s.enabled && !ReferenceEquals(s.Hamster, dead), 10f), "the hamster did not come back");
        AssertOnGround(s, "after the paddle");
        // The blade turns round its hub: nothing within its reach of the hub is safe.
        var hub = paddle.GetComponent<Rigidbody>()!.position;
        float reach = paddle.GetComponentsInChildren<Collider>().Select(c => c.bounds)
            .Max(b => MathF.Max(Vector2.Distance(new(b.min.X, b.min.Z), new(hub.X, hub.Z)), Vector2.Distance(new(b.max.X, b.max.Z), new(hub.X, hub.Z))));
        // Left standing where it came back (settled, its head lowered ahead of it), it waits outside that
        // reach while the paddle turns round many times: the approach to time is all ahead of it.
        for (int i = 0; i < 12; i++)
        {
            host.RunFor(1f);
            float nose = Rig(s).GetComponentsInChildren<Rigidbody>().Max(b => b.position.X);
            Assert.True(nose < hub.X - reach, $"{i + 1} s after coming back the rig reaches x {nose:0.00}, the paddle's blade {hub.X - reach:0.00}");
        }
        Assert.Equal(losses, s.loseCountInLevel);
        Assert.True(Rig(s).IsFinite() && Rig(s).Stretch() <= HamsterController.StretchTolerance);
    }
}
