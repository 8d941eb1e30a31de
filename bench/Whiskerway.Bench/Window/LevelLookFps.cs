/*
 * Measures frame times of game levels in a real window, with four amounts of scenery per level.
 * Run opens one engine and host, then loads each level, applies its fog, adds a camera that Glide
 * moves along the level's path, and switches groups of scenery objects on or off. Each case runs
 * the host twice, first to warm up and then to measure. The frame handler and the case loop share
 * the list of times and the target count, so both must be set before each host run, which ends
 * when the handler stops the host.
 */
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;

namespace Whiskerway.Bench.Window;

/// <summary>
/// Frame time of shipped levels in the window with their scenery and with it switched off, the camera
/// gliding along each level's path at the play distance, at the default window size and picture
/// settings with vsync off.
/// Not a BenchmarkDotNet job: it needs a window (run under Xvfb).
/// usage: Whiskerway.Bench level-look [--frames N] LEVEL...
/// </summary>
public static class LevelLookFps
{
    /// <summary>
    /// Name prefixes that mark a child of "Enviro" as scenery. The trailing space makes "Decor "
    /// match "Decor 1" but not "Decorated", while "Sky", "Water" and "Moon" also match the bare
    /// name.
    /// </summary>
    private static readonly string[] s_scenery = ["Decor ", "Middle ", "Far ", "Cloud ", "Sky", "Field ", "Water", "Stars ", "Moon", "Hill "];

    private sealed class Glide : Behaviour
    {
        public BezierPath? path;
        public int frames = 600;
        private int _frame;

        protected internal override void Update()
        {
            if (path == null) return;
            // The counter wraps, so with 600 frames, update 150 gives 0.25 and update 600 starts
            // again at 0. It is not reset between cases, but any 600 successive updates visit the
            // same 600 fractions, which keeps the cases comparable.
            float t = (_frame++ % frames) / (float)frames;
            // Only the position is written, so the downward tilt that Run gives the camera stays.
            transform.position = path.GetPointAtFraction(t) + new Vector3(2f, 1.8f, -10f);
        }
    }

    public static int Run(string[] args)
    {
        int frames = 600;
        var levels = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n)) { frames = n; i++; }
            else levels.Add(args[i]);
        }
        if (levels.Count == 0) levels.AddRange(["Level_A3", "Level_B3", "Level_C5", "Level_D1"]);

        using var engine = new Engine(new EngineOptions());
        WhiskerwayGame.Install(engine, new WhiskerwayOptions());
        using var host = new RaylibHost(engine, new RaylibHostOptions { Width = 540, Height = 960, VSync = false, TargetFps = 0, Audio = false, PauseOnFocusLoss = false, Title = "Whiskerway bench" });
        engine.MakeCurrent();
        var catalogue = engine.GetService<TemplateLibrary>()!.Get("Catalogue").GetComponent<LevelController>()!;
        Console.WriteLine($"window {engine.Screen.Width}x{engine.Screen.Height}, the game's picture pipeline, vsync off, {frames} frames per case");

        var times = new List<double>();
        int target = 0;
        // Times arrive in seconds and are kept in milliseconds. The frame after the target is
        // reached is not stored; it only stops the host.
        host.FrameTimed += dt =>
        {
            if (times.Count < target) times.Add(dt * 1000);
            else host.Stop();
        };
        foreach (var level in levels)
        {
            var scene = engine.Scenes.LoadNow(level, LoadSceneMode.Single);
            // First throws when no catalogue list holds the scene name, so a level must be listed
            // there as well as loadable.
            var data = catalogue.levels.Append(catalogue.levelDataTutor).Concat(catalogue.levelsBonus).First(l => l.sceneName == level);
            RenderSettings.fog = true;
            RenderSettings.fogColor = data.colorFog;
            RenderSettings.fogStartDistance = data.fogStart;
            RenderSettings.fogEndDistance = data.fogEnd;
            var roots = scene.GetRootGameObjects();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.fieldOfView = 50;
            cam.backgroundColor = data.colorFog;
            cam.transform.eulerAngles = new Vector3(8f, 0f, 0f);
            var glide = cam.gameObject.AddComponent<Glide>();
            glide.path = roots.First(r => r.name == "Path Progress").GetComponent<BezierPath>();
            glide.frames = frames;
            // Collected once per level, before any case hides objects, so all four cases work on
            // the same list.
            var scenery = roots.First(r => r.name == "Enviro").transform.Children
                .Where(c => s_scenery.Any(p => c.name.StartsWith(p, StringComparison.Ordinal))).Select(c => c.gameObject).ToList();
            // The second value lists name prefixes to hide, separated by spaces; "*" hides all
            // scenery. "Decor" is in neither list, so those objects stay visible under "no
            // backdrop".
            foreach (var (label, off) in new[] { ("all", ""), ("no sky", "Sky Cloud Stars Moon"), ("no backdrop", "Sky Cloud Stars Moon Field Water Far Hill Middle"), ("none", "*") })
            {
                // Splitting "" yields one empty word, and every name starts with an empty string,
                // so without the length test the "all" case would hide everything. Each case sets
                // every object's state, so nothing carries over from the case before.
                foreach (var g in scenery) g.SetActive(off != "*" && !off.Split(' ').Any(w => w.Length > 0 && g.name.StartsWith(w, StringComparison.Ordinal)));
                times.Clear();
                target = 60;
                host.Run();
                times.Clear();
                target = frames;
                host.Run();
                times.Sort();
                // The list is sorted ascending, so with 600 times these are entries 300 and 594.
                double median = times[times.Count / 2], p99 = times[(int)(times.Count * 0.99)];
                Console.WriteLine($"{level,-10} {label,-12}: median {median:0.00} ms, p99 {p99:0.00} ms; {host.Renderer.DrawCalls} draw calls, {host.Renderer.Triangles} triangles ({scenery.Count} scenery objects)");
            }
        }
        return 0;
    }
}
