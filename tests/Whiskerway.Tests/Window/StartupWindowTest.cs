// This test drives a real window process, which only runs on wall-clock time.
#pragma warning disable RS0030
using System.Diagnostics;
using Whiskerway.Tests.Save;
using Xunit.Abstractions;

namespace Whiskerway.Tests.Window;

/// <summary>
/// Starts the desktop build with "--first-frame" on a fresh save, as the start-up benchmark does: the
/// window, the game built beside it and the fonts rasterised on workers must come together into a
/// main screen drawn with its scene, after which the game quits cleanly and says so. Without Xvfb it
/// fails on CI and is reported as skipped elsewhere.
/// </summary>
public class StartupWindowTest(ITestOutputHelper output)
{
    [WindowFact]
    public void The_game_draws_its_main_screen_with_the_scene_then_quits_when_asked_for_the_first_frame()
    {
        using var display = XDisplay.Acquire(out var reason);
        Assert.True(display != null, $"start-up window test cannot run: {reason}");
        var dir = Directory.CreateTempSubdirectory("whiskerway-startup-").FullName;
        try
        {
            var log = Path.Combine(dir, "frames.txt");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { GameProcess.AppDll(), "--data-dir", dir, "--consent", "agreed", "--first-frame", "--frame-log", log })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            using var game = Process.Start(psi)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            bool ended = game.WaitForExit(60_000);
            if (!ended) game.Kill(true);
            game.WaitForExit();
            output.WriteLine(stdout.GetAwaiter().GetResult());
            output.WriteLine(stderr.GetAwaiter().GetResult());
            Assert.True(ended, "the game did not quit after its first main-screen frame");
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("first main-screen frame", stdout.GetAwaiter().GetResult());

            // One line per frame: the frames before the level is set up, then the one main-screen frame.
            var screens = File.ReadAllLines(log).Select(l => l.Split(' ')[3]).ToList();
            output.WriteLine(string.Join(' ', screens));
            Assert.Equal("main", screens[^1]);
            Assert.All(screens.Take(screens.IndexOf("main")), s => Assert.Equal("other", s));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
