using System.Numerics;
using BenchmarkDotNet.Attributes;
using Whiskerway.Art;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Tools;

namespace Whiskerway.Bench;

/// <summary>The interface model's share of a frame for a full screen (the benchmark canvas with its
/// iris): ordering the draw list, building every image's triangles and laying out every label,
/// and one pointer hit test. The window's drawing cost is timed by tools/Whiskerway.UiSheet --bench.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBench
{
    private Engine _engine = null!;
    private UISystem _ui = null!;
    private readonly UiMesh _mesh = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions());
        _engine.Log.Sink = null;
        _engine.Screen.Width = 1080;
        _engine.Screen.Height = 1920;
        GameIcons.Register();
        UiBenchCanvas.Build();
        _ui = _engine.GetSystem<UISystem>();
        _engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int DrawList() => _ui.BuildDrawList().Count;

    /// <summary>What the painter asks of the model each frame.</summary>
    [Benchmark]
    public int FullCanvasGeometry()
    {
        int n = 0;
        foreach (var it in _ui.BuildDrawList())
        {
            switch (it.Graphic)
            {
                case Image img:
                    _mesh.Clear();
                    img.PopulateMesh(_mesh, it.Color);
                    n += _mesh.Count;
                    break;
                case Text t:
                    n += t.Layout().Lines.Count;
                    break;
            }
        }
        return n;
    }

    [Benchmark]
    public Graphic? HitTest() => _ui.Raycast(new Vector2(540, 860));
}
