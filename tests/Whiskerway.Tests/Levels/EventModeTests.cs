using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.Tests.Content;
using Whiskerway.UI;

namespace Whiskerway.Tests.Levels;

/// <summary>The Christmas and Halloween sessions in the shipped game.</summary>
public class EventModeTests
{
    private static HeadlessHost Boot(int xmas = 1, int halo = 1)
    {
        var host = MainSceneTests.Boot(p =>
        {
            p.SetInt("Level", 14);
            p.SetInt("Level.Xmas", xmas);
            p.SetInt("Level.Halloween", halo);
        });
        host.RunFrames(3);
        Assert.True(host.RunUntil(() => GameController.TryInstance() is { levelData: not null } && UIController.instance.ScreenShown == "Main", 8f));
        return host;
    }

    private static bool Playing(string scene) =>
        GameController.instance is { enabled: true } s && s.levelData.sceneName == scene && SceneManager.GetSceneByName(scene) is { isLoaded: true };

    [Fact]
    public void A_mode_plays_its_levels_in_order_counts_its_own_wins_and_the_back_button_returns_to_the_classic_level()
    {
        using var host = Boot();
        string classic = GameController.instance.levelData.sceneName;
        var s = GameController.instance;
        s.LoadScene_Christmas();
        s.LoadScene_Christmas(); // a second press loads nothing more
        Assert.True(host.RunUntil(() => Playing("Xmas_1"), 8f), "Xmas_1 did not start");
        Assert.False(SceneManager.GetSceneByName(classic) is { isLoaded: true });
        Assert.Equal("Game", UIController.instance.ScreenShown);

        s.PreFinish_Christmas();
        s.Finish_Christmas(null);
        Assert.True(host.RunUntil(() => Playing("Xmas_2"), 8f), "Xmas_2 did not follow");
        Assert.Equal(2, host.Prefs.GetInt("Level.Xmas"));
        Assert.Equal(1, host.Prefs.GetInt("Level.Halloween"));
        Assert.Equal(14, host.Prefs.GetInt("Level"));

        Assert.True(host.RunUntil(() => s.btnBack.Alive() && s.btnBack.gameObject.activeInHierarchy, 3f), "no back button");
        host.RunFor(1f);
        host.ClickUI("Canvas/btnBack");
        Assert.True(host.RunUntil(() => GameController.instance.levelData.sceneName == classic && UIController.instance.ScreenShown == "Main", 8f), "the classic level did not come back");
        Assert.Equal(2, host.Prefs.GetInt("Level.Xmas"));
    }

    [Theory]
    [InlineData("Christmas", 14, "Xmas_14")]
    [InlineData("Christmas", 15, null)]
    [InlineData("Halloween", 3, "Halo_3")]
    [InlineData("Halloween", 4, null)]
    public void Authored_levels_come_first_then_random_ones_of_the_mode(string mode, int counter, string? scene)
    {
        using var host = Boot(xmas: counter, halo: counter);
        if (mode == "Christmas") GameController.instance.LoadScene_Christmas();
        else GameController.instance.LoadScene_Halloween();
        var list = mode == "Christmas" ? LevelController.instance.levelsXmas : LevelController.instance.levelsHalo;
        Assert.True(host.RunUntil(() => GameController.instance.enabled && list.Any(l => l.sceneName == GameController.instance.levelData.sceneName), 8f));
        if (scene != null) Assert.Equal(scene, GameController.instance.levelData.sceneName);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(15, 2)]
    public void The_christmas_road_map_cycles_over_each_three_levels(int counter, int step) =>
        Assert.Equal(step, GameController.EventRoadMapStep(GameMode.Christmas, counter));

    [Fact]
    public void A_loss_in_a_mode_respawns_and_records_nothing()
    {
        using var host = Boot(halo: 2);
        AnalyticsLog.Current.Start();
        var s = GameController.instance;
        s.LoadScene_Halloween();
        Assert.True(host.RunUntil(() => Playing("Halo_2"), 8f));
        var first = s.Hamster;
        s.delegateLose!(1f);
        Assert.True(host.RunUntil(() => s.Hamster != first && s.enabled, 5f), "no respawn");
        Assert.Equal(Vector3.Zero, s.CheckPoint.position);
        Assert.Empty(AnalyticsLog.Current.Named("LevelFail"));
        Assert.False(host.Prefs.HasKey("Level.FailDuration"));
        Assert.Equal(2, host.Prefs.GetInt("Level.Halloween"));
    }
}
