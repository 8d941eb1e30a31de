/*
 * Takes the bonus list from a catalogue instantiated in a headless host and has a bot play each
 * entry. The list yields index and scene name pairs, and each becomes a separate run that checks
 * the kind of ride and then waits for the finish zone's flag.
 */
using Whiskerway.Catalogue;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Levels;

/// <summary>Every shipped bonus level can be finished: the bot rides it to its bonus finish.</summary>
public class BonusLevelPlaythroughTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static IEnumerable<object[]> BonusLevels()
    {
        // Only ints and strings are yielded, so the cases stay usable once the enumeration ends
        // and this host is disposed.
        using var host = WhiskerwayGame.Headless();
        var catalogue = host.Engine.GetService<TemplateLibrary>()!.Instantiate("Catalogue").GetComponent<LevelController>()!;
        for (int i = 0; i < catalogue.levelsBonus.Length; i++) yield return [i, catalogue.levelsBonus[i].sceneName];
    }

    [Theory]
    [MemberData(nameof(BonusLevels))]
    public void The_bot_rides_the_bonus_level_to_its_finish(int index, string scene)
    {
        using var game = new Playthrough(1);
        game.PlayFirst(scene);
        Assert.True(game.Host.RunUntil(() => SceneManager.GetSceneByName(scene) is { isLoaded: true }, 10f), $"{scene} did not load");
        var roots = SceneManager.GetSceneByName(scene)!.GetRootGameObjects();
        // The first two bonus levels are flights, the other two bubble rides.
        bool flight = roots.Any(r => r.GetComponentInChildren<FlyCannon>(true) != null);
        bool water = roots.Any(r => r.GetComponentInChildren<BubbleWater>(true) != null);
        Assert.True(index < 2 ? flight && !water : water && !flight, $"{scene} at {index} of the bonus list");
        // Inactive children are searched too, and Single fails the test unless exactly one root
        // holds a finish zone.
        var finish = roots.Select(r => r.GetComponentInChildren<BonusFinishZone>(true)).Single(f => f != null)!;
        // RunUntil gives false on timeout, so the outcome is logged before it is asserted.
        bool done = game.Host.RunUntil(() => finish.proceeded, 150f);
        output.WriteLine($"{scene}: {(done ? "finished" : "not finished")} at {game.Host.SimulatedSeconds:0} s");
        Assert.True(done, $"{scene}: the bot did not reach the bonus finish");
    }
}
