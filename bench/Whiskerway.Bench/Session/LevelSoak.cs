using System.Diagnostics;
using System.Globalization;
using Whiskerway.Bot;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Bench.Session;

/// <summary>
/// Plays N levels back to back in one process with the autoplay bot (headless, simulated time) and prints,
/// for every 100 levels, the wall time, the process's CPU time, the managed heap and the objects alive.
/// A level the bot cannot finish is counted and skipped, so the soak goes on. Flat columns mean a flat cost.
/// usage: Whiskerway.Bench level-soak [N] (default 1000)
/// </summary>
public static class LevelSoak
{
    public static int Run(string[] args)
    {
        int total = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        using var host = WhiskerwayGame.Headless(new EngineOptions(), new WhiskerwayOptions { AdsFromSettings = true, PrivacyStandIns = true });
        host.Engine.Log.Sink = null;
        host.Engine.MakeCurrent();
        var input = host.Engine.InputSource;
        host.Engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);

        var process = Process.GetCurrentProcess();
        var wall = Stopwatch.StartNew();
        TimeSpan cpu = process.TotalProcessorTime;
        int frames = host.Engine.Time.frameCount;
        int skipped = 0;
        for (int level = 1; level <= total; level++)
        {
            var bot = new AutoplayBot(input, 1);
            host.Engine.InputSource = bot;
            host.RunUntil(() => bot.Done, AutoplayBot.StuckSeconds + 40f);
            if (!bot.Done || bot.Stuck)
            {
                skipped++;
                var session = GameController.TryInstance();
                if (session != null)
                {
                    session.FinishGame_Classic(null, "Soak", false);
                    host.RunUntil(() => GameController.TryInstance()?.enabled == false, 5f);
                    host.RunFor(3f);
                }
            }
            if (level % 100 != 0) continue;
            process.Refresh();
            var now = process.TotalProcessorTime;
            int played = host.Engine.Time.frameCount - frames;
            // The levels differ in length: the cost per simulated frame is what must stay flat.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"levels {level - 99,4}-{level,4}: wall {wall.Elapsed.TotalSeconds,6:0.0} s, cpu {(now - cpu).TotalSeconds,6:0.0} s, {played,7} frames, {(now - cpu).TotalMilliseconds * 1000 / played,6:0} µs cpu a frame, heap {GC.GetTotalMemory(false) / 1e6,6:0.0} MB, {host.Engine.Scenes.AllScenes().Sum(s => s.rootCount),3} roots, skipped {skipped}"));
            wall.Restart();
            cpu = now;
            frames = host.Engine.Time.frameCount;
        }
        return 0;
    }
}
