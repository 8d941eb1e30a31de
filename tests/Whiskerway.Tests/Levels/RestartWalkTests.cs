/*
 * Boots the game headless, plays it with simulated taps and drags, and checks what a restart, a
 * loss or a win leaves behind. Both tests start from a saved level number, wait for a hamster,
 * then steer it by touch and read the session and UI singletons. The restart test walks once,
 * presses the button, waits for a different hamster on the main screen and walks again. Simulated
 * time moves forward inside the host's run calls, so the order of taps, waits and asserts is the
 * timeline being tested.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>The shipped game screen's restart button: the level comes back at the checkpoint and can be walked again.</summary>
public class RestartWalkTests
{
    /// <summary>
    /// Returns the signed head travel along X, so a positive dx should give a positive result. The
    /// hamster is looked up again at the end: if it was replaced during the drag, the start comes
    /// from the old rig and the end from the new one.
    /// </summary>
    private static float Walk(HeadlessHost host, GameController s, Vector2 from, float dx, float seconds)
    {
        var h = (HamsterController)s.Hamster!;
        float startX = h.GetHeadPosition().X;
        host.PressAt(from);
        // The press is held still briefly so that the drag that follows is a move away from a
        // known touch point.
        host.RunFor(0.1f);
        host.DragTo(from + new Vector2(dx, 0f));
        host.RunFor(seconds);
        host.Release();
        host.RunFrames(2);
        return ((HamsterController)s.Hamster!).GetHeadPosition().X - startX;
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    [InlineData(1, true, true)]   // the hamster falls into a pit while the restart fades out
    public void After_the_restart_button_the_hamster_walks_again_under_a_held_drag(int level, bool pastCheckpoint, bool killedWhileRestarting)
    {
        using var host = MainSceneTests.Boot(p => p.SetInt("Level", level));
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster != null, 5f));
        host.RunFor(3f);
        var s = GameController.instance;
        var from = new Vector2(540f, 600f);
        Assert.True(Walk(host, s, from, 200f, 2f) > 1f, "the first walk did not move");
        Assert.True(s.enabled);

        if (pastCheckpoint)
        {
            // Moves the restore point straight to the leftmost flag instead of walking there, so
            // the later distance check measures against a flag and not the level's start.
            var zone = SceneManager.GetSceneByName(s.levelData.sceneName)!.GetRootGameObjects()
                .SelectMany(r => r.GetComponentsInChildren<CheckpointZone>(true)).OrderBy(z => z.transform.position.X).First();
            s.CheckPoint.Set(zone.transform.position, zone.direction);
        }
        var checkpoint = s.CheckPoint.position;
        // Kept to recognise the reload by object identity, since the new hamster may look the same
        // as the old one.
        var first = s.Hamster;
        // The player presses the button itself, so the steering sees that press too.
        Assert.True(s.btnRestart!.gameObject.activeInHierarchy, "the restart button is not on the game screen");
        var button = s.btnRestart.transform.position;
        host.Tap(new Vector2(button.X, button.Y));
        if (killedWhileRestarting)
        {
            // Half a second falls inside the restart's fade, before the level is unloaded, so the
            // loss and the restart overlap. The obstacle is set before the loss is raised, so it
            // is already in place when the handlers run.
            host.RunFor(0.5f);
            s.obstacleToRestore = SceneManager.GetSceneByName(s.levelData.sceneName)!.GetRootGameObjects()
                .SelectMany(r => r.GetComponentsInChildren<DeathZone>(true)).First();
            s.delegateLose!.Invoke(DeathZone.LoseDelay);
        }
        // A null hamster also differs from the first one, so the null check is what makes this
        // wait for the new level. The count must be exactly 1: a loss during the fade may not add
        // a second restart.
        Assert.True(host.RunUntil(() => s.restartCountInLevel == 1 && !ReferenceEquals(s.Hamster, first) && s.Hamster != null, 5f), "the level did not reload");
        Assert.True(host.RunUntil(() => UIController.instance.ScreenShown == "Main" && UIController.instance.gameStartZone!.activeSelf, 5f),
            "the main screen's start zone did not come back");
        Assert.False(s.enabled);
        var head = ((HamsterController)s.Hamster!).GetHeadPosition();
        // The head is compared, not the rig's root, so the tolerance leaves room for the distance
        // between the two.
        Assert.True(MathF.Abs(head.X - checkpoint.X) < 2.5f, $"the reloaded hamster's head is at x {head.X:0.00}, the checkpoint at {checkpoint.X:0.00}");
        Assert.False(s.joystickUI!.imgCircle!.enabled, "the joystick ring is drawn on the main screen");

        // Nothing left over from before the restart takes the level back.
        host.RunFor(3f);
        Assert.False(s.enabled, "the controller came on by itself on the main screen");
        Assert.Equal("Hamster 0", s.Hamster!.gameObject.name);

        float moved = Walk(host, s, from, 200f, 3f);
        Assert.True(s.enabled, "the press after the restart did not start the level");
        Assert.True(moved > 1f, $"after the restart a held drag moved the hamster {moved:0.00} m");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_held_through_a_loss_or_a_win_leaves_no_joystick_drawn(bool win)
    {
        // Level 1 is the starting point because the win case expects "Level_A2" to come next.
        using var host = MainSceneTests.Boot(p => p.SetInt("Level", 1));
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster != null, 5f));
        host.RunFor(3f);
        var s = GameController.instance;
        var ring = s.joystickUI!.imgCircle!;
        var from = new Vector2(540f, 600f);
        host.PressAt(from);
        host.RunFor(0.1f);
        host.DragTo(from + new Vector2(200f, 0f));
        host.RunFor(0.5f);
        // Proves the ring was drawn before the outcome; without it, the checks at the end would
        // pass on a ring that had never appeared.
        Assert.True(s.enabled && ring.enabled, "the held drag shows no joystick");

        if (win)
        {
            s.FinishGame_Classic(null, "test", false);
            Assert.True(host.RunUntil(() => s.levelData.sceneName == "Level_A2" && UIController.instance.ScreenShown == "Main", 10f), "the next level did not load");
        }
        else
        {
            s.obstacleToRestore = null;
            s.delegateLose!.Invoke(DeathZone.LoseDelay);
            // One second is half of the loss delay, so the checks fall while the loss is still
            // playing out. In both cases the finger stays down until after the asserts, so a
            // release cannot be what hid the ring.
            host.RunFor(1f);
        }
        Assert.False(s.enabled);
        Assert.False(ring.enabled, "the joystick ring is drawn while nothing is steered");
        Assert.False(s.joystickUI.imgPointer!.enabled);
        host.Release();
    }
}
