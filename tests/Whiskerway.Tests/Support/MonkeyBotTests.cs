using Whiskerway.Bot;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Tests.Support;

/// <summary>The restless player: it finishes levels between its pranks, plays the same run for a seed and reports faults.</summary>
public class MonkeyBotTests
{
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly AutoplayBot Bot;
        public readonly MonkeyBot Monkey;

        public Run(int levels, int seed)
        {
            // Exceptions are counted by the monkey, not thrown at the test.
            Host = WhiskerwayGame.Headless(new EngineOptions { ThrowOnException = false },
                new WhiskerwayOptions { Ads = new LocalAdOptions { StartDelaySeconds = 0f, VideoSeconds = 2f } });
            Host.Engine.Log.Sink = null;
            Bot = new AutoplayBot(Host.Input, levels);
            Monkey = Bot.Monkey = new MonkeyBot(Bot, Host.Input, seed, Host.Engine.Log);
            Host.Engine.InputSource = Monkey;
            Host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
        }

        public void Play(int levels) => Assert.True(Host.RunUntil(() => Bot.Done, levels * (AutoplayBot.StuckSeconds + 40f)), "the game stalled");

        public string Record() => string.Join("\n", Bot.Results.Select(r => r.ToString()).Append(Monkey.Summary()).Append(Monkey.Checks()));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_seed_plays_the_same_run_every_time_and_every_level_is_finished()
    {
        string Once(int seed)
        {
            using var run = new Run(2, seed);
            run.Play(2);
            Assert.True(run.Monkey.Clean, run.Record());
            Assert.False(run.Bot.Failed);
            Assert.Equal(2, run.Bot.Results.Count(r => r.Won));
            return run.Record();
        }
        string first = Once(7);
        Assert.Equal(first, Once(7));
        Assert.NotEqual(first, Once(8));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("a fault in play");
    }

    [Fact]
    public void An_exception_during_play_fails_the_run()
    {
        using var run = new Run(1, 1);
        Assert.True(run.Host.RunUntil(() => GameController.TryInstance()?.enabled == true, 30f));
        var thrower = new GameObject("Thrower").AddComponent<Thrower>();
        run.Host.RunFrames(3);
        EngineObject.Destroy(thrower.gameObject);
        run.Play(1);
        Assert.True(run.Monkey.Exceptions >= 1, run.Record());
        Assert.True(run.Bot.Failed);
        Assert.StartsWith("monkey 1 levels ", run.Monkey.Summary());
    }

    [Fact]
    public void A_level_the_bot_cannot_get_through_ends_stuck_however_often_it_is_restarted()
    {
        using var run = new Run(1, 1);
        Assert.True(run.Host.RunUntil(() => GameController.TryInstance() is { enabled: true, Hamster: HamsterController }, 30f));
        // A wall too high to climb, in the main scene, so a reload of the level keeps it.
        var head = ((HamsterController)GameController.instance.Hamster!).GetHeadPosition();
        var wall = new GameObject("Wall");
        wall.transform.position = new System.Numerics.Vector3(head.X + 2f, 2.5f, 0f);
        wall.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(0.5f, 5f, 8f);
        // The bot restarts after its stalls and the monkey restarts too; the level still ends, stuck, once the
        // bot alone has had its time since the monkey's last prank.
        Assert.True(run.Host.RunUntil(() => run.Bot.Done, MonkeyBot.PrankSeconds + AutoplayBot.StuckSeconds + 60f), "the level never ended: " + run.Record());
        Assert.Equal(1, run.Monkey.Stuck);
        Assert.True(run.Bot.Failed);
    }
}
