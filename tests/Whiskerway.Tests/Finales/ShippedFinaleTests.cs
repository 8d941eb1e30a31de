/*
 * Plays one shipped level from the start zone to the next level, with real input and a one-second
 * video. The hamster is walked right until the food finale offers its claim, the video is watched,
 * and the pay-out, accessory panel and level switch follow in that order. Values such as the seed
 * count and the widget's position are read before the claim, because later steps are checked
 * against them.
 */
using System.Numerics;
using Whiskerway.Finales;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Finales;

/// <summary>The shipped main scene and the food finale of Level_A2, walked to and claimed by video.</summary>
public class ShippedFinaleTests
{
    [Fact]
    public void Level_A2_is_walked_to_its_food_finale_and_the_video_claim_pays_three_times_its_seeds()
    {
        using var host = MainSceneTests.Boot(p =>
        {
            p.SetInt("Level", 2);
            p.SetInt("Level.Progression.Chain_A", 1);
            p.SetInt("Coins", 50);
        }, new LocalAdOptions { VideoSeconds = 1f, StartDelaySeconds = 0f });
        var videos = (LocalAdMediation)host.Engine.RequireService<IAdMediation>();
        // Waits for the controller and the loaded scene, since the level is loaded after the main
        // scene has started.
        Assert.True(host.RunUntil(() => GameController.TryInstance() != null && SceneManager.GetSceneByName("Level_A2") is { isLoaded: true }, 5f));
        host.RunFor(3f);
        host.ClickUI("Canvas/StartZone");
        host.Input.Axis = new Vector2(1f, 0f);
        var s = GameController.instance;
        bool offered = host.RunUntil(() => FinaleFixture.FindAny(FinaleFixture.Video) is { activeInHierarchy: true }, 60f);
        // Released before the assertion, so the hamster isn't driven on through the finale.
        host.Input.Axis = Vector2.Zero;
        Assert.True(offered, "the food finale never offered its claim; " + string.Join("\n", host.Engine.Log.Lines.Select(l => l.Text).TakeLast(10)));
        int seeds = s.CoinsLocal;
        Assert.True(seeds > 0, "no seed was picked up on the way");
        host.RunFor(0.4f);
        var coins = RectTransform.Of(FinaleFixture.FindAny("Canvas/Coins")!);
        // The widget's resting place, taken before the pay-out so that the end of the test can
        // compare with it.
        var home = coins.anchoredPosition;
        host.ClickUI(FinaleFixture.Video);
        Assert.True(videos.IsShowing);
        Assert.True(host.RunUntil(() => !videos.IsShowing, 10f));
        host.RunFor(1.5f);
        AssertOnScreen(host, coins, "during the pay-out");
        // Chain A's second step is no unlock of its own: the accessory panel fills part way and offers next.
        const string next = "Canvas/Finish/SkinUnlocker/Panel/btnNext";
        Assert.True(host.RunUntil(() => FinaleFixture.FindAny(next) is { activeInHierarchy: true } n && n.transform.localScale.X > 0.9f, 30f),
            "the accessory panel offered no next button");
        // With 7 seeds, for example, the balance would be 50 + 3 * 7 = 71. It is checked again
        // after the level ends, so that nothing is paid twice.
        Assert.Equal(host.Prefs.GetInt("Coins"), 50 + 3 * seeds);
        host.ClickUI(next);
        Assert.True(host.RunUntil(() => host.Prefs.GetInt("Level") == 3, 40f), "the finale did not end the level");
        Assert.Equal(50 + 3 * seeds, host.Prefs.GetInt("Coins"));
        // The flag belongs to the type, not to an instance, so a value left true would carry over
        // into the next level's finale.
        Assert.False(Food_Scene.rewarded);
        // Through the switch the main camera keeps drawing, and while no level is loaded the iris is shut.
        var gaps = new List<string>();
        int between = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (RenderWorld.Of(host.Engine).Cameras.Count == 0) gaps.Add($"no camera at {host.Engine.Time.time:0.00}");
            if (SceneManager.sceneCount == 1) between++;
            // A scene count of 1 means only the main scene is left. The iris counts as shut when
            // its focus group is active and the mask is scaled to 0.01 or less.
            if (SceneManager.sceneCount == 1 && UIController.instance is { } ui && !(ui.cgFocus is { gameObject.activeInHierarchy: true } && ui.rectMask!.transform.localScale.X <= 0.01f))
                gaps.Add($"iris open between levels at {host.Engine.Time.time:0.00}");
            return GameController.instance.levelData?.sceneName is { } n && n != "Level_A2" && SceneManager.GetSceneByName(n) is { isLoaded: true };
        }, 10f));
        Assert.Empty(gaps);
        // Without this, an empty gap list could simply mean that the unloaded moment was never
        // sampled.
        Assert.True(between > 0, "the switch was never seen with the level unloaded");
        // The corner widget is back where it was laid out, on the next level too.
        host.RunFor(1f);
        coins = RectTransform.Of(FinaleFixture.FindAny("Canvas/Coins")!);
        Assert.Equal(home, coins.anchoredPosition);
        AssertOnScreen(host, coins, "on the next level");
    }

    private static void AssertOnScreen(HeadlessHost host, RectTransform rt, string when)
    {
        var r = rt.GetScreenRect();
        float w = host.Engine.Screen.Width, h = host.Engine.Screen.Height;
        Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= w && r.yMax <= h, $"coin widget {when} at {r.xMin},{r.yMin}..{r.xMax},{r.yMax} on a {w}x{h} screen");
    }
}
