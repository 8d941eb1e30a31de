using System.Globalization;

namespace Whiskerway.Bench.Window;

/// <summary>
/// Start-up beside a bare window, side by side in one run (run under X, e.g. Xvfb): starts, in turn, a
/// bare Raylib-cs window that draws one frame (bench/Whiskerway.BareWindow) and the game with
/// "--first-frame" (it quits once the main screen is drawn with its scene), each on a fresh save, and
/// prints the times from process start to "drawn" (for the game: its first picture, the splash, and its
/// first frame with the main screen's level drawn), their medians and the ratios game / bare.
/// The game is the published one (out/game, compiled ahead of time, as players run it); "--jit" starts the
/// Release build through dotnet instead.
/// usage: Whiskerway.Bench startup [--runs N] [--jit] [-- extra App options]
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        int runs = 7;
        bool jit = false;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--") { extra.AddRange(args[(i + 1)..]); break; }
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--jit") jit = true;
            else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup needs a display: xvfb-run -a -s \"-screen 0 1280x1100x24\" ...");
            return 2;
        }
        var bare = GameProcess.Dll("Whiskerway.BareWindow");
        if (GameProcess.Game(jit) is not { } app) return 2;
        Console.WriteLine($"load average {GameFrames.LoadAverage()}");
        var bareTimes = new List<double>();
        var gameTimes = new List<double>();
        var pictureTimes = new List<double>();
        var ratios = new List<double>();
        // One unmeasured start of each first: the files come into the page cache.
        for (int r = -1; r < runs; r++)
        {
            var output = new List<string>();
            double? b = GameProcess.TimeToLines(GameProcess.Start(bare, []), ["first frame"], 30000, output)[0];
            var dir = Directory.CreateTempSubdirectory("whiskerway-startup-").FullName;
            var times = GameProcess.TimeToLines(GameProcess.Start(app, ["--data-dir", dir, "--consent", "agreed", "--first-frame", .. extra]), ["first picture", "first main-screen frame"], 30000, output);
            double? g = times[1];
            Directory.Delete(dir, true);
            if (b == null || g == null)
            {
                Console.WriteLine($"run {r}: {(b == null ? "the bare window" : "the game")} never drew ({string.Join(" | ", output.TakeLast(4))})");
                return 1;
            }
            if (r < 0) continue;
            bareTimes.Add(b.Value);
            gameTimes.Add(g.Value);
            pictureTimes.Add(times[0] ?? double.NaN);
            ratios.Add(g.Value / b.Value);
            var phases = output.FirstOrDefault(l => l.StartsWith("start-up:", StringComparison.Ordinal)) ?? "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {r + 1}: bare {b:0} ms, game first picture {times[0]:0} ms, main screen {g:0} ms, ratio {g / b:0.00}   ({phases})"));
        }
        bareTimes.Sort();
        gameTimes.Sort();
        pictureTimes.Sort();
        ratios.Sort();
        double bareMedian = GameProcess.Percentile(bareTimes, 0.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median: bare window {bareMedian:0} ms; game first picture {GameProcess.Percentile(pictureTimes, 0.5):0} ms (ratio {GameProcess.Percentile(pictureTimes, 0.5) / bareMedian:0.00}), first main-screen frame {GameProcess.Percentile(gameTimes, 0.5):0} ms (ratio {GameProcess.Percentile(gameTimes, 0.5) / bareMedian:0.00}; median of the paired ratios {GameProcess.Percentile(ratios, 0.5):0.00})"));
        Console.WriteLine($"load average {GameFrames.LoadAverage()}");
        return 0;
    }
}
