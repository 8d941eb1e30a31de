/*
 * Measures two queries on a BezierPath: the search for the fraction nearest a point, and the point
 * at a given fraction. Setup lays the path once and the benchmarks only query it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerway.Platform;

namespace Whiskerway.Bench;

/// <summary>Queries on a 20-anchor level path: the progress bar's sampled search and a single point.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PathBench
{
    private Engine _engine = null!;
    private BezierPath _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions());
        _path = new GameObject("Path Progress").AddComponent<BezierPath>();
        var anchors = new Vector3[20];
        // Anchors run from x 0 to 95 in steps of 5, so the query at x 47 falls between anchors 9
        // and 10.
        for (int i = 0; i < anchors.Length; i++) anchors[i] = new Vector3(i * 5f, MathF.Sin(i) * 3f, 0);
        _path.SetPoints(anchors);
    }

    [Benchmark]
    public float PercentAtPoint() => _path.GetPercentAtPointOnPath(new Vector3(47f, 1f, 0), 0.02f);

    [Benchmark]
    public Vector3 PointAtFraction() => _path.GetPointAtFraction(0.37f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
