using BenchmarkDotNet.Attributes;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;

namespace Whiskerway.Bench.Interface;

/// <summary>
/// The shipped main canvas: a text look-up at the end of a locale file (the longest prefix scan), and one
/// frame of the main screen with every button unlocked, its badges pulsing and the home shine turning.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MainInterfaceBench
{
    private HeadlessHost _host = null!;
    private LocalizationManager _texts = null!;

    /// <summary>Without the canvas the frame is the bare engine, for comparison.</summary>
    [Params(true, false)]
    public bool WithCanvas { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        _host = WhiskerwayGame.Headless(options: new WhiskerwayOptions { Language = new SystemLanguage("ja") });
        _host.Engine.Log.Sink = null;
        foreach (var k in new[] { "Upgrade.Unlocked", "XmasMode.Unlocked", "HaloMode.Unlocked", "XmasMode.RV", "Upgrade.Notify", "Bonus.PopUp.Ready" })
            _host.Prefs.SetInt(k, 1);
        new GameObject("GameController").AddComponent<GameController>().enabled = false;
        var lib = _host.Engine.GetService<TemplateLibrary>()!;
        lib.Instantiate("Services");
        if (WithCanvas) lib.Instantiate("MainCanvas").name = "Canvas";
        _host.RunFrames(2);
        _texts = LocalizationManager.Instance;
        if (WithCanvas) UIController.instance.ToMain(true);
        _host.RunFor(5f);
    }

    [Benchmark]
    public string LookupLastRecord() => _texts.GetLocalizedString(LocalizationManager.Language.Japanese, "per_hour", true);

    [Benchmark]
    public void MainScreenFrame() => _host.RunFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
