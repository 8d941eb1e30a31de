/*
 * Times one update of the tween system under a constant load. Setup runs once for each Kind and
 * starts 10,000 endless tweens, either on floats in an array through delegates or on the local
 * positions of objects under one root. The benchmark then calls the system directly, leaving the
 * rest of the engine's frame out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerway.Platform;

namespace Whiskerway.Bench;

/// <summary>One frame of the tween system with 10,000 tweens running (endless loops, so steady state).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBench
{
    private const int Count = 10_000;
    private Engine _engine = null!;
    private TweenSystem _system = null!;
    private float[] _values = null!;

    [Params("float", "transform")]
    public string Kind { get; set; } = "float";

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions());
        _engine.Log.Sink = null;
        _system = _engine.GetSystem<TweenSystem>();
        _values = new float[Count];
        var root = new GameObject("root").transform;
        for (int i = 0; i < Count; i++)
        {
            if (Kind == "float")
            {
                // Each closure needs its own copy: the loop variable is shared and would end at
                // Count, past the array's end.
                int k = i;
                // Durations run from 0.5 to 1.1 s in seven steps, so the loops do not all wrap
                // together.
                Tween.To(() => _values[k], v => _values[k] = v, 1f, 0.5f + (i % 7) * 0.1f)
                    .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Incremental)
                    .SetEase(i % 3 == 0 ? Ease.OutBack : Ease.InOutSine);
            }
            else
            {
                var t = new GameObject("t" + i).transform;
                t.SetParent(root, false);
                t.TweenLocalMove(new Vector3(1, 2, 3), 0.5f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        // Past the first frame so every tween has started.
        for (int i = 0; i < 3; i++) _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _system.FrameUpdate();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
