using System.Globalization;
using Whiskerway.Bot;
using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.App;

/// <summary>--autoplay: the bot plays the next levels from the save and prints one line per level and a summary.</summary>
public static class AutoplayRun
{
    /// <summary>Puts the bot in front of the engine's input and reports each level as it ends.</summary>
    public static AutoplayBot Attach(Engine engine, AppOptions options, TextWriter output)
    {
        var bot = new AutoplayBot(engine.InputSource, options.Autoplay ?? 1, options.Claim == "video") { Dumb = options.Dumb, Mode = options.Mode };
        if (AutoplayBot.Locked(options.Mode, engine.Prefs.GetInt("Level")) is { } locked)
        {
            output.WriteLine("autoplay: " + locked);
            bot.Refuse();
            engine.RequestQuit();
            return bot;
        }
        engine.InputSource = bot;
        if (options.Monkey is { } seed) engine.InputSource = bot.Monkey = new MonkeyBot(bot, bot.Inner, seed, engine.Log);
        int coinsBefore = engine.Prefs.GetInt("Coins");
        int framesBefore = engine.Time.frameCount;
        double clockBefore = engine.Time.realtimeSinceStartupAsDouble;
        bot.LevelEnded += r =>
        {
            output.WriteLine(r.ToString());
            if (!r.Won) output.WriteLine($"  {(r.Failure != null ? "skipped" : "stuck")} in {r.Scene}: {r.Where()}");
            if (!bot.Done) return;
            int won = bot.Results.Count(x => x.Won), skipped = bot.Results.Count(x => !x.Won && x.Failure != null);
            float seconds = bot.Results.Sum(x => x.Seconds);
            int coins = bot.Results.Sum(x => x.Coins);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay {won} won {bot.Results.Count - won - skipped} stuck {(skipped > 0 ? $"{skipped} skipped " : "")}{seconds:0.0} s coins {coins} level {engine.Prefs.GetInt("Level")} balance {engine.Prefs.GetInt("Coins")} (was {coinsBefore})"));
            if (bot.HomeVisits > 0)
                output.WriteLine($"autoplay home visits {bot.HomeVisits} tiers bought {bot.HomeUpgrades} coins collected {bot.HomeCoinsCollected} balance change {bot.HomeBalanceChange}");
            // The frames the loop ran per second of its own clock (real time in a window).
            double clock = engine.Time.realtimeSinceStartupAsDouble - clockBefore;
            if (clock > 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"autoplay frames {engine.Time.frameCount - framesBefore} in {clock:0.0} s ({(engine.Time.frameCount - framesBefore) / clock:0} per second)"));
            if (bot.Dumb)
            {
                var played = bot.Results.Where(x => x.Level > 0).ToList();
                output.WriteLine($"dumb: failed {played.Count(x => x.Failure != null)} of {played.Count} levels after the tutorial " +
                    $"(a level is failed after more than {AutoplayBot.DumbDeathLimit} deaths or {AutoplayBot.DumbSecondsLimit:0} s without a finish)");
            }
            if (bot.Monkey is { } monkey)
            {
                output.WriteLine(monkey.Checks());
                output.WriteLine(monkey.Summary());
            }
        };
        return bot;
    }

    /// <summary>Plays headless on simulated time until the bot is done; exit code 0 when every level was won.</summary>
    public static int Headless(HeadlessHost host, AppOptions options, TextWriter output)
    {
        var bot = Attach(host.Engine, options, output);
        host.Engine.MakeCurrent();
        host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
        // Each level ends within the bot's limit (counted from the monkey's last prank when it plays); the
        // slack covers loading and the finale's pay-out.
        float limit = (options.Autoplay ?? 1) * (AutoplayBot.StuckSeconds + 40f + (options.Dumb ? AutoplayBot.DumbSecondsLimit : 0f)
            + (options.Monkey != null ? MonkeyBot.PrankSeconds : 0f));
        if (!host.RunUntil(() => bot.Done || host.Engine.QuitRequested, limit))
        {
            output.WriteLine($"autoplay: the game did not get through {options.Autoplay} levels in {limit:0} simulated seconds");
            return 1;
        }
        if (!bot.Done) output.WriteLine($"autoplay: the game was quit after {bot.Results.Count} of {options.Autoplay} levels");
        return bot.Done && !bot.Failed ? 0 : 1;
    }
}
