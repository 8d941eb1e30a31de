using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Finales;

/// <summary>The shipped food finale of Level_A1 as a reward: the level-complete moment, then the hamster eats the shower.</summary>
public class FeastTests
{
    [Fact]
    public void The_win_is_celebrated_and_the_hamster_turns_to_the_tube_and_eats_every_piece()
    {
        using var host = MainSceneTests.Boot(p =>
        {
            p.SetInt("Level", 1);
            p.SetInt("Coins", 20);
        });
        Assert.True(host.RunUntil(() => GameController.TryInstance() != null && SceneManager.GetSceneByName("Level_A1") is { isLoaded: true }, 5f));
        host.RunFor(3f);
        host.ClickUI("Canvas/StartZone");
        host.Input.Axis = new Vector2(1f, 0f);
        var moment = FinaleFixture.FindAny("Canvas/Finish/LevelComplete")!.GetComponent<LevelCompleteUI>()!;
        Assert.True(host.RunUntil(() => moment.Shown, 60f), "the level-complete moment never came");
        host.Input.Axis = Vector2.Zero;

        // The moment: the title, its three stars landing one after another, and confetti over the screen.
        Assert.Equal("LEVEL COMPLETE!", moment.txtTitle!.text);
        Assert.True(moment.ConfettiFalling >= 40, $"{moment.ConfettiFalling} pieces of confetti");
        host.RunFor(0.4f + LevelCompleteUI.StarInterval);
        Assert.True(moment.stars[0].transform.localScale.X > 0.5f && moment.stars[2].transform.localScale.X < 0.5f, "the stars did not land in turn");
        Assert.True(host.RunUntil(() => FinaleFixture.FindAny(FinaleFixture.Plain) is { activeInHierarchy: true }, 5f), "no claim was offered");
        host.RunFor(0.6f);
        Assert.True(moment.Shown);
        Assert.All(moment.stars, s => Assert.Equal(1f, s.transform.localScale.X, 2));

        // The finales' celebration burst is an effect of its own: playing and stopping it (as the gift, the
        // accessory offer and the rescue do) leaves the event modes' weather falling.
        var s = GameController.instance;
        var food = Food(host);
        s.fxSnowFall!.gameObject.SetActive(true);
        s.fxSnowFall.Play();
        Assert.NotNull(food.fxUI);
        food.fxUI!.Play();
        host.RunFor(0.2f);
        Assert.True(food.fxUI.particleCount > 0, "the celebration burst showed nothing");
        food.fxUI.Stop();
        Assert.True(s.fxSnowFall.isPlaying, "stopping the celebration stopped the snow");
        s.fxSnowFall.gameObject.SetActive(false);

        // It faces away from the tube when the claim is pressed: it turns round to eat.
        var hamster = (HamsterController)s.Hamster!;
        var tube = food.foodTube.rBodyDynamic.position;
        if (hamster.IsFacing(tube)) hamster.Turn();
        host.RunFor(0.5f);
        Assert.False(hamster.IsFacing(tube));
        int seeds = s.CoinsLocal;
        Assert.True(seeds > 0, "no seed was picked up on the way");
        host.ClickUI(FinaleFixture.Plain);
        host.RunFor(0.6f);
        Assert.False(moment.Shown);
        Assert.True(hamster.IsFacing(tube), "the hamster still faces away from the tube");
        // Turned round its rump, the head is now on the tube's side of it.
        Assert.True((tube.X - hamster.rBodySpine3.position.X) * (hamster.GetHeadPosition().X - hamster.rBodySpine3.position.X) > 0f);

        // Every piece the tube fires flies into the mouth: the jaw works, the cheeks fill, nothing is left lying.
        float jawMin = 1f, jawMax = 0f, fullest = 0f;
        int fired = 0;
        food.foodTube.OnFoodItem += _ => fired++;
        Assert.True(host.RunUntil(() =>
        {
            if (hamster.IsChewing)
            {
                jawMin = MathF.Min(jawMin, hamster.Jaw);
                jawMax = MathF.Max(jawMax, hamster.Jaw);
            }
            fullest = MathF.Max(fullest, hamster.Fullness);
            return fired == seeds && hamster.Eaten == seeds;
        }, 20f), $"{hamster.Eaten} of {seeds} pieces eaten ({fired} fired)");
        Assert.True(jawMin < 0.2f && jawMax > 0.8f, $"the jaw moved only between {jawMin:0.00} and {jawMax:0.00}");
        Assert.True(fullest > 0.4f, $"the cheeks filled only to {fullest:0.00}");
        Assert.DoesNotContain(food.foodTube.transform.Children, c => c.name.StartsWith("Food_", StringComparison.Ordinal));
        var skin = hamster.GetActiveSkinMesh();

        // It stops chewing after the last bite, and the pay-out is what it always was.
        Assert.True(host.RunUntil(() => !hamster.IsChewing, 3f), "the hamster never stopped chewing");
        Assert.Equal(0f, skin.GetBlendShapeWeight(skin.GetBlendShapeIndex(HamsterMeshBuilder.ChewShape)));
        Assert.True(host.RunUntil(() => host.Prefs.GetInt("Coins") == 20 + seeds, 5f));
    }

    private static Food_Scene Food(HeadlessHost host) =>
        SceneManager.GetSceneByName("Level_A1")!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Food_Scene>(true)).Single();
}
