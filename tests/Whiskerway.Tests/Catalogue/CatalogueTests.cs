using Whiskerway.Catalogue;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Catalogue;

public class CatalogueTests
{
    private const UnlockType N = UnlockType.None, O = UnlockType.Obstacle, A = UnlockType.Accessory, H = UnlockType.Hamster;

    private static LevelData Level(string name)
    {
        var d = new GameObject(name).AddComponent<LevelData>();
        d.sceneName = name;
        return d;
    }

    private static LevelProgression Chain(string name, params UnlockType[] types)
    {
        var c = new GameObject(name).AddComponent<LevelProgression>();
        c.levels = types.Select((_, i) => Level($"{name}_{i}")).ToArray();
        c.unlockDataArray = types.Select((t, i) => new UnlockData { name = $"{name}{i}", type = t }).ToArray();
        return c;
    }

    /// <summary>Chains c0 = [O N A N], c1 = [N N N H], c2 = [A N O], random = [N A N].</summary>
    private static LevelController Catalogue(HeadlessHost host)
    {
        var lc = new GameObject("catalogue").AddComponent<LevelController>();
        lc.progressions = [Chain("c0", O, N, A, N), Chain("c1", N, N, N, H), Chain("c2", A, N, O)];
        lc.progressionRandom = Chain("rnd", N, A, N);
        lc.progressionRandom.isRandomize = true;
        host.RunFrames(1);
        return lc;
    }

    private static LevelProgression ChainByName(LevelController lc, string name) =>
        name == "rnd" ? lc.progressionRandom : lc.progressions.First(p => p.name == name);

    [Theory]
    // chain, step, type, skip current, expected unlock name (empty: none)
    [InlineData("c0", 0, O, false, "c00")]
    [InlineData("c0", 0, O, true, "")]       // skipped itself, none later in c0, none in c1
    [InlineData("c0", 1, A, false, "c02")]
    [InlineData("c0", 3, H, false, "c13")]   // found in the next chain
    [InlineData("c1", 3, H, true, "")]       // c2 has no hamster
    [InlineData("c2", 1, A, false, "c20")]   // last chain: wraps to its own start
    [InlineData("c2", 0, A, true, "c20")]    // skip the current, then wrap onto it again
    [InlineData("rnd", 2, A, false, "rnd1")] // random chain wraps too
    public void Next_unlock_of_a_type(string chain, int step, UnlockType type, bool skip, string expected)
    {
        using var host = new HeadlessHost();
        var lc = Catalogue(host);
        var c = ChainByName(lc, chain);
        c.Iteration = step;
        var u = lc.GetNextUnlockDataByType(c, type, skip);
        Assert.Equal(expected, u?.name ?? "");
        Assert.Null(lc.GetNextUnlockDataByType(null, type, false));
    }

    [Theory]
    // chain, step, type, prev distance, next distance
    [InlineData("c0", 2, A, 2, 0)]  // the step's own unlock: fill 1 whatever lies behind
    [InlineData("c0", 0, O, 0, 0)]  // first step of the first chain: nothing behind
    [InlineData("c0", 3, A, 1, 5)]  // forward: the rest of c0 (1), then c1 has no A: counted to its end
    [InlineData("c0", 1, H, 1, 7)]  // no chain before the first: counts back to its start only
    [InlineData("c1", 1, H, 5, 2)]  // nothing behind in c1: counting goes on over c0 from its end
    [InlineData("c2", 1, O, 5, 1)]  // last chain: next is itself; c1 behind has no O
    [InlineData("rnd", 0, A, 2, 1)] // random chain: behind is itself, scanned from its end
    public void Unlock_fill_is_steps_since_the_last_unlock_over_the_distance_between_two(string chain, int step, UnlockType type, int prev, int next)
    {
        using var host = new HeadlessHost();
        var lc = Catalogue(host);
        var c = ChainByName(lc, chain);
        c.Iteration = step;
        float fill = lc.GetProgressionUnlockPercentByType(c, type);
        Assert.Equal((prev + 1) / (float)(prev + next + 1), fill, 5);
        Assert.True(host.Engine.Log.Contains($"Prev_{prev}  Next_{next}"), string.Join('\n', host.Engine.Log.Lines.Select(l => l.Text)));
        Assert.Equal(0f, lc.GetProgressionUnlockPercentByType(null, type));
    }

    [Fact]
    public void Fill_grows_one_step_at_a_time_towards_the_same_unlock()
    {
        using var host = new HeadlessHost();
        var lc = Catalogue(host);
        var c1 = lc.progressions[1];
        var fills = Enumerable.Range(0, 4).Select(i => { c1.Iteration = i; return lc.GetProgressionUnlockPercentByType(c1, H); }).ToArray();
        Assert.Equal(1f, fills[3]);
        for (int i = 1; i < fills.Length; i++) Assert.True(fills[i] > fills[i - 1]);
    }

    [Fact]
    public void Percent_complete_is_1_only_at_the_last_step_and_current_progression_falls_back_to_random()
    {
        using var host = new HeadlessHost();
        var lc = Catalogue(host);
        var c0 = lc.progressions[0];
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, Enumerable.Range(0, 4).Select(i => { c0.Iteration = i; return c0.GetPercentComplete(); }));
        Assert.Same(c0, lc.GetCurrentProgression());
        foreach (int current in new[] { 3, 4, 50 })
        {
            host.Prefs.SetInt("Level.Progression.Current", current);
            Assert.Same(lc.progressionRandom, lc.GetCurrentProgression());
        }
        lc.SetNextProgression();
        Assert.Equal(51, host.Prefs.GetInt("Level.Progression.Current"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Reshuffle_draws_distinct_non_rescue_levels_and_ends_on_a_rescue(int seed)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed, ThrowOnException = true });
        var lc = new GameObject("c").AddComponent<LevelController>();
        lc.levels = Enumerable.Range(0, 8).Select(i => Level($"L{i}")).ToArray();
        lc.levelsWithRescue = [lc.levels[2], lc.levels[5]];
        var chain = Chain("rnd", N, N, N, N, N);
        chain.isRandomize = true;
        lc.RandomizeProgressionLevels(chain);
        Assert.Contains(chain.levels[^1], lc.levelsWithRescue);
        Assert.DoesNotContain(chain.levels[..^1], lc.levelsWithRescue.Contains);
        Assert.Equal(4, chain.levels[..^1].Distinct().Count());
    }

    [Fact]
    public void Reshuffle_with_too_few_levels_repeats_levels_instead_of_failing()
    {
        using var host = new HeadlessHost();
        var lc = new GameObject("c").AddComponent<LevelController>();
        lc.levels = Enumerable.Range(0, 3).Select(i => Level($"L{i}")).ToArray();
        lc.levelsWithRescue = [lc.levels[0]];
        var chain = Chain("rnd", N, N, N, N, N, N);
        lc.RandomizeProgressionLevels(chain);
        Assert.Same(lc.levels[0], chain.levels[^1]);
        Assert.All(chain.levels[..^1], l => Assert.NotSame(lc.levels[0], l));
        Assert.True(host.Engine.Log.Contains("levels repeat"));
    }

    [Fact]
    public void Random_level_is_remembered_until_won_and_all_passed_starts_over()
    {
        using var host = new HeadlessHost();
        var lc = new GameObject("c").AddComponent<LevelController>();
        lc.levels = Enumerable.Range(0, 4).Select(i => Level($"L{i}")).ToArray();

        // Nothing stored: the first level is the remembered one while it is not passed.
        Assert.Same(lc.levels[0], lc.GetRandomLevelData());
        lc.levels[0].isPassed = true;
        var pick = lc.GetRandomLevelData();
        Assert.NotSame(lc.levels[0], pick);
        Assert.Equal(pick.name, host.Prefs.GetString("Level.Last"));
        for (int i = 0; i < 5; i++) Assert.Same(pick, lc.GetRandomLevelData());

        foreach (var l in lc.levels) l.isPassed = true;
        Assert.Same(lc.levels[0], lc.GetRandomLevelData());
        Assert.All(lc.levels, l => Assert.False(l.isPassed));
        Assert.Equal(pick.name, host.Prefs.GetString("Level.Last"));
    }
}
