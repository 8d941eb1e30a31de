using Whiskerway;
using Whiskerway.App;
using Whiskerway.Bot;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Services;
using Whiskerway.Support;

var startup = System.Diagnostics.Stopwatch.StartNew();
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
if (!headless && options.Fps != null)
{
    Console.Error.WriteLine("Whiskerway: --fps sets a headless run's frame rate; a window keeps its own");
    return 1;
}
if (!headless && !DisplayAvailable())
{
    Console.Error.WriteLine("Whiskerway: no display: run with --headless or set DISPLAY");
    return 1;
}

string? dataDir = DataFolder.Resolve(options.DataDir);
if (!headless) return WindowRun.Run(options, dataDir, startup);

// The save: one prefs file in the data folder; a damaged or unwritable one never stops the game,
// and a second game on the same save is refused before it touches anything.
using var prefs = PrefsStoreFactory.Open(dataDir, TimeProvider.System, static line => Debug.LogWarning(line));
if (prefs.AlreadyRunning)
{
    Console.Error.WriteLine($"Whiskerway: the game is already running on this save ({dataDir}); close it first");
    return 2;
}

using var host = new HeadlessHost(new EngineOptions { Prefs = prefs.Store, DataPath = dataDir ?? "", ThrowOnException = false });
if (options.Fps is { } fps) host.FrameDelta = 1f / fps;
if (!GameStart.Install(host.Engine, options, prefs, null, null)) return 1;
bool playLevel = options.Scene != null && LevelOption.IsLevel(host.Engine, options.Scene);
if (playLevel) LevelOption.PlayWhenReady(host.Engine, options.Scene!);
if (options.Autoplay != null) return AutoplayRun.Headless(host, options, Console.Out);
if (playLevel) options.Scene = "Main";
if (options.Scene != null && !GameStart.OpenScene(host.Engine, options.Scene)) return 1;
Console.WriteLine("Whiskerway: running headless");
host.RunFor(options.QuitAfter ?? 1f);
return 0;

// A window needs a display server; without one the window library would crash the process.
static bool DisplayAvailable() =>
    !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
    || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
