/*
 * Lets the autoplay bot play the shipped levels from start to finale and compares its results with
 * the save. The level lists come from the game's catalogue, so a level added there is tested
 * without a change here. Playthrough takes the number of levels to play and the seeded
 * preferences; Run then drives the game until the bot is done, and the bot's results supply scene,
 * outcome and coins. The remaining tests cover a whole fresh save, the two ways to claim coins,
 * the visit to the home and a fall after a checkpoint.
 */
using Whiskerway.Bot;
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
        using var host = WhiskerwayGame.Headless();
        var catalogue = host.Engine.GetService<TemplateLibrary>()!.Instantiate("Catalogue").GetComponent<LevelController>()!;
        // The tutorial is held outside the level array and has to be added by hand.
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
        // On a fresh save the counter starts at 0, so one win makes it 1 whichever scene was put
        // first.
        Assert.Equal(1, game.Prefs.GetInt("Level"));
        // The rescue and the showcase pay no coins; the food finale pays every one picked up.
        Assert.Equal(PaysCoins(scene) ? r.Coins : 0, game.Prefs.GetInt("Coins"));
    }

    /// <summary>Every authored Christmas and Halloween level and every bonus level, with the counter (or bonus index) that plays it.</summary>
    public static IEnumerable<object[]> SideLevels()
    {
        using var host = WhiskerwayGame.Headless();
        var catalogue = host.Engine.GetService<TemplateLibrary>()!.Instantiate("Catalogue").GetComponent<LevelController>()!;
        // Mode counters start at 1 but array positions at 0, hence the added one; bonus levels are
        // picked by index and keep it as it is.
        for (int i = 0; i < catalogue.levelsXmas.Length; i++) yield return [AutoplayMode.Christmas, i + 1, catalogue.levelsXmas[i].sceneName];
        for (int i = 0; i < catalogue.levelsHalo.Length; i++) yield return [AutoplayMode.Halloween, i + 1, catalogue.levelsHalo[i].sceneName];
        for (int i = 0; i < catalogue.levelsBonus.Length; i++) yield return [AutoplayMode.Bonus, i, catalogue.levelsBonus[i].sceneName];
    }

    /// <summary>
    /// The seeded classic counter of 25 must survive every case, because a side level does not
    /// count as classic progress.
    /// </summary>
    [Theory]
    [MemberData(nameof(SideLevels))]
    public void The_bot_finishes_the_side_level_entered_from_the_main_screen(AutoplayMode mode, int number, string scene)
    {
        using var game = new Playthrough(1, p =>
        {
            p.SetInt("Level", 25);
            p.SetInt("Level.Xmas", number);
            p.SetInt("Level.Halloween", number);
            // For bonus index 2 the string is "0|1|3", which leaves only 2 to draw. The same
            // seeding is done for the modes, where the number is a level counter.
            p.SetInt("Coins", 10);
            // Every other bonus index is drawn already: the draw gives this one.
            p.SetString("Bonus.RandomCompletedLevels", string.Join("|", Enumerable.Range(0, 4).Where(i => i != number)));
        }, claimVideo: mode == AutoplayMode.Bonus, mode: mode);
        Assert.True(game.Run(200f), $"{scene}: the game stalled before the bot was done");
        var r = Assert.Single(game.Bot.Results, x => true);
        output.WriteLine(r.ToString());
        Assert.True(r.Won && r.Scene == scene, $"{scene}: {r} {r.Where()}");
        Assert.Equal(25, game.Prefs.GetInt("Level"));
        // Only the counter of the mode that was played moves up by one; after a bonus level both
        // keep the seeded number.
        Assert.Equal(mode == AutoplayMode.Christmas ? number + 1 : number, game.Prefs.GetInt("Level.Xmas"));
        Assert.Equal(mode == AutoplayMode.Halloween ? number + 1 : number, game.Prefs.GetInt("Level.Halloween"));
        // A mode level's food finale pays what was picked up; the bonus claim by video twice that.
        Assert.True(r.Coins > 0, $"{scene}: no coin picked up");
        // With 7 coins picked up on top of the seeded 10, a mode level ends at 17 and a bonus
        // level at 24.
        Assert.Equal(10 + (mode == AutoplayMode.Bonus ? 2 : 1) * r.Coins, game.Prefs.GetInt("Coins"));
    }

    /// <summary>
    /// Level 3 yields the first tree part and with it the one visit to the home, after which the
    /// bot goes on to Xmas_4. Two wins take the counter from 3 to 5, and the seeded video key is
    /// gone after entry.
    /// </summary>
    [Fact]
    public void With_the_video_claim_the_bot_enters_by_the_video_wins_the_first_tree_part_visits_the_home_and_plays_on()
    {
        using var game = new Playthrough(2, p =>
        {
            p.SetInt("Level", 14);
            p.SetInt("Level.Xmas", 3);
            p.SetInt("XmasMode.RV", 1);
        }, claimVideo: true, mode: AutoplayMode.Christmas);
        Assert.True(game.Run(400f), "the game stalled before the bot was done");
        Assert.All(game.Bot.Results, r => Assert.True(r.Won, $"{r} {r.Where()}"));
        Assert.Equal(["Xmas_3", "Xmas_4"], game.Bot.Results.Select(r => r.Scene));
        Assert.Equal(1, game.Prefs.GetInt("XmasMode.TreeUpgrade"));
        Assert.False(game.Prefs.HasKey("XmasMode.RV"));
        Assert.Equal(1, game.Bot.HomeVisits);
        Assert.Equal(5, game.Prefs.GetInt("Level.Xmas"));
    }

    /// <summary>
    /// Decides from the scene's content file whether its finale pays. The names are searched with
    /// their quotation marks, so a longer name that merely contains one of them does not match.
    /// </summary>
    private static bool PaysCoins(string scene)
    {
        string text = File.ReadAllText(Path.Combine(ContentPaths.FindContentRoot(), "scenes", "levels", scene + ".json"));
        return !text.Contains("\"RescueFinale\"") && !text.Contains("\"HoloFinale\"");
    }

    [Fact]
    public void A_fresh_save_plays_the_tutorial_and_both_chains_and_keeps_every_coin_picked_up()
    {
        using var game = new Playthrough(11);
        // The limit grows with the number of levels: 11 times 160 s is 1760 s for the whole run.
        Assert.True(game.Run(11 * 160f), "the game stalled before the bot was done");
        Assert.All(game.Bot.Results, r => Assert.True(r.Won, $"{r.Scene} is stuck after {r.Seconds:0} s: {r.Where()}"));
        Assert.Equal(["Tutorial", "Level_A1", "Level_A2", "Level_A3", "Level_A4", "Level_A5", "Level_B1", "Level_B2", "Level_B3", "Level_B4", "Level_B5"],
            game.Bot.Results.Select(r => r.Scene));
        // Each result carries the counter at which its level was played, 0 for the tutorial up to
        // 10 for Level_B5, and the last win leaves 11.
        Assert.Equal(Enumerable.Range(0, 11), game.Bot.Results.Select(r => r.Level));
        Assert.Equal(11, game.Prefs.GetInt("Level"));
        // The home opens at level 9: the bot visits it and spends there.
        Assert.Equal(1, game.Bot.HomeVisits);
        Assert.True(game.Bot.HomeUpgrades > 0, "nothing bought in the home");
        // The balance must add up exactly: coins from all levels plus the net change the bot made
        // in the home.
        Assert.Equal(game.Bot.Results.Sum(r => r.Coins) + game.Bot.HomeBalanceChange, game.Prefs.GetInt("Coins"));
        Assert.All(game.Bot.Results, r => Assert.True(r.Coins > 0, $"{r.Scene}: no coin picked up"));
    }

    /// <summary>
    /// The claim without a video pays the coins once and the one with it three times, so 5 coins
    /// give 5 or 15.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void The_bot_takes_the_claim_it_is_told_to(bool video, int times)
    {
        // Level_A2 is the chain's second step, where the finale offers the video claim.
        using var game = new Playthrough(1, p =>
        {
            p.SetInt("Level", 2);
            p.SetInt("Level.Progression.Chain_A", 1);
        }, claimVideo: video);
        Assert.True(game.Run(200f));
        var r = Assert.Single(game.Bot.Results, x => true);
        Assert.True(r.Won && r.Scene == "Level_A2", r.ToString());
        Assert.Equal(times * r.Coins, game.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void A_fall_after_the_first_checkpoint_respawns_there_and_the_level_is_still_won()
    {
        using var game = new Playthrough(1, p => p.SetInt("Level", 1));
        var host = game.Host;
        // The start lies at x 0, so a checkpoint beyond 1 cannot be the initial one.
        Assert.True(host.RunUntil(() => GameController.TryInstance() is { } s && s.enabled && s.CheckPoint.position.X > 1f, 60f), "the first checkpoint was never reached");
        var session = GameController.instance;
        var checkpoint = session.CheckPoint.position;
        var first = (HamsterController)session.Hamster!;

        // The spine drops into the guard under the track.
        var fall = host.Find("Zones/Fall")!.GetComponent<DeathZone>()!;
        // Mechanics resolves to the tests' own namespace here, because the enclosing
        // Whiskerway.Tests is searched before the imported ones. Raising the contact directly
        // causes the fall without having to steer the hamster off the track.
        Mechanics.Contacts.Enter(fall, first.rBodySpine1.GetComponent<Collider>()!);
        Assert.True(host.RunUntil(() => session.Hamster != (IHamster)first, 6f), "no respawn after the fall");
        Assert.Equal(checkpoint, session.Hamster!.transform.position);
        Assert.Equal(1, session.loseCountInLevel);

        // The bot takes over again after the respawn, and the single result shows that the fall
        // did not end its attempt at the level.
        Assert.True(game.Run(150f));
        var r = Assert.Single(game.Bot.Results, x => true);
        Assert.True(r.Won && r.Scene == "Level_A1", $"after the respawn: {r} {r.Where()}");
    }
}
