using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerway.Home;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Home;

/// <summary>
/// One headless frame of the home with every room open and all four babies wandering: the parent walks
/// back and forth under a held drag across the ground floor's items, the babies steer to their targets,
/// name labels follow them, and physics runs for five ragdolls.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HomeFrameBench
{
    private HeadlessHost _host = null!;
    private HomeUpgradeManager _home = null!;
    private int _way = 1;
    private static readonly Vector2 Centre = new(540f, 960f);

    [GlobalSetup]
    public void Setup()
    {
        _host = WhiskerwayGame.Headless(new EngineOptions { ThrowOnException = false });
        _host.Engine.Log.Sink = null;
        _host.Prefs.SetInt("Level", 1000);
        foreach (var id in new[] { "Bed0", "Lamp0", "Wheel0", "Plant0", "Table1", "Shelf1" }) _host.Prefs.SetInt($"Upgrade.Item.{id}.Level", 3);
        _host.Engine.Scenes.LoadScene("Home");
        _host.RunFor(2f);
        _home = HomeUpgradeManager.Instance;
        _host.PressAt(Centre);
        _host.RunFrames(1);
        for (int i = 0; i < 1200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        float x = _home.hamsterParent.GetHeadPosition().X;
        if (x > 10f) _way = -1;
        else if (x < -10f) _way = 1;
        _host.DragTo(Centre + new Vector2(300f * _way, 0f));
        _host.RunFrames(1);
    }

    /// <summary>Frame times and garbage over a long visit, printed as median, p99, worst and bytes per frame.</summary>
    public static int RunFrames(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 6000;
        var b = new HomeFrameBench();
        b.Setup();
        var s = FrameSample.Measure(frames, b.Frame);
        Console.WriteLine($"the home, every room open, {b._home.hamsterBabies.Count} babies wandering, {frames} frames of 1/60 s, headless:");
        Console.WriteLine($"  median {s.Median:0.000} ms   p99 {s.P99:0.000} ms   worst {s.Worst:0.000} ms");
        Console.WriteLine($"  allocated {s.BytesPerFrame:0.0} B/frame ({s.Bytes} B total), gen-2 collections {s.Gen2}");
        int walking = 0;
        for (int i = 0; i < b._home.canMove.Count; i++) if (b._home.canMove[i]) walking++;
        Console.WriteLine($"  babies walking at the end {walking} of {b._home.canMove.Count}; parent at x {b._home.hamsterParent.GetHeadPosition().X:0.00}");
        b.Cleanup();
        return 0;
    }
}
