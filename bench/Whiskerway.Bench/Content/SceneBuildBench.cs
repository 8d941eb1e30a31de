/*
 * Measures building a large scene from JSON and copying one cached template. Setup writes the
 * scene text by hand, registers it with the Coin template in a memory store and builds it once, so
 * the timed builds find the templates ready. Both benchmarks then work from the same source, and
 * BenchPart supplies the field kinds that the JSON fills.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Content;

/// <summary>Builds a level-sized scene from JSON: 300 plain objects with components and references, 200 template instances with overrides.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneBuildBench
{
    private Engine _engine = null!;
    private ContentSceneSource _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions());
        _engine.Log.Sink = null;
        var store = new MemoryContentStore();
        store.AddTemplate("Coin", """
            {"name":"Coin","components":[{"type":"BenchPart","speed":1,"tint":"#FFD700","points":[[0,0,0],[0,1,0]],"anchor":{"ref":"Model"}}],
             "children":[{"name":"Model","scale":0.5,"components":[{"type":"BenchPart","label":"model"}]}]}
            """);
        var sb = new StringBuilder("{\"objects\":[");
        // Each block's anchor names the next block and the last wraps round, (299 + 1) % 300 = 0,
        // so every reference has a target and all but the last point forward.
        for (int i = 0; i < 300; i++)
            sb.Append($$"""{"name":"Block {{i}}","position":[{{i}},0,0],"rotation":[0,{{i % 90}},0],"components":[{"type":"BenchPart","speed":{{i}}.5,"label":"b{{i}}","tint":[1,0.5,0.25],"points":[[1,2,3],[4,5,6]],"anchor":{"ref":"Block {{(i + 1) % 300}}"},"OnHit":[{"target":"Block {{i}}","method":"Hit","args":[{{i}}]}]}],"children":[{"name":"Part","position":[0,1,0]}]},""");
        for (int i = 0; i < 200; i++)
        {
            // Even coins keep their Model child active and odd ones switch it off, so the override
            // changes from one instance to the next.
            var active = i % 2 == 0 ? "true" : "false";
            sb.Append("{\"template\":\"Coin\",\"name\":\"Coin " + i + "\",\"position\":[" + i + ",2,0],\"fields\":{\"BenchPart\":{\"speed\":" + i
                + "}},\"overrides\":{\"Model\":{\"active\":" + active + "}}},");
        }
        // Both loops end each entry with a comma; the last one must go before the array is closed.
        sb.Length--;
        sb.Append("]}");
        store.AddScene("Big", sb.ToString());
        _source = new ContentSceneSource(store);
        _source.BuildDetached("Big"); // templates built and cached, as after the first load
    }

    [Benchmark]
    public int BuildLevelScene() => _source.BuildDetached("Big").Count;

    [Benchmark]
    public int InstantiateCoinTemplate()
    {
        var copy = EngineObject.Instantiate(_source.Templates.Get("Coin"));
        int n = copy.transform.childCount;
        // Destroys the copy within the measured call, so copies don't pile up between invocations;
        // the child count is read before that.
        EngineObject.DestroyImmediate(copy);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

public sealed class BenchPart : Behaviour
{
    public float speed;
    public string label = "";
    public Color tint;
    public List<Vector3> points = new();
    public Transform? anchor;
    public GameEvent OnHit = new();
    public int hits;

    public void Hit(int n) => hits += n;
}
