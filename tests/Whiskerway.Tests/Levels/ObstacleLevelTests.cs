using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Levels;

/// <summary>The obstacle levels played through: a death after a spring, and the rule on throws that do not kill.</summary>
public class ObstacleLevelTests
{
    [Fact]
    public void A_death_after_a_spring_arms_it_again_and_the_level_is_still_won()
    {
        using var game = new Playthrough(1);
        game.PlayFirst("Level_C2");
        var host = game.Host;
        Spring? spring = null;
        Assert.True(host.RunUntil(() =>
        {
            spring ??= host.Find("Obstacles")?.GetComponentInChildren<Spring>();
            return spring != null && !spring.Armed && GameController.TryInstance() is { enabled: true } s
                && s.CheckPoint.position.X > spring.transform.position.X;
        }, 80f), "the hamster never reached the checkpoint after the first spring");
        var session = GameController.instance;
        var first = (HamsterController)session.Hamster!;

        var fall = host.Find("Zones/Fall")!.GetComponent<DeathZone>()!;
        Mechanics.Contacts.Enter(fall, first.rBodySpine1.GetComponent<Collider>()!);
        Assert.True(host.RunUntil(() => session.Hamster != (IHamster)first, 6f), "no respawn after the fall");
        Assert.True(spring!.Armed, "the spring behind the checkpoint is still sprung");
        Assert.True(session.Hamster!.transform.position.X > spring.transform.position.X, "the respawn is not at the checkpoint after the spring");

        Assert.True(game.Run(150f));
        var r = Assert.Single(game.Bot.Results, x => true);
        Assert.True(r.Won && r.Scene == "Level_C2", $"after the respawn: {r} {r.Where()}");
    }

    [Theory]
    // a pusher that does not end the attempt, with or without a death zone under it
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_pusher_that_does_not_end_the_attempt_needs_a_death_zone_below_it(bool pit, bool refused)
    {
        using var host = new HeadlessHost();
        var ram = new GameObject("Ram");
        ram.transform.position = new System.Numerics.Vector3(4f, 0f, 0f);
        ram.AddComponent<PushPlatform>().endGame = false;
        var all = new List<GameObject> { ram };
        if (pit)
        {
            var zone = new GameObject("Fall");
            zone.transform.position = new System.Numerics.Vector3(5f, -6f, 0f);
            zone.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(30f, 3f, 12f);
            zone.AddComponent<DeathZone>();
            all.Add(zone);
        }

        var problems = ObstacleSceneRules.Problems(all).ToList();

        Assert.Equal(refused, problems.Count == 1);
        if (refused) Assert.Contains("\"Ram\"", problems[0]);
    }
}
