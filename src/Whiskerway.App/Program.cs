using Whiskerway;
using Whiskerway.App;
using Whiskerway.Bot;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Services;
using Whiskerway.Support;

var (options, error) = AppOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"Whiskerway: {error}");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage());
    return 0;
}

// The bot plays headless unless a window is asked for.
bool headless = options.Headless || (options.Autoplay != null && !options.Window);
if (!headless && !DisplayAvailable())
{
    Console.Error.WriteLine("Whiskerway: no display: run with --headless or set DISPLAY");
    return 1;
}

// The save: one prefs file in the data folder; a damaged or unwritable one never stops the game,
// and a second game on the same save is refused before it touches anything.
string? dataDir = DataFolder.Resolve(options.DataDir);
using var prefs = PrefsStoreFactory.Open(dataDir, TimeProvider.System, static line => Debug.LogWarning(line));
if (prefs.AlreadyRunning)
{
    Console.Error.WriteLine($"Whiskerway: the game is already running on this save ({dataDir}); close it first");
    if (!headless) MessageWindow.Show("Whiskerway", [.. PrefsStoreFactory.AlreadyRunningNotice.Split(". ", 2), $"Save folder: {dataDir}"]);
    return 2;
}

if (!headless)
{
    // The desktop build: a window on real time, opening on "Main" (or the scene named with --scene).
    using var engine = new Engine(new EngineOptions { Prefs = prefs.Store, DataPath = dataDir ?? "" });
    // The haptic plug-in's desktop stand-in pulses a connected gamepad.
    var native = new NativeClassRegistry().Register(Quillbrae.Haptic.HapticManager.PluginClassName, new GamepadHapticFeedback());
    if (!Install(engine, options, prefs, native, new SystemPageOpener())) return 1;
    // Shown from the window's first frame until the first screen has drawn behind it.
    Splash.Install(engine);
    RaylibHost window;
    try
    {
        window = new RaylibHost(engine, new RaylibHostOptions
        {
            Width = options.Size?.Width ?? 540,
            Height = options.Size?.Height ?? 960,
            VSync = !options.NoVsync,
            TargetFps = options.NoVsync ? 0 : 60,
            Screenshots = options.Screenshots(),
            QuitAfter = options.QuitAfter,
        });
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"Whiskerway: {e.Message}");
        return 1;
    }
    using (window)
    {
        if (options.Size == null) PlayerSettings.ApplyWindow(engine);
        // Interface text and 3D labels share the shipped font (all nine languages).
        using var ui = UiPainter.Install(window, Path.Combine(ContentPaths.FindContentRoot(), "fonts"));
        window.Renderer.LabelFont = px => ui.Fonts.Get(null, px).Font;
        window.SplashPainter.TitleFont = px => ui.Fonts.Get(null, px).Font;
        // Told once, over the interface, when the save could not be used.
        if (prefs.Notice != null)
        {
            var lines = new List<string> { prefs.Notice };
            if (prefs.MovedAsidePath != null) lines.Add($"The old file is kept at {prefs.MovedAsidePath}");
            window.Overlays.Add(new NoticeOverlay(lines));
        }
        if (options.Scene != null && LevelOption.IsLevel(engine, options.Scene))
        {
            LevelOption.PlayWhenReady(engine, options.Scene);
            if (!OpenScene(engine, "Main")) return 1;
        }
        else if (options.Scene != null)
        {
            if (!OpenScene(engine, options.Scene)) return 1;
        }
        else if (!OpenScene(engine, "Main")) return 1;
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

using var host = new HeadlessHost(new EngineOptions { Prefs = prefs.Store, DataPath = dataDir ?? "", ThrowOnException = false });
if (!Install(host.Engine, options, prefs, null, null)) return 1;
bool playLevel = options.Scene != null && LevelOption.IsLevel(host.Engine, options.Scene);
if (playLevel) LevelOption.PlayWhenReady(host.Engine, options.Scene!);
if (options.Autoplay != null) return AutoplayRun.Headless(host, options, Console.Out);
if (playLevel) options.Scene = "Main";
if (options.Scene != null && !OpenScene(host.Engine, options.Scene)) return 1;
Console.WriteLine("Whiskerway: running headless");
host.RunFor(options.QuitAfter ?? 1f);
return 0;

// A window needs a display server; without one the window library would crash the process.
static bool DisplayAvailable() =>
    !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
    || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

// A scene named on the command line; a name that is not a content scene is refused with the known ones.
static bool OpenScene(Engine engine, string name)
{
    engine.MakeCurrent();
    if (!engine.Scenes.Exists(name))
    {
        var known = engine.GetService<ContentSceneSource>()?.Names ?? [];
        Console.Error.WriteLine($"Whiskerway: no scene named '{name}' (known: {string.Join(", ", known)})");
        return false;
    }
    try
    {
        // The load itself completes on a later frame and only logs a failure: a content scene is built
        // once here first, so a broken one is refused with its message and a non-zero exit.
        var content = engine.GetService<ContentSceneSource>();
        if (content != null && content.Has(name))
            foreach (var root in content.BuildDetached(name)) EngineObject.DestroyImmediate(root);
        engine.Scenes.LoadScene(name);
        return true;
    }
    catch (ContentException e)
    {
        Console.Error.WriteLine($"Whiskerway: {e.Message}");
        return false;
    }
}

// The game with its content and services; rewarded videos are the desktop stand-in timed by
// settings.json ("--ads none" makes every video unavailable), privacy services are the desktop's.
static bool Install(Engine engine, AppOptions options, PrefsOpenResult save, INativeClassBridge? native, IPageOpener? pages)
{
    try
    {
        WhiskerwayGame.Install(engine, new WhiskerwayOptions
        {
            Save = save,
            Language = LanguageOption.From(options.Lang) ?? new SystemLanguage(),
            LanguageFromCommandLine = options.Lang != null,
            NativeClasses = native,
            AdsFromSettings = true,
            VideosAvailable = options.Ads != "none",
            PrivacyStandIns = true,
            Consent = options.Consent,
            PageOpener = pages,
        });
        return true;
    }
    catch (Exception e) when (e is DirectoryNotFoundException or ContentException)
    {
        Console.Error.WriteLine($"Whiskerway: {e.Message}");
        return false;
    }
}
