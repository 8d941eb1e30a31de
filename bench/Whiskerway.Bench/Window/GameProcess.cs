using System.Diagnostics;

namespace Whiskerway.Bench.Window;

/// <summary>Starts built programs of this repository as child processes on the current display.</summary>
public static class GameProcess
{
    /// <summary>The repository's root (the folder holding content/).</summary>
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content")) && Directory.Exists(Path.Combine(d.FullName, "src"))) return d.FullName;
        throw new DirectoryNotFoundException("no repository root above the bench");
    }

    /// <summary>The Release build of a project's program: src/NAME or bench/NAME.</summary>
    public static string Dll(string project)
    {
        var root = Root();
        foreach (var dir in new[] { "src", "bench" })
        {
            var dll = Path.Combine(root, dir, project, "bin", "Release", "net10.0", project + ".dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException($"{project} is not built: dotnet build -c Release");
    }

    /// <summary>The game as players run it: compiled ahead of time into out/game by the README's play
    /// command; null when it is not published.</summary>
    public static string? Published()
    {
        var exe = Path.Combine(Root(), "out", "game", OperatingSystem.IsWindows() ? "Whiskerway.App.exe" : "Whiskerway.App");
        return File.Exists(exe) ? exe : null;
    }

    /// <summary>The game to measure: the published one, or with <paramref name="jit"/> the Release build
    /// through dotnet; null (and a line saying how to publish) when it is not there.</summary>
    public static string? Game(bool jit)
    {
        var app = jit ? Dll("Whiskerway.App") : Published();
        if (app == null)
            Console.Error.WriteLine("the game is not published: dotnet publish src/Whiskerway.App -c Release --ucr -o out/game (or measure the dotnet build with --jit)");
        else Console.WriteLine($"game: {Path.GetRelativePath(Root(), app)}");
        return app;
    }

    /// <summary>Starts a program: a .dll through dotnet, anything else as it is.</summary>
    public static ProcessStartInfo Start(string program, IEnumerable<string> args)
    {
        bool dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll) psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Milliseconds from starting the process to its first output line that begins with each
    /// of <paramref name="lines"/> (null for one that never came); the process is then left to close.</summary>
    public static double?[] TimeToLines(ProcessStartInfo psi, string[] lines, int timeoutMs, List<string> output)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var at = new double?[lines.Length];
        var reader = p.StandardOutput;
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            var l = reader.ReadLine();
            if (l == null) break;
            for (int i = 0; i < lines.Length; i++)
                if (at[i] == null && l.StartsWith(lines[i], StringComparison.Ordinal)) at[i] = clock.Elapsed.TotalMilliseconds;
            output.Add(l);
        }
        if (!p.WaitForExit(timeoutMs)) p.Kill(true);
        return at;
    }

    /// <summary>Runs to the end; false when it failed or ran over the time.</summary>
    public static bool Run(ProcessStartInfo psi, int timeoutMs, List<string> output)
    {
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            return false;
        }
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    public static double Percentile(List<double> sorted, double q) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
