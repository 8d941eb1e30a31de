/*
 * Validates a content folder by installing the game on a headless host and running named checks
 * over its templates, scenes, texts, home rooms and assets. Check prints a content failure and
 * lets the next check run, so one run can report several broken items. The exit code is 0 when all
 * pass, 1 when content is broken and 2 when no content root is found.
 */
using Whiskerway;
using Whiskerway.Platform;

// Loads every template and scene under content/ with the game's components and prints what is broken.
// usage: dotnet run --project tools/ContentCheck [--times] [content folder]
bool times = args.Contains("--times");
var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
string root;
try
{
    root = folder != null ? Path.GetFullPath(folder) : ContentPaths.FindContentRoot();
}
catch (DirectoryNotFoundException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using var host = new HeadlessHost(new EngineOptions { ThrowOnException = false });
host.Engine.Log.Sink = null;
ContentSceneSource source;
try
{
    // Without an installed game there is nothing to check, so a content error here ends the run at
    // once.
    WhiskerwayGame.Install(host.Engine, new WhiskerwayOptions { ContentRoot = root });
    source = host.Engine.RequireService<ContentSceneSource>();
}
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

int broken = 0, checkedCount = 0;
// Only ContentException counts as a broken item; another exception type leaves Check and ends the
// run.
void Check(string what, Action load)
{
    checkedCount++;
    var watch = System.Diagnostics.Stopwatch.StartNew();
    try
    {
        load();
        if (times) Console.WriteLine($"{watch.Elapsed.TotalMilliseconds,8:0.0} ms  {what}");
    }
    catch (ContentException e)
    {
        broken++;
        Console.Error.WriteLine($"{what}:\n  {e.Message.Replace("\n", "\n  ")}\n");
    }
}

// Starts with the ids in TextIds.All and grows as a side effect of the template and scene checks,
// so the texts check has to come after them. An item that fails to load adds no ids.
var textIds = new List<string>(Whiskerway.Support.TextIds.All);
foreach (var name in source.Templates.Names) Check($"template {name}", () => textIds.AddRange(Whiskerway.Support.LocaleRules.IdsIn([source.Templates.Get(name)])));
foreach (var name in source.Names) Check($"scene {name}", () => textIds.AddRange(Whiskerway.Support.LocaleRules.IdsIn(source.BuildDetached(name))));
Check("texts", () =>
{
    var problems = Whiskerway.Support.LocaleRules.Problems(source.Store, textIds).ToArray();
    if (problems.Length > 0) throw new ContentException(problems);
});
// The home's rooms open at the catalogue's rescue levels (the session announces a new room there).
Check("home rooms", () =>
{
    // Content without a Home scene passes this check.
    if (!source.Has("Home")) return;
    var home = source.BuildDetached("Home").Select(r => r.GetComponent<Whiskerway.Home.HomeUpgradeManager>()).First(m => m != null)!;
    var catalogue = source.Templates.Get("Catalogue").GetComponent<Whiskerway.Catalogue.LevelController>()!;
    var problems = Whiskerway.Home.HomeContentRules.Problems(home.upgradeLevels, home.rooms.Length, catalogue.rescueLevelNumbers);
    if (problems.Count > 0) throw new ContentException(problems.Select(p => new ContentProblem("content/scenes/Home.json", "$.objects[0].components[0].upgradeLevels", p)).ToList());
});
int assets = 0;
Check("assets", () => assets = host.Engine.GetService<ContentAssetLibrary>()!.CheckAll());

Console.WriteLine(broken == 0
    ? $"content OK: {checkedCount - 1} templates and scenes, {assets} assets in {root}"
    : $"{broken} of {checkedCount} checks failed");
return broken == 0 ? 0 : 1;
