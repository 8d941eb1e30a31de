/*
 * Measures what it costs to invoke a GameEvent whose listeners were declared in scene JSON. Setup
 * builds one detached zone whose events call the zone's own methods, and each benchmark invokes
 * one event and returns the counter it changes. The counters are never reset, so they grow over a
 * run.
 */
using BenchmarkDotNet.Attributes;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Content;

/// <summary>Raising events wired in content: calls with no argument, a fixed argument and the event's value.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameEventBench
{
    private Engine _engine = null!;
    private BenchZone _zone = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions());
        _engine.Log.Sink = null;
        var store = new MemoryContentStore().AddScene("E", """
            {"objects":[{"name":"Zone","components":[{"type":"BenchZone",
              "OnEnter":[{"target":"Zone","method":"Ping"},{"target":"Zone","method":"Hit","args":[2]}],
              "OnAmount":[{"target":"Zone","method":"Take"},{"target":"Zone","method":"Hit","args":[1]}]}]}]}
            """);
        var source = new ContentSceneSource(store);
        _zone = source.BuildDetached("E")[0].GetComponent<BenchZone>()!;
        // Adds a listener from code beside the two wired ones, so one invoke raises hits by 1 + 2
        // + 1 = 4.
        _zone.OnEnter.AddListener(_zone.Ping);
    }

    [Benchmark]
    public int RaiseWiredEvent()
    {
        _zone.OnEnter.Invoke();
        return _zone.hits;
    }

    [Benchmark]
    public float RaiseWiredEventWithValue()
    {
        // Take has no args in the JSON and receives the 1.5, while Hit gets its fixed 1.
        _zone.OnAmount.Invoke(1.5f);
        return _zone.total;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

public sealed class BenchZone : Behaviour
{
    public GameEvent OnEnter = new();
    public GameEvent<float> OnAmount = new();
    public int hits;
    public float total;

    public void Ping() => hits++;
    public void Hit(int n) => hits += n;
    public void Take(float amount) => total += amount;
}
