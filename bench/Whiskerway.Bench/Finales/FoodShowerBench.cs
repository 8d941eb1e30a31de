using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerway.Finales;
using Whiskerway.Platform;

namespace Whiskerway.Bench.Finales;

/// <summary>
/// One headless frame (1/60 s) of the food finale's shower: the shipped tube over a floor, (a) while it
/// fires (items in the air, the spring recoiling), (b) with every item fired and lying in a pile.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class FoodShowerBench
{
    [Params(60, 150)]
    public int Items { get; set; }

    private HeadlessHost _host = null!;
    private FoodTube _tube = null!;

    private void Build()
    {
        _host = WhiskerwayGame.Headless(new EngineOptions { ThrowOnException = false });
        _host.Engine.Log.Sink = null;
        Whiskerway.Platform.Physics.gravity = new Vector3(0f, -20f, 0f);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2.5f, -10f);
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 6f);
        _tube = _host.Engine.GetService<TemplateLibrary>()!.Instantiate("FoodTube").GetComponent<FoodTube>()!;
        _tube.transform.position = new Vector3(1.3f, 9f, -1f);
        _tube.gameObject.SetActive(true);
        _host.RunFrames(2);
        _tube.StartCoroutine(_tube.IE_Proceed(Items, 600f, 1000f));
    }

    [GlobalSetup(Target = nameof(Firing))]
    public void SetupFiring()
    {
        Build();
        // Into the fast part of the shower: 41 shots at 0.1 s, then 0.06 s each.
        _host.RunFor(4.6f);
    }

    [GlobalSetup(Target = nameof(Pile))]
    public void SetupPile()
    {
        Build();
        _host.RunFor(4.6f + Items * 0.06f + 3f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame during the shower. Later iterations see more of the shower, then the pile.</summary>
    [Benchmark]
    public void Firing() => _host.RunFrames(1);

    [Benchmark]
    public void Pile() => _host.RunFrames(1);
}
