using Whiskerway.App;
using Whiskerway.Platform;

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

// The save: one prefs file in the data folder; a damaged or unwritable one never stops the game.
string? dataDir = DataFolder.Resolve(options.DataDir);
var prefs = PrefsStoreFactory.Open(dataDir, TimeProvider.System, static line => Debug.LogWarning(line));

// The window backend is not wired yet: run the loop headless on simulated time.
using var host = new HeadlessHost(new EngineOptions { Prefs = prefs.Store, DataPath = dataDir ?? "" });
host.Engine.SetService(prefs);

// Content: settings (layers, tags, services), scenes and templates from the content folder.
try
{
    EngineBootstrap.UseContent(host.Engine, ContentPaths.FindContentRoot());
}
catch (Exception e) when (e is DirectoryNotFoundException or ContentException)
{
    Console.Error.WriteLine($"Whiskerway: {e.Message}");
    return 1;
}
Console.WriteLine("Whiskerway: running headless (no window backend yet)");
host.RunFor(options.QuitAfter ?? 1f);
return 0;
