using System.Diagnostics;
using System.Globalization;
using System.Text;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Content;

/// <summary>
/// Loads one scene of N objects into the engine, for N = 30k, 120k, 240k by default, and prints the time
/// of each part: build from JSON, then the load into the running engine (roots added, objects brought live).
/// Linear loading keeps the time per object flat across N.
/// usage: Whiskerway.Bench scene-load [--wide] [N…]   (N root objects; --wide: all of them children of one root)
///        Whiskerway.Bench scene-load --content DIR   (the levels named Big… in a content folder, with the game)
/// </summary>
public static class SceneLoadScaling
{
    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == "--content") return RunContent(args[1]);
        bool wide = args.Contains("--wide");
        var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var sizes = numbers.Length > 0 ? numbers.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [30_000, 120_000, 240_000];
        foreach (int n in sizes)
        {
            using var engine = new Engine(new EngineOptions());
            engine.Log.Sink = null;
            engine.MakeCurrent();
            var store = new MemoryContentStore().AddScene("Big", wide ? WideSceneOf(n) : SceneOf(n));
            var source = new ContentSceneSource(store);
            engine.Scenes.AddSource(source);

            var watch = Stopwatch.StartNew();
            int roots = source.BuildDetached("Big").Count;
            double build = watch.Elapsed.TotalSeconds;
            watch.Restart();
            engine.Scenes.LoadNow("Big", LoadSceneMode.Single);
            double load = watch.Elapsed.TotalSeconds;
            watch.Restart();
            engine.Frame(0.016f);
            double frame = watch.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,8} objects ({roots} roots): build {build,7:0.000} s, load {load,7:0.000} s ({load / n * 1e6:0.0} µs/object), first frame {frame,6:0.000} s"));
        }
        return 0;
    }

    /// <summary>Every level under a content folder, with the game's components: build, load and first frames.</summary>
    private static int RunContent(string root)
    {
        using var host = Whiskerway.WhiskerwayGame.Headless(new EngineOptions(), new Whiskerway.WhiskerwayOptions { ContentRoot = root });
        host.Engine.Log.Sink = null;
        var source = host.Engine.GetService<ContentSceneSource>()!;
        foreach (string name in source.Names.Where(n => n.StartsWith("Big", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            host.Engine.MakeCurrent();
            var watch = Stopwatch.StartNew();
            int objects = source.BuildDetached(name).Sum(r => r.GetComponentsInChildren<Transform>(true).Length);
            double build = watch.Elapsed.TotalSeconds;
            watch.Restart();
            host.Engine.Scenes.LoadNow(name, LoadSceneMode.Single);
            double load = watch.Elapsed.TotalSeconds;
            watch.Restart();
            host.RunFrames(1);
            double frame = watch.Elapsed.TotalSeconds;
            watch.Restart();
            host.RunFrames(10);
            double frames = watch.Elapsed.TotalSeconds / 10;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,10} {objects,8} objects: build {build,7:0.000} s, load {load,7:0.000} s ({load / objects * 1e6:0.0} µs/object), first frame {frame,6:0.000} s, then {frames,6:0.000} s a frame"));
        }
        return 0;
    }

    /// <summary>One root holding every object, as a level's environment holds its pieces.</summary>
    private static string WideSceneOf(int n)
    {
        var sb = new StringBuilder("{\"objects\":[{\"name\":\"Enviro\",\"children\":[");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"Piece\",\"position\":[{i % 1000},{i / 1000},0],\"components\":[{{\"type\":\"BoxCollider\",\"size\":[1,1,1]}}]}}");
        }
        sb.Append("]}]}");
        return sb.ToString();
    }

    /// <summary>Every object a root of the scene, with a collider each: the shape that once made loading quadratic.</summary>
    private static string SceneOf(int n)
    {
        var sb = new StringBuilder("{\"objects\":[");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{{\"name\":\"Piece {i}\",\"position\":[{i % 1000 * 5},{i / 1000},0],\"components\":[{{\"type\":\"BoxCollider\",\"size\":[1,1,1]}}]}}");
        }
        sb.Append("]}");
        return sb.ToString();
    }
}
