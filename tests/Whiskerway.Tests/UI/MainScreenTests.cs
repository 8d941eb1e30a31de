using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.UI;

/// <summary>The main screen as a player first sees it: the splash, the level behind it, the buttons.</summary>
public class MainScreenTests
{
    private static readonly string[] s_mainButtons = ["btnSkins", "btnHome", "btnHomeUnlock", "btnXmas", "btnXmasUnlock", "btnHalo", "btnHaloUnlock"];

    [Fact]
    public void The_splash_covers_every_frame_until_the_level_has_drawn_and_the_buttons_wait_for_the_main_screen()
    {
        using var host = MainSceneTests.Boot();
        var splash = Splash.Install(host.Engine);
        int draws = 0, levelDraws = 0;
        bool sawMain = false;
        var problems = new List<string>();
        // Looked at when each frame draws: what the window would show.
        host.Engine.Draw = () =>
        {
            draws++;
            var gc = GameController.TryInstance();
            bool levelLoaded = gc != null && gc.levelData != null && SceneManager.GetSceneByName(gc.levelData.sceneName) is { isLoaded: true };
            if (levelLoaded) levelDraws++;
            else if (splash.Alpha < 1f) problems.Add($"draw {draws}: the splash lets the picture through before the level is there");
            var ui = host.Find("Canvas")?.GetComponent<UIController>();
            bool mainShown = ui != null && ui.ScreenShown == "Main";
            sawMain |= mainShown;
            if (!mainShown)
                foreach (var name in s_mainButtons)
                    if (host.Find("Canvas/" + name) is { activeInHierarchy: true }) problems.Add($"draw {draws}: {name} shows before the main screen");
        };
        host.RunFor(4f);
        Assert.Empty(problems);
        Assert.True(levelDraws > 0, "the level did not load");
        Assert.True(sawMain, "the main screen was not shown");
        Assert.True(splash.Gone, $"the splash is still up (alpha {splash.Alpha})");
        Assert.True(host.Find("Canvas/btnSkins") is { activeInHierarchy: true });
    }

    [Theory]
    [InlineData("Skins")]
    [InlineData("Home")]
    public void A_scene_opened_alone_takes_the_splash_away(string scene)
    {
        using var host = WhiskerwayGame.Headless();
        var splash = Splash.Install(host.Engine);
        host.Engine.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        host.RunFor(1f);
        Assert.True(SceneManager.GetSceneByName(scene) is { isLoaded: true });
        Assert.True(splash.Gone);
    }
}
