using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Levels;

/// <summary>Every shipped classic level can be finished: the autoplay bot plays each to its finale.</summary>
public class LevelPlaythroughTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static IEnumerable<object[]> ShippedLevels()
    {
        ComponentRegistry.AddAssembly(typeof(GameController).Assembly);
        HamsterAssets.Register();
        using var host = new HeadlessHost();
        EngineBootstrap.UseContent(host.Engine, ContentPaths.FindContentRoot());
        var catalogue = host.Engine.GetService<TemplateLibrary>()!.Instantiate("Catalogue").GetComponent<LevelController>()!;
        foreach (var level in catalogue.levels.Prepend(catalogue.levelDataTutor)) yield return [level.sceneName];
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_finishes_the_level(string scene)
    {
        using var game = new Playthrough(1);
        game.PlayFirst(scene);
        Assert.True(game.Run(200f), $"{scene}: the game stalled before the bot was done");
        var r = Assert.Single(game.Bot.Results, x => true);
        Assert.True(scene == r.Scene, $"played {r}");
        output.WriteLine(r.ToString());
        Assert.True(r.Won, $"{scene} is stuck after {r.Seconds:0} s: {r.Where()}");
        Assert.Equal(1, game.Prefs.GetInt("Level"));
        Assert.Equal(r.Coins, game.Prefs.GetInt("Coins"));
    }
}
