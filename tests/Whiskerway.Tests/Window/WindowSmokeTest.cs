// This test drives a real window process, which only runs on wall-clock time.
#pragma warning disable RS0030
using System.Collections.Concurrent;
using System.Diagnostics;
using Xunit.Abstractions;

namespace Whiskerway.Tests.Window;

/// <summary>
/// Starts the real desktop build under X (a private Xvfb when there is no DISPLAY), drags and taps with
/// xdotool, and judges its screenshots: not blank, not black, and changed between before and after.
/// The scene is the backend's own check scene (tools/WindowCheck). Without Xvfb or xdotool it fails
/// on CI and is reported as skipped elsewhere.
/// </summary>
public class WindowSmokeTest(ITestOutputHelper output)
{
    [WindowFact("xdotool")]
    public void Desktop_build_draws_the_scene_and_answers_the_pointer()
    {
        // Declared before the game process, so it is disposed after it: a private Xvfb must
        // outlive the window drawn on it.
        using var display = XDisplay.Acquire(out var reason);
        Assert.True(display != null, $"window smoke test cannot run: {reason}");
        var xdotool = Tools.Find("xdotool");
        Assert.True(xdotool != null, "xdotool is not on PATH (install xdotool, as .ci/run does)");

        var app = WindowCheckDll();
        var dir = Directory.CreateTempSubdirectory("whiskerway-smoke-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The two shots, asked for at 2 s and 5 s, bracket the pointer input. The sleeps below
            // add up to 1.65 s, and the xdotool runs come on top, so longer pauses can push input
            // past the second shot or the quit at 6 s.
            foreach (var a in new[] { app, "--screenshot", Path.Combine(dir, "shot.png"), "--screenshot-at", "2,5", "--quit-after", "6" })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            // WaitForLine consumes this queue, while log keeps all output for the failure messages
            // and the tap check. The handlers that fill them run on other threads, hence the
            // concurrent collections.
            var lines = new BlockingCollection<string>();
            var log = new ConcurrentQueue<string>();
            using var game = Process.Start(psi)!;
            game.OutputDataReceived += (_, e) => { if (e.Data != null) { lines.Add(e.Data); log.Enqueue(e.Data); } };
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) log.Enqueue(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            try
            {
                // The input waits for the first shot to be announced, so that the "before" picture
                // cannot already show its effect and there is a window to search for.
                WaitForLine(lines, "shot-1.png", TimeSpan.FromSeconds(40), log);
                // xdotool prints one window id per line; the first match receives the whole
                // script.
                var window = Tools.Run(xdotool, display.Name, "search", "--name", "Whiskerway").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
                // A drag to the right, held long enough for a frame to see the press, then a tap.
                Tools.Run(xdotool, display.Name, "mousemove", "--window", window, "200", "600", "mousedown", "1");
                // Five moves, to x = 220, 260, 300, 340 and 380, with a pause before each so that
                // the drag spreads over several frames and does not arrive as one jump.
                for (int x = 220; x <= 380; x += 40)
                {
                    Thread.Sleep(120);
                    Tools.Run(xdotool, display.Name, "mousemove", "--window", window, x.ToString(), "580");
                }
                Tools.Run(xdotool, display.Name, "mouseup", "1");
                Thread.Sleep(300);
                Tools.Run(xdotool, display.Name, "mousemove", "--window", window, "300", "500", "mousedown", "1");
                Thread.Sleep(150);
                Tools.Run(xdotool, display.Name, "mouseup", "1");
                // Three clicks quicker than a frame: each press and its release land between two frames.
                for (int i = 0; i < 3; i++)
                {
                    // The pause separates the clicks from each other; within a click, one xdotool
                    // call sends press and release with no wait between them.
                    Thread.Sleep(200);
                    Tools.Run(xdotool, display.Name, "mousemove", "--window", window, "300", "500", "mousedown", "1", "mouseup", "1");
                }
                Assert.True(game.WaitForExit(40000), "the game did not quit after --quit-after");
                // The overload with a timeout may return before the redirected output has been
                // fully handled. This one waits for the handlers too, so the log is complete when
                // it is searched for the last tap.
                game.WaitForExit();
            }
            finally
            {
                // Reached with the game still running when a wait or an assertion above failed;
                // the process tree is killed so that it does not outlive the test, and the log is
                // printed either way.
                if (!game.HasExited) game.Kill(true);
                foreach (var l in log) output.WriteLine(l);
            }
            Assert.Equal(0, game.ExitCode);
            // The script presses five times: one drag, one tap and three quick clicks. Adding or
            // removing a press means changing this number.
            Assert.Contains(log, l => l.Contains("test scene: tap 5"));

            var before = Picture.Load(Path.Combine(dir, "shot-1.png"));
            var after = Picture.Load(Path.Combine(dir, "shot-2.png"));
            foreach (var (name, pic) in new[] { ("before", before), ("after", after) })
            {
                output.WriteLine($"{name}: {pic.Width}x{pic.Height}, mean luma {pic.MeanLuma:0.0}, {pic.DistinctColours} colours");
                Assert.True(pic.Width >= 200 && pic.Height >= 300, $"{name}: window picture is {pic.Width}x{pic.Height}");
                Assert.True(pic.MeanLuma > 25, $"{name}: the picture is black (mean luma {pic.MeanLuma:0.0})");
                Assert.True(pic.DistinctColours > 200, $"{name}: the picture is blank ({pic.DistinctColours} colours)");
            }
            // At the smallest size accepted above, 200x300, more than 1200 of the 60000 pixels
            // must differ.
            double changed = before.ChangedFraction(after);
            output.WriteLine($"changed between shots: {changed:P1}");
            Assert.True(changed > 0.02, $"the picture did not change after input ({changed:P2} of pixels)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Takes lines off the queue until one contains the text; those before it are gone for a later
    /// wait. TryTake blocks for at most 200 ms, so the deadline is checked again even when the game
    /// prints nothing.
    /// </summary>
    private static void WaitForLine(BlockingCollection<string> lines, string contains, TimeSpan timeout, ConcurrentQueue<string> log)
    {
        var end = DateTimeOffset.UtcNow + timeout;
        while (DateTimeOffset.UtcNow < end)
            if (lines.TryTake(out var l, 200) && l.Contains(contains)) return;
        Assert.Fail($"no '{contains}' from the game within {timeout.TotalSeconds} s; its output:\n{string.Join('\n', log)}");
    }

    /// <summary>
    /// Climbs from the test's own output folder, root/tests/project/bin/config/tfm, five levels to
    /// the root, then goes down to the tool built with the same configuration and framework. Moving
    /// the test project to another depth breaks the count.
    /// </summary>
    private static string WindowCheckDll()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = bin.Name, config = bin.Parent!.Name;
        var root = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "tools", "WindowCheck", "bin", config, tfm, "WindowCheck.dll");
        Assert.True(File.Exists(dll), $"the window check is not built: {dll}");
        return dll;
    }
}
