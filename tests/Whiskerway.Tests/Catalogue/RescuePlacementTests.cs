using Whiskerway.Catalogue;
using Whiskerway.Finales;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Tests.Content;

namespace Whiskerway.Tests.Catalogue;

/// <summary>The shipped catalogue keeps its promise: the rescue levels come exactly at the rescue level numbers.</summary>
public class RescuePlacementTests
{
    [Fact]
    public void A_fresh_save_plays_a_rescue_level_at_each_rescue_level_number_and_nowhere_else()
    {
        using var host = MainSceneTests.Boot();
        Assert.True(host.RunUntil(() => GameController.TryInstance()?.levelData is { } d && Loaded(d), 10f), "no first level");
        var lc = LevelController.instance;
        var gc = GameController.instance;
        Assert.NotEmpty(lc.rescueLevelNumbers);
        // The random chain ends on a rescue for ever; the list names them up to its last number, so the walk
        // goes on to just before the next turn's rescue.
        int last = lc.rescueLevelNumbers.Max() + lc.progressionRandom.levels.Length - 1;

        var inCatalogue = new List<int>();
        var withCage = new List<int>();
        for (int level = 0; level <= last; level++)
        {
            Assert.Equal(level, gc.Level);
            var data = gc.levelData;
            if (Array.IndexOf(lc.levelsWithRescue, data) >= 0) inCatalogue.Add(level);
            if (HasRescue(data.sceneName)) withCage.Add(level);
            gc.FinishGame_Classic(null, "Walk", false);
            host.RunFor(0.4f);
            Assert.True(host.RunUntil(() => gc.Level == level + 1 && gc.levelData is { } d && Loaded(d), 5f), $"no level after level {level}");
        }

        var expected = lc.rescueLevelNumbers.Order().ToArray();
        Assert.Equal(expected, inCatalogue);
        Assert.Equal(expected, withCage);
    }

    private static bool Loaded(LevelData d) => SceneManager.GetSceneByName(d.sceneName) is { isLoaded: true };

    private static bool HasRescue(string scene) =>
        SceneManager.GetSceneByName(scene)!.GetRootGameObjects().Any(r => r.GetComponentInChildren<Rescue_Scene>() is { isActiveAndEnabled: true });
}
