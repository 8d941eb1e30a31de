using Whiskerway.Bot;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Services;
using Whiskerway.Support;

namespace Whiskerway.App;

/// <summary>
/// The desktop build: a window on real time, opening on "Main" (or the scene named with --scene).
/// Start-up runs in lanes: the window, the splash, the font textures and the shaders' first use on this
/// thread; the sound device, the font glyphs and compiling the game's code on workers; and the save,
/// the game's content and a first build of the opening scene and its level on another. The engine is
/// handed to the window once both are ready.
/// </summary>
public static class WindowRun
{
    private sealed class OpenedGame : IDisposable
    {
        public PrefsOpenResult? Save;
        public Engine? Engine;
        public string Scene = "Main";
        public int? Exit;

        public void Dispose()
        {
            Engine?.Dispose();
            Save?.Dispose();
        }
    }

    public static int Run(AppOptions options, string? dataDir, System.Diagnostics.Stopwatch startup)
    {
        var marks = new List<string>();
        void Mark(string what)
        {
            lock (marks) marks.Add($"{what} {startup.Elapsed.TotalMilliseconds:0} ms");
        }

        if (options.FrameLog is { } log && !CanWrite(log)) return 1;
        // The painted sprite atlas is kept between runs: painting it is much of the first screen's wait.
        Whiskerway.Platform.UI.SpriteFactory.CacheFolder = DataFolder.ResolveCache();
        var engineMade = new TaskCompletionSource<Engine?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var opening = Task.Run(() => Open(options, dataDir, engineMade, Mark));
        // The glyphs are rasterised while the window opens; their textures need the window.
        var fonts = StartFonts();
        RaylibHost? window = null;
        string? windowError = null;
        try { window = new RaylibHost(WindowOptions(options)); }
        catch (InvalidOperationException e) { windowError = e.Message; }
        Mark("window");
        // The first picture is the splash, not black: the game and its first scene take a while yet.
        var splash = window != null ? engineMade.Task.GetAwaiter().GetResult()?.GetService<Splash>() : null;
        if (splash != null)
        {
            window!.SplashPainter.PaintAlone(splash);
            Mark("splash");
            if (options.FirstFrame) Console.WriteLine(FrameLog.FirstPictureLine);
        }
        // The workers that only help later start once the window shows, so they do not slow it down.
        // Two compiler workers are enough to stay ahead of the first frames without starving the game's lane.
        JitWarmUp.Start([typeof(WhiskerwayGame).Assembly, typeof(Engine).Assembly, typeof(RaylibHost).Assembly, typeof(Jitter2.World).Assembly],
            Math.Clamp(Environment.ProcessorCount / 4, 1, 2));
        if (window != null)
        {
            // While the game is still being built: the shaders' first use (and the splash title's font).
            if (fonts != null) window.SplashPainter.TitleFont = px => fonts.ForText(window.SplashPainter.Title, px);
            window.WarmUp(splash);
            Mark("warm-up");
            // Font sizes get their textures while the game is still being built, smallest first.
            while (!opening.IsCompleted && fonts != null && fonts.LoadNextRasterised()) { }
            Mark("fonts");
        }
        using var game = opening.GetAwaiter().GetResult();
        Mark("game");
        if (game.Exit is { } exit || window == null)
        {
            window?.Dispose();
            fonts?.Dispose();
            if (game.Save is { AlreadyRunning: true })
                MessageWindow.Show("Whiskerway", [.. PrefsStoreFactory.AlreadyRunningNotice.Split(". ", 2), $"Save folder: {dataDir}"]);
            else if (windowError != null) Console.Error.WriteLine($"Whiskerway: {windowError}");
            return game.Exit ?? 1;
        }
        var engine = game.Engine!;
        var prefs = game.Save!;
        using (window)
        {
            window.Attach(engine);
            using var frames = options.FrameLog != null || options.FirstFrame ? new FrameLog(window, options.FrameLog, options.FirstFrame, () => startup.Elapsed.TotalSeconds) : null;
            if (options.Size == null) PlayerSettings.ApplyWindow(engine);
            // Interface text and 3D labels share the shipped font (all nine languages).
            using var ui = UiPainter.Install(window, fonts ?? new FontCache(Path.Combine(ContentPaths.FindContentRoot(), "fonts")));
            window.Renderer.LabelFont = px => ui.Fonts.Get(null, px).Font;
            window.SplashPainter.TitleFont = px => ui.Fonts.ForText(window.SplashPainter.Title, px);
            // The sizes the first screen did not draw get their textures once it shows, one a frame.
            window.FrameTimed += _ =>
            {
                if (engine.GetService<Splash>() is not { HideRequested: false }) ui.Fonts.LoadNextRasterised();
            };
            // Told once, over the interface, when the save could not be used.
            if (prefs.Notice != null)
            {
                var lines = new List<string> { prefs.Notice };
                if (prefs.MovedAsidePath != null) lines.Add($"The old file is kept at {prefs.MovedAsidePath}");
                window.Overlays.Add(new NoticeOverlay(lines));
            }
            if (options.Scene != null && LevelOption.IsLevel(engine, options.Scene)) LevelOption.PlayWhenReady(engine, options.Scene);
            engine.MakeCurrent();
            // Loaded before the first frame (it is built already), so that frame starts the level's load.
            engine.Scenes.LoadNow(game.Scene, LoadSceneMode.Single);
            Mark("scene loaded");
            if (options.FirstFrame) Console.WriteLine($"start-up: {string.Join(", ", marks)}");
            AutoplayBot? bot = null;
            if (options.Autoplay != null)
            {
                bot = AutoplayRun.Attach(engine, options, Console.Out);
                bot.LevelEnded += _ => { if (bot.Done) engine.RequestQuit(); };
            }
            window.Run();
            if (window.ScreenshotsWritten < window.ScreenshotsAsked)
            {
                Console.Error.WriteLine($"Whiskerway: {window.ScreenshotsAsked - window.ScreenshotsWritten} of {window.ScreenshotsAsked} screenshots were not written");
                return 1;
            }
            if (bot != null) return bot.Done && !bot.Failed ? 0 : 1;
        }
        return 0;
    }

    // The save: one prefs file in the data folder; a damaged or unwritable one never stops the game,
    // and a second game on the same save is refused before it touches anything.
    private static OpenedGame Open(AppOptions options, string? dataDir, TaskCompletionSource<Engine?> engineMade, Action<string> mark)
    {
        try { return Open(options, dataDir, engine => engineMade.TrySetResult(engine), mark); }
        finally { engineMade.TrySetResult(null); }
    }

    private static OpenedGame Open(AppOptions options, string? dataDir, Action<Engine> engineMade, Action<string> mark)
    {
        var game = new OpenedGame { Save = PrefsStoreFactory.Open(dataDir, TimeProvider.System, static line => Debug.LogWarning(line)) };
        mark("save");
        if (game.Save.AlreadyRunning)
        {
            Console.Error.WriteLine($"Whiskerway: the game is already running on this save ({dataDir}); close it first");
            game.Exit = 2;
            return game;
        }
        game.Engine = new Engine(new EngineOptions { Prefs = game.Save.Store, DataPath = dataDir ?? "" });
        // Shown from the window's first picture until the first screen has drawn behind it.
        Splash.Install(game.Engine);
        engineMade(game.Engine);
        // The haptic plug-in's desktop stand-in pulses a connected gamepad.
        var native = new NativeClassRegistry().Register(Quillbrae.Haptic.HapticManager.PluginClassName, new GamepadHapticFeedback());
        if (!GameStart.Install(game.Engine, options, game.Save, native, new SystemPageOpener()))
        {
            game.Exit = 1;
            return game;
        }
        mark("install");
        MusicPlayer.StartRendering();
        game.Scene = GameStart.FirstScene(game.Engine, options);
        if (!GameStart.Prebuild(game.Engine, game.Scene)) game.Exit = 1;
        mark("scene built");
        // The level that opens behind the main screen is built here too, beside the window, instead
        // of in the first frames.
        if (game.Exit == null && game.Scene == "Main" && GameStart.FirstLevel(game.Engine, options) is { } level)
        {
            GameStart.Prebuild(game.Engine, level);
            mark("level built");
        }
        return game;
    }

    // A frame log is written from the first frame on: a folder that cannot take it is said at once.
    private static bool CanWrite(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Whiskerway: cannot write the frame log {path} ({e.Message})");
            return false;
        }
    }

    private static FontCache? StartFonts()
    {
        try
        {
            var fonts = new FontCache(Path.Combine(ContentPaths.FindContentRoot(), "fonts"));
            fonts.StartRasterising();
            return fonts;
        }
        catch (DirectoryNotFoundException)
        {
            return null; // the game's install reports the missing content
        }
    }

    private static RaylibHostOptions WindowOptions(AppOptions options)
    {
        var o = new RaylibHostOptions
        {
            Width = options.Size?.Width ?? 540,
            Height = options.Size?.Height ?? 960,
            VSync = !options.NoVsync,
            TargetFps = options.NoVsync ? 0 : 60,
            Screenshots = options.Screenshots(),
            QuitAfter = options.QuitAfter,
        };
        if (options.Antialiasing != null) o.Antialiasing = Enum.Parse<Antialiasing>(options.Antialiasing, ignoreCase: true);
        if (options.RenderScale is { } scale) o.RenderScale = scale;
        return o;
    }
}
