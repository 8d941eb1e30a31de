using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;

namespace Whiskerway.Tests.Levels;

/// <summary>The levels can be lost: a careless player who only holds forward fails the hard ones, and the start has an edge.</summary>
public class ChallengeTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData("Level_A1", false)]   // the chain's first level stays gentle
    [InlineData("Level_B1", true)]    // a ledge that a hamster walked at flat out hangs on
    [InlineData("Level_A4", true)]    // a ferry over a pit and a ledge
    public void Only_holding_forward_fails_the_hard_levels_and_the_bot_then_plays_them_out(string scene, bool fails)
    {
        using var game = new Playthrough(1, dumb: true);
        game.PlayFirst(scene);
        Assert.True(game.Run(400f), $"{scene}: the game stalled before the bot was done");
        var r = Assert.Single(game.Bot.Results, x => true);
        output.WriteLine(r.ToString());
        Assert.Equal(scene, r.Scene);
        Assert.Equal(fails, r.Failure != null);
        Assert.True(r.Won, $"{scene} is stuck after {r.Seconds:0} s: {r.Where()}");
    }

    [Fact]
    public void Walking_back_off_the_start_is_a_fall_that_respawns_at_the_start()
    {
        using var host = MainSceneTests.Boot(p => p.SetInt("Level", 1));
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.Hamster != null, 5f));
        host.RunFor(3f);
        var s = GameController.instance;
        var first = (HamsterController)s.Hamster!;
        var from = new Vector2(540f, 600f);
        host.PressAt(from);
        host.RunFor(0.1f);
        host.DragTo(from - new Vector2(200f, 0f));
        Assert.True(host.RunUntil(() => s.loseCountInLevel == 1, 15f), $"the hamster walked back to x {first.GetHeadPosition().X:0.0} and did not fall");
        Assert.True(first.GetHeadPosition().X < -4f, "the fall was not off the start's left end");
        host.Release();
        Assert.True(host.RunUntil(() => !ReferenceEquals(s.Hamster, first), 6f), "no respawn after the fall");
        Assert.Equal(Vector3.Zero, s.Hamster!.transform.position);
    }
}
