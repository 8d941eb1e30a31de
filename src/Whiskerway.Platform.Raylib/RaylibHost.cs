using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// The desktop window: runs the engine's frames on real time, draws the rendering model and then the
/// overlay painters, plays the engine's sounds, feeds it input, pauses it while the window is in the
/// background, toggles fullscreen on F11 and closes cleanly.
/// </summary>
public sealed class RaylibHost : IGameHost
{
    private readonly RaylibHostOptions _options;
    private readonly Stopwatch _clock = new();
    private int _nextShot;
    private bool _hadFocus;
    private bool _pausedByFocus;
    private bool _disposed;
    private bool _stop;
    private double _last;
    private double _shown = -1;
    private bool _pictureQueued, _pictureComplete;
    private readonly bool _overlapped;
    private double _nextBeat;
    private readonly ScenePass? _scenePass;

    public RaylibHost(Engine engine, RaylibHostOptions? options = null)
        : this(options)
    {
        Attach(engine);
        // The first picture is the splash, not black: loading the first scene takes a few frames.
        if (engine.GetService<Splash>() is { } splash) SplashPainter.PaintAlone(splash);
    }

    /// <summary>Opens the window without an engine yet, so the game can be built beside it; call
    /// <see cref="Attach"/> before running.</summary>
    public RaylibHost(RaylibHostOptions? options)
    {
        _options = options ?? new RaylibHostOptions();
        _options.Screenshots.Sort(static (a, b) => a.At.CompareTo(b.At));

        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Antialiasing == Antialiasing.Msaa) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // The sound device opens beside the window.
        Audio = new RaylibAudio(_options.Audio);
        InitWindow(_options.Width, _options.Height, _options.Title);
        if (!IsWindowReady())
        {
            Audio.Dispose();
            throw new InvalidOperationException("could not open a window (is there a display? try --headless)");
        }
        FitToScreen();
        SetWindowMinSize(270, 480);
        SetExitKey(KeyboardKey.Null); // Escape is the back key
        // Frames are paced here rather than inside EndDrawing, so a frame's own work can be timed apart from the wait.
        SetTargetFPS(0);

        Renderer = new SceneRenderer();
        _overlapped = _options.OverlapFrames && GlSync.Available;
        if (_options.Antialiasing == Antialiasing.Fxaa || _options.RenderScale < 1f)
            _scenePass = new ScenePass(_options.RenderScale, _options.Antialiasing == Antialiasing.Fxaa, _overlapped);
        Input = new RaylibInput();
        // Clicks quicker than a frame are seen where the window layer can report them.
        if (!MouseButtonEvents.TryInstall()) Debug.Log("mouse buttons are read once a frame");
    }

    /// <summary>One frame showing only the splash, under which every shader and pass the scene uses is
    /// drawn once, so the driver compiles them before the game's first frames (call while waiting for
    /// the game to load).</summary>
    public void WarmUp(Splash? splash)
    {
        int w = Math.Max(1, GetRenderWidth()), h = Math.Max(1, GetRenderHeight());
        BeginDrawing();
        if (_scenePass != null)
        {
            _scenePass.Begin(w, h);
            ClearBackground(Raylib_cs.Color.Black);
            Renderer.WarmUp();
            _scenePass.End(w, h);
        }
        else Renderer.WarmUp();
        if (splash != null) SplashPainter.Paint(splash, w, h, 0);
        EndDrawing();
    }

    /// <summary>Hands the window to the engine: its input, window control and drawing.</summary>
    public void Attach(Engine engine)
    {
        if (_engine != null) throw new InvalidOperationException("the window already has an engine");
        _engine = engine;
        engine.InputSource = Input;
        engine.SetService<IWindowControl>(new RaylibWindowControl());
        engine.Draw = DrawFrame;
        UpdateScreenSize();
    }

    private Engine? _engine;

    public Engine Engine => _engine ?? throw new InvalidOperationException("the window has no engine yet");
    public SceneRenderer Renderer { get; }
    public RaylibAudio Audio { get; }
    public RaylibInput Input { get; }

    /// <summary>Draws the engine's start-up splash, if it has one, over everything.</summary>
    public SplashPainter SplashPainter { get; } = new();

    /// <summary>Painted after the 3D pass, in order.</summary>
    public List<IOverlayPainter> Overlays { get; } = new();

    /// <summary>Called with each frame's work in seconds: showing the last frame's picture, update and
    /// drawing, without the wait for the frame cap.</summary>
    public event Action<double>? FrameTimed;

    /// <summary>Seconds between the last two pictures shown (what the player sees).</summary>
    public double LastInterval { get; private set; }

    /// <summary>Seconds since the loop started.</summary>
    public double Elapsed => _clock.Elapsed.TotalSeconds;

    private void FitToScreen()
    {
        int monitor = GetCurrentMonitor();
        int mh = GetMonitorHeight(monitor), mw = GetMonitorWidth(monitor);
        if (mh <= 0 || mw <= 0) return;
        float scale = MathF.Min(1f, MathF.Min(mh * 0.9f / _options.Height, mw * 0.9f / _options.Width));
        if (scale >= 1f) return;
        SetWindowSize((int)(_options.Width * scale), (int)(_options.Height * scale));
        SetWindowPosition((mw - (int)(_options.Width * scale)) / 2, (mh - (int)(_options.Height * scale)) / 2);
    }

    private void UpdateScreenSize()
    {
        // Fullscreen changes the render size but not always the window size: size from the render target.
        Engine.Screen.Width = Math.Max(1, GetRenderWidth());
        Engine.Screen.Height = Math.Max(1, GetRenderHeight());
        Input.Height = Engine.Screen.Height;
    }

    /// <summary>Ends <see cref="Run"/> after the current frame without shutting the game down (measuring runs).</summary>
    public void Stop() => _stop = true;

    /// <summary>Runs until the window closes or the game quits (then tells the game it quits), or <see cref="Stop"/>.</summary>
    public void Run()
    {
        _clock.Start();
        _stop = false;
        _last = _clock.Elapsed.TotalSeconds;
        while (!WindowShouldClose() && !Engine.QuitRequested)
        {
            if (_stop) return;
            Step();
            if (_options.QuitAfter is { } q && _last >= q) break;
        }
        Engine.Shutdown();
    }

    /// <summary>One frame on the real time passed since the last one.</summary>
    public void Step()
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
            _last = _clock.Elapsed.TotalSeconds;
        }
        double now = _clock.Elapsed.TotalSeconds;
        ShowPicture();
        UpdateFocus();
        UpdateScreenSize();
        float dt = (float)(now - _last);
        _last = now;
        Engine.Frame(dt);
        Audio.Sync(Engine);
        if (Engine.Input.KeysDown.Contains(KeyCode.F11)) ToggleBorderlessWindowed();
        double end = _clock.Elapsed.TotalSeconds;
        FrameTimed?.Invoke(end - now);
        WaitForNextFrame(now, end);
    }

    // Overlapped, the last frame's picture is shown as this one starts: handed to the driver at the end
    // of its frame, a software renderer rasterises it during the wait instead of inside a frame's time.
    // It is waited for before the beat (see WaitForNextFrame) and counts as shown once the beat comes
    // and it is complete; the copy to the screen that follows is part of this frame's work.
    private void ShowPicture()
    {
        if (_pictureQueued && !_pictureComplete) GlSync.Finish();
        double shown = _clock.Elapsed.TotalSeconds;
        if (_pictureQueued) SwapScreenBuffer();
        _pictureQueued = _pictureComplete = false;
        if (_shown >= 0) LastInterval = shown - _shown;
        _shown = shown;
        PollInputEvents();
    }

    // Frames start on a fixed beat; a late frame moves the beat rather than rushing the frames after it.
    private void WaitForNextFrame(double start, double end)
    {
        if (_options.TargetFps <= 0) return;
        // Frames behind the start-up splash are not seen: the first screen comes sooner without waiting.
        if (Engine.GetService<Splash>() is { HideRequested: false, Gone: false })
        {
            _nextBeat = end;
            return;
        }
        double period = 1.0 / _options.TargetFps;
        _nextBeat = _nextBeat <= 0 || start > _nextBeat + period ? start + period : _nextBeat + period;
        if (_nextBeat <= end)
        {
            _nextBeat = end;
            return;
        }
        // The last stretch is spun, not slept: on a busy machine a sleep wakes late, and a late start
        // shows as a long frame.
        double wait = _nextBeat - end;
        if (wait > SpunSeconds) WaitTime(wait - SpunSeconds);
        if (_pictureQueued)
        {
            GlSync.Finish();
            _pictureComplete = true;
        }
        while (_clock.Elapsed.TotalSeconds < _nextBeat) Thread.SpinWait(64);
    }

    private const double SpunSeconds = 0.002;

    public void Quit() => Engine.RequestQuit();

    private void UpdateFocus()
    {
        if (!_options.PauseOnFocusLoss) return;
        bool focused = IsWindowFocused() && !IsWindowMinimized();
        // Pause only after the window had focus once: a display without a window manager may never give it.
        if (focused) _hadFocus = true;
        if (!focused && _hadFocus && !Engine.Paused)
        {
            Engine.SetPaused(true);
            _pausedByFocus = true;
        }
        else if (focused && _pausedByFocus)
        {
            Engine.SetPaused(false);
            _pausedByFocus = false;
        }
    }

    private void DrawFrame()
    {
        BeginDrawing();
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        if (_scenePass != null && !OverlaysDrawIntoScene())
        {
            _scenePass.Begin(w, h);
            Renderer.DrawScene(Engine, _scenePass.Width, _scenePass.Height);
            _scenePass.End(w, h);
            Renderer.DrawLabels(w, h, previous: _scenePass.ShowedPrevious);
        }
        else
        {
            _scenePass?.Skip();
            Renderer.Draw(Engine, w, h);
        }
        foreach (var o in Overlays)
        {
            try { o.Paint(Engine); }
            catch (Exception e) { Failed(o, e); }
        }
        if (Engine.GetService<Splash>() is { Gone: false } splash) SplashPainter.Paint(splash, w, h, Elapsed);
        TakeDueScreenshots();
        // Not EndDrawing: the window's input is polled as the next frame starts, and the picture is
        // swapped in there when overlapped.
        Rlgl.DrawRenderBatchActive();
        if (_overlapped)
        {
            GlSync.Flush();
            _pictureQueued = true;
        }
        else SwapScreenBuffer();
    }

    private bool OverlaysDrawIntoScene()
    {
        foreach (var o in Overlays)
            if (o is ISceneOverlay scene && scene.DrawsIntoScene(Engine)) return true;
        return false;
    }

    private static void Failed(IOverlayPainter o, Exception e) => Debug.LogError($"overlay {o.GetType().Name} failed: {e}");

    private void TakeDueScreenshots()
    {
        while (_nextShot < _options.Screenshots.Count && _clock.Elapsed.TotalSeconds >= _options.Screenshots[_nextShot].At)
        {
            var path = _options.Screenshots[_nextShot++].Path;
            Rlgl.DrawRenderBatchActive(); // batched 2D would be missing otherwise
            var img = LoadImageFromScreen();
            bool ok;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir != null) Directory.CreateDirectory(dir);
                ok = ExportImage(img, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ok = false;
            }
            UnloadImage(img);
            if (ok)
            {
                ScreenshotsWritten++;
                Console.WriteLine($"screenshot {path}");
            }
            else Console.Error.WriteLine($"Whiskerway: screenshot {path} could not be written");
        }
    }

    /// <summary>Screenshots asked for and written so far; the rest failed or were not due before the window closed.</summary>
    public int ScreenshotsWritten { get; private set; }

    public int ScreenshotsAsked => _options.Screenshots.Count;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_engine != null)
        {
            _engine.Draw = null;
            _engine.InputSource = null;
        }
        _scenePass?.Dispose();
        Renderer.Dispose();
        Audio.Dispose();
        CloseWindow();
    }
}
