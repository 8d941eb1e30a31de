using System.Globalization;

namespace Whiskerway.Bench.Window;

/// <summary>
/// Frame times of the real game in its window (run under X, e.g. Xvfb): the App is started with its
/// frame log on the main screen (no input) and in play (the bot plays a level), with vsync and the
/// 60 fps cap as a player has them. Prints, per screen, the median and p99 of the frame interval (what
/// the player sees), of the frame's own work (update, drawing and the buffer swap, without the wait) and
/// the median processor time per frame of the whole process (all threads, the software renderer's
/// included: the frame's cost, which a busy machine inflates far less than the wall-clock times).
/// Several levels (comma-separated) are played one after the other. The game is the published one
/// (out/game, as players run it); "--jit" starts the Release build through dotnet instead.
/// usage: Whiskerway.Bench window-frames [--runs N] [--seconds S] [--level NAME[,NAME…]] [--screen main|play|both] [--jit] [-- extra App options]
/// </summary>
public static class GameFrames
{
    public static int Run(string[] args)
    {
        int runs = 1;
        float seconds = 12;
        string[] levels = ["Level_A3"];
        string only = "both";
        bool jit = false;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--") { extra.AddRange(args[(i + 1)..]); break; }
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seconds" && i + 1 < args.Length) seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--level" && i + 1 < args.Length) levels = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            else if (args[i] == "--screen" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--jit") jit = true;
            else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window-frames needs a display: xvfb-run -a -s \"-screen 0 1280x1100x24\" ...");
            return 2;
        }
        if (GameProcess.Game(jit) is not { } app) return 2;
        Console.WriteLine($"load average {LoadAverage()}");
        var cases = new List<(string Name, string Screen, string[] Args)>
        {
            ("main screen", "main", ["--quit-after", seconds.ToString(CultureInfo.InvariantCulture)]),
        };
        foreach (var level in levels)
            cases.Add(($"play ({level}, bot)", "play", ["--scene", level, "--autoplay", "1", "--window", "--quit-after", (seconds + 20).ToString(CultureInfo.InvariantCulture)]));
        int rc = 0;
        foreach (var (name, screen, caseArgs) in cases.Where(c => only == "both" || c.Screen == only))
            for (int r = 0; r < runs; r++)
            {
                var dir = Directory.CreateTempSubdirectory("whiskerway-frames-").FullName;
                var log = Path.Combine(dir, "frames.txt");
                var output = new List<string>();
                var psi = GameProcess.Start(app, ["--data-dir", dir, "--consent", "agreed", "--frame-log", log, .. caseArgs, .. extra]);
                GameProcess.Run(psi, (int)(seconds + 60) * 1000, output);
                if (!File.Exists(log)) { Console.WriteLine($"{name}: no frame log ({string.Join(" | ", output.TakeLast(5))})"); rc = 1; continue; }
                var (interval, work, cpu) = Read(log, screen, skipSeconds: 1.0, maxSeconds: seconds);
                if (interval.Count == 0) { Console.WriteLine($"{name}: no frame on that screen"); rc = 1; continue; }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {interval.Count} frames, interval median {GameProcess.Percentile(interval, 0.5):0.00} ms p99 {GameProcess.Percentile(interval, 0.99):0.00} worst {interval[^1]:0.00}; work median {GameProcess.Percentile(work, 0.5):0.00} ms p99 {GameProcess.Percentile(work, 0.99):0.00} worst {work[^1]:0.00}; over 16.7 ms: {interval.Count(x => x > 16.7)}; cpu per frame median {GameProcess.Percentile(cpu, 0.5):0.00} ms; load {LoadAverage()}"));
                Directory.Delete(dir, true);
            }
        Console.WriteLine($"load average {LoadAverage()}");
        return rc;
    }

    /// <summary>Sorted intervals and work times of the frames on one screen, from <paramref name="skipSeconds"/>
    /// after that screen first showed (the first frames upload and compile) for up to <paramref name="maxSeconds"/>.</summary>
    private static (List<double> Interval, List<double> Work, List<double> Cpu) Read(string log, string screen, double skipSeconds, double maxSeconds)
    {
        var interval = new List<double>();
        var work = new List<double>();
        var cpu = new List<double>();
        double first = -1;
        foreach (var line in File.ReadLines(log))
        {
            var f = line.Split(' ');
            if (f.Length < 4 || f[3] != screen) continue;
            double t = double.Parse(f[0], CultureInfo.InvariantCulture);
            if (first < 0) first = t;
            if (t < first + skipSeconds || t > first + skipSeconds + maxSeconds) continue;
            interval.Add(double.Parse(f[1], CultureInfo.InvariantCulture));
            work.Add(double.Parse(f[2], CultureInfo.InvariantCulture));
            if (f.Length > 4) cpu.Add(double.Parse(f[4], CultureInfo.InvariantCulture));
        }
        interval.Sort();
        work.Sort();
        cpu.Sort();
        return (interval, work, cpu);
    }

    public static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }
}
