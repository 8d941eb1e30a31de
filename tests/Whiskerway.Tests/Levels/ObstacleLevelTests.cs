using System.Numerics;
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
    [InlineData("Level_C4")]
    [InlineData("Level_C7")]
    public void A_lifts_shaft_has_no_room_under_its_deck_and_a_hamster_walking_at_it_rides_it_up_whole(string scene)
    {
        var (host, s) = RestartRigTests.Open(scene);
        using var _ = host;
        // The lift up to a ledge (a rolled ball runs on a lift too).
        Lift Find() => SceneManager.GetSceneByName(scene)!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Lift>(true))
            .Single(l => l.gameObject.name.StartsWith("Lift ", StringComparison.Ordinal));
        var lift = Find();
        var flag = SceneManager.GetSceneByName(scene)!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<CheckpointZone>(true))
            .Where(z => z.transform.position.X < lift.transform.position.X).MaxBy(z => z.transform.position.X)!;
        var deck = lift.jointTrans!.GetComponent<Collider>()!;
        float foot = lift.path!.GetPointAtFraction(0f).Y, ledge = lift.path.GetPointAtFraction(1f).Y;

        // Up at the ledge, the shaft under the deck is filled from its floor: nothing can stand where it comes down.
        Assert.True(host.RunUntil(() => lift.Fraction > 0.99f, 12f), "the lift never went up");
        float middle = lift.path.GetPointAtFraction(0f).X;
        foreach (float dx in new[] { -0.6f, 0f, 0.6f })
            for (float h = 0.25f; h < ledge - foot - 0.3f; h += 0.3f)
                Assert.True(Physics.OverlapSphere(new Vector3(middle + dx, foot + h, 0f), 0.15f).Contains(deck),
                    $"room under the deck {h:0.00} above the shaft's floor at x {middle + dx:0.00}");

        // Walked at it from the flag before it, with the head held low, it goes up with it and nothing is torn.
        var touch = new Vector2(540f, 600f);
        host.Tap(touch);
        host.RunFor(0.5f);
        Mechanics.Contacts.Enter(flag, s.Hamster!.gameObject.GetComponentsInChildren<Collider>(true).First(c => c.CompareTag("Player")));
        RestartRigTests.PressRestart(host, s);
        Assert.True(host.RunUntil(() => SceneManager.GetSceneByName(scene) is { isLoaded: true } && Find() != lift, 10f));
        Assert.True(RestartRigTests.OnMainScreen(host, s, scene), "the level did not come back");
        lift = Find();
        var rig = (HamsterController)s.Hamster!;
        int mends = host.Engine.Log.Count("put back in its rest pose");
        // Set off as the deck leaves the ground (odd runs go up): the walk reaches the shaft while the deck
        // waits at the top, and it comes down next.
        Assert.True(host.RunUntil(() => lift.Runs % 2 == 1 && lift.Fraction > 0.05f, 12f), "the lift never went up");
        host.PressAt(touch);
        host.RunFor(0.1f);
        host.DragTo(touch + new Vector2(200f, -120f));
        float stretched = 0f;
        Assert.True(host.RunUntil(() =>
        {
            stretched = rig.Stretch() > HamsterController.StretchTolerance ? stretched + Time.deltaTime : 0f;
            Assert.True(stretched < 0.2f, $"the rig stays stretched {rig.Stretch():P0} with its head at {rig.rBodyHead.position}");
            return rig.rBodySpine3.position.Y > ledge && rig.rBodySpine3.position.X > lift.transform.position.X + 1.6f;
        }, 25f), $"the hamster did not get up the lift (hind body at {rig.rBodySpine3.position})");
        host.Release();
        Assert.Equal(mends, host.Engine.Log.Count("put back in its rest pose"));
    }

    [Theory]
    // a pusher that does not end the attempt, with or without a death zone under it
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_pusher_that_does_not_end_the_attempt_needs_a_death_zone_below_it(bool pit, bool refused)
    {
        using var host = new HeadlessHost();
        var ram = new GameObject("Ram");
        ram.transform.position = new Vector3(4f, 0f, 0f);
        ram.AddComponent<PushPlatform>().endGame = false;
        var all = new List<GameObject> { ram };
        if (pit)
        {
            var zone = new GameObject("Fall");
            zone.transform.position = new Vector3(5f, -6f, 0f);
            zone.AddComponent<BoxCollider>().size = new Vector3(30f, 3f, 12f);
            zone.AddComponent<DeathZone>();
            all.Add(zone);
        }

        var problems = ObstacleSceneRules.Problems(all).ToList();

        Assert.Equal(refused, problems.Count == 1);
        if (refused) Assert.Contains("\"Ram\"", problems[0]);
    }
}
