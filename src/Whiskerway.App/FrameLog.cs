using System.Globalization;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.App;

/// <summary>
/// Measuring a window run: "--frame-log PATH" writes one line per frame (seconds since the loop began,
/// the frame's interval and its own work in ms, what was on screen: main, play or other, and the
/// processor time the whole process used since the last frame, in ms: all threads, the software
/// renderer's included, so it shows the cost of a frame even on a busy machine);
/// "--first-frame" prints the moment the main screen is first drawn with its scene and quits.
/// </summary>
public sealed class FrameLog : IDisposable
{
    /// <summary>The line "--first-frame" prints; the start-up benchmark waits for it.</summary>
    public const string FirstFrameLine = "first main-screen frame";

    /// <summary>The line "--first-frame" prints when the window shows its first picture (the splash).</summary>
    public const string FirstPictureLine = "first picture";

    private readonly RaylibHost _window;
    private readonly StreamWriter? _out;
    private readonly bool _quitOnFirst;
    private readonly Func<double> _sinceStart;
    private bool _firstSeen;
    private readonly System.Diagnostics.Process _self = System.Diagnostics.Process.GetCurrentProcess();
    private TimeSpan _cpu;

    public FrameLog(RaylibHost window, string? path, bool quitOnFirstFrame, Func<double> secondsSinceStart)
    {
        _window = window;
        _quitOnFirst = quitOnFirstFrame;
        _sinceStart = secondsSinceStart;
        if (path != null) _out = new StreamWriter(path) { AutoFlush = false };
        window.FrameTimed += OnFrame;
    }

    /// <summary>What the frame just drawn showed: "main" once a level is set up behind the main screen
    /// (its buttons may still be on their way in), "play" while a level is played.</summary>
    public static string Screen()
    {
        var ui = UIController.instance;
        if (!ui || GameController.TryInstance() is not { } session) return "other";
        if (ui.ScreenShown == "Game") return session.enabled ? "play" : "other";
        return !session.enabled && session.sceneRefs.sceneRootObjects.Length > 0 ? "main" : "other";
    }

    private void OnFrame(double work)
    {
        string screen = Screen();
        if (_out != null)
        {
            _self.Refresh();
            var cpu = _self.TotalProcessorTime;
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_window.Elapsed:0.0000} {_window.LastInterval * 1000:0.000} {work * 1000:0.000} {screen} {(cpu - _cpu).TotalMilliseconds:0.000}"));
            _cpu = cpu;
        }
        if (_firstSeen || screen != "main" || _window.Renderer.DrawCalls == 0) return;
        _firstSeen = true;
        if (!_quitOnFirst) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FirstFrameLine} {_sinceStart() * 1000:0} ms after Main"));
        _window.Engine.RequestQuit();
    }

    public void Dispose()
    {
        _window.FrameTimed -= OnFrame;
        _out?.Dispose();
        _self.Dispose();
    }
}
