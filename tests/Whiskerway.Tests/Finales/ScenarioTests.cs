using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.Tests.Mechanics;

namespace Whiskerway.Tests.Finales;

/// <summary>The shipped scenario levels: Level_F1 (fat: four food items, the slimming belt, the blocker) and Level_K1 (two babies, two found on the way).</summary>
public class ScenarioTests
{
    /// <summary>Boots the shipped game at a step of the random chain, whose authored list holds the scenario levels.</summary>
    private static (HeadlessHost Host, ScenarioController Scenario) Open(string scene, int step)
    {
        var host = MainSceneTests.Boot(p =>
        {
            p.SetInt("Level", 11 + step);
            p.SetInt("Level.Progression.Current", 99); // past the authored chains: the random chain
            p.SetInt("Level.Progression.Chain_Random", step);
        });
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.levelData?.sceneName == scene && SceneManager.GetSceneByName(scene) is { isLoaded: true }, 10f), $"{scene} did not load");
        host.RunFor(0.7f);
        var scenario = host.Find("Obstacles/Scenario")!.GetComponent<ScenarioController>()!;
        return (host, scenario);
    }

    private static HamsterController Player => (HamsterController)GameController.instance.Hamster!;

    private static Collider PlayerTrigger(HamsterController h) => h.ActionTrigger;

    private static (float Thin, float Fat) Weights(HamsterController h) => (h.GetBlendShapeValue(ScenarioController.Thin), h.GetBlendShapeValue(ScenarioController.Fat));

    private static void Eat(HeadlessHost host, ScenarioController s, int index)
    {
        var food = s.collectibleContainer!.GetChild(index).GetComponent<ItemCollect>()!;
        Contacts.Enter(food, PlayerTrigger(Player));
        host.RunFor(0.7f);
    }

    /// <summary>One call of the belt per physics step, for <paramref name="seconds"/>.</summary>
    private static void OnBelt(HeadlessHost host, ScenarioController s, float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Time.fixedDeltaTime)
        {
            s.conveyorLoseWeight!.OnTrigStay.Invoke(PlayerTrigger(Player));
            host.RunFrames(1);
        }
    }

    [Fact]
    public void The_hamster_starts_thin_and_each_food_item_swells_it_one_step_up_to_fully_fat()
    {
        var (host, s) = Open("Level_F1", 2);
        using var _ = host;
        Assert.Equal((100f, 0f), Weights(Player));
        for (int k = 1; k <= 4; k++)
        {
            Eat(host, s, k - 1);
            Assert.Equal(k, s.foodClaimCounter);
            Assert.Equal((100f - 25f * k, 25f * k), Weights(Player));
        }
        // A fifth item still gulps, then settles fully fat.
        s.OnFoodClaim();
        host.RunFor(0.03f);
        Assert.Equal(100f, Weights(Player).Fat, 0);
        host.RunFor(0.7f);
        Assert.Equal((0f, 100f), Weights(Player));
    }

    [Fact]
    public void The_belt_slims_only_after_two_seconds_on_it_counted_across_visits_and_then_opens_the_blocker()
    {
        var (host, s) = Open("Level_F1", 2);
        using var _ = host;
        for (int i = 0; i < 4; i++) Eat(host, s, i);
        Assert.Equal(100f, Weights(Player).Fat);

        OnBelt(host, s, 1.2f);
        host.RunFor(1f); // off the belt for a while
        OnBelt(host, s, 0.7f);
        Assert.Equal(100f, Weights(Player).Fat);
        Assert.True(s.tubeBlock!.activeSelf);

        // A collider that is not the player's changes nothing.
        var stranger = Contacts.Part("Crate", "Obstacle");
        float before = s.timerStartWeightLose;
        s.OnConveyorStay(stranger);
        Assert.Equal(before, s.timerStartWeightLose);

        OnBelt(host, s, 0.2f);
        Assert.True(Weights(Player).Fat < 100f, "no slimming after two seconds on the belt");
        Assert.True(s.tubeBlock.activeSelf);
        OnBelt(host, s, 1f);
        host.RunFor(0.6f);
        Assert.Equal((100f, 0f), Weights(Player));
        Assert.False(s.tubeBlock.activeSelf);
    }

    [Theory]
    [InlineData(11f, true)]
    [InlineData(10f, false)]
    [InlineData(0f, false)] // ate nothing: the first qualifying call opens it
    public void The_blocker_opens_at_fat_10_and_not_at_11(float fat, bool blockerStays)
    {
        var (host, s) = Open("Level_F1", 2);
        using var _ = host;
        var mesh = Player.GetActiveSkinMesh();
        mesh.SetBlendShapeWeight(mesh.GetBlendShapeIndex(ScenarioController.Fat), fat);
        s.timerStartWeightLose = ScenarioController.SlimDelay;
        s.OnConveyorStay(PlayerTrigger(Player));
        Assert.Equal(0.01f, s.timerWeightLose, 4); // no slimming step taken in this call
        Assert.Equal(blockerStays, s.tubeBlock!.activeSelf);
    }

    [Fact]
    public void A_respawned_hamster_is_as_fat_as_the_one_it_replaces_and_takes_the_story_over()
    {
        var (host, s) = Open("Level_F1", 2);
        using var _ = host;
        Eat(host, s, 0);
        Eat(host, s, 1);
        var first = Player;
        GameController.instance.Respawn();
        host.RunFor(0.1f);
        Assert.NotSame(first, Player);
        Assert.Same(Player, s.hamster);
        Assert.Equal((50f, 50f), Weights(Player));
        Eat(host, s, 2);
        Assert.Equal((25f, 75f), Weights(Player));
        OnBelt(host, s, 3f);
        host.RunFor(0.6f);
        Assert.Equal(0f, Weights(Player).Fat);
        Assert.False(s.tubeBlock!.activeSelf);
    }

    private static void AssertSteeredToParent(ScenarioController s, HeadlessHost host, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            host.RunFrames(1);
            var parent = s.hamsterParent!.rBodySpine1.position;
            foreach (var baby in s.hamsterBabies)
            {
                // The target is a point above the parent's back as the baby's head sees "up".
                float dx = parent.X - baby.rBodyHead.position.X + baby.rBodyHead.transform.up.X;
                if (MathF.Abs(dx) < 0.3f || baby.x_Input == 0f) continue; // on its target, or something on its head
                Assert.True(MathF.Sign(baby.x_Input) == MathF.Sign(dx), $"{baby.name} steers {baby.x_Input:0.00} with the parent {dx:0.00} away");
            }
        }
    }

    [Fact]
    public void The_babies_are_steered_towards_the_parent_and_a_found_baby_joins_the_train()
    {
        var (host, s) = Open("Level_K1", 3);
        using var _ = host;
        Assert.Same(Player, s.hamsterParent);
        Assert.Equal(2, s.hamsterBabies.Count);
        AssertSteeredToParent(s, host, 1f);
        // The one right behind the parent may stand (the parent's rear is over its head); the other walks after it.
        Assert.Contains(s.hamsterBabies, b => b.x_Input > 0f);

        var found = host.Find("Zones")!.transform.Children.First(z => z.name.StartsWith("Found", StringComparison.Ordinal)).GetComponent<TriggerZone>()!;
        Contacts.Enter(found, PlayerTrigger(Player));
        Assert.Equal(3, s.hamsterBabies.Count);
        Assert.Equal(3, s.randomOffsetList.Count);
        Assert.All(s.randomOffsetList, r => Assert.InRange(r, 0.8f, 1f));
        Assert.Equal("Lost Baby 1", s.hamsterBabies[^1].name);
        AssertSteeredToParent(s, host, 1f);
    }

    [Fact]
    public void The_train_follows_a_respawned_parent()
    {
        var (host, s) = Open("Level_K1", 3);
        using var _ = host;
        var first = Player;
        GameController.instance.Respawn();
        host.RunFrames(2);
        Assert.NotSame(first, Player);
        Assert.Same(Player, s.hamsterParent);
        AssertSteeredToParent(s, host, 1f);
    }
}
