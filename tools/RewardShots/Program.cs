// Plays levels in a window with the autoplay bot on a fixed clock (every frame is 1/60 s of game time,
// however slowly the window draws) and saves a screenshot as each reward moment comes: the level-complete
// moment, the hamster eating, the accessory panel's demo hamster, and the rescue's stages and effects.
// usage: RewardShots --out DIR [--data-dir DIR] [--scene LEVEL] [--autoplay N] [--claim video] [--lang NAME]
using Raylib_cs;
using Whiskerway.App;
using Whiskerway.Bot;
using Whiskerway.Finales;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Session;
using Whiskerway.UI;
using Whiskerway.Wardrobe;

string outDir = "reward-shots";
var gameArgs = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else gameArgs.Add(args[i]);
}
var (options, error) = AppOptions.Parse([.. gameArgs]);
if (options == null)
{
    Console.Error.WriteLine($"RewardShots: {error}");
    return 2;
}
options.Autoplay ??= 1;
Directory.CreateDirectory(outDir);

using var save = PrefsStoreFactory.Open(DataFolder.Resolve(options.DataDir ?? Path.Combine(outDir, "save")), TimeProvider.System, static line => Debug.LogWarning(line));
using var engine = new Engine(new EngineOptions { Prefs = save.Store });
if (!GameStart.Install(engine, options, save, null, null)) return 1;
using var window = new RaylibHost(engine, new RaylibHostOptions { VSync = false, TargetFps = 0, Audio = false, PauseOnFocusLoss = false });
using var ui = UiPainter.Install(window, Path.Combine(ContentPaths.FindContentRoot(), "fonts"));
window.Renderer.LabelFont = px => ui.Fonts.Get(null, px).Font;
var capture = new Capture();
window.Overlays.Add(capture);
if (options.Scene != null) LevelOption.PlayWhenReady(engine, options.Scene);
engine.MakeCurrent();
engine.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single);
var bot = AutoplayRun.Attach(engine, options, Console.Out);

// Each moment is shot the first time its condition holds, then again after each of its delays.
var moments = new List<Moment>
{
    new("level-complete", () => Find<LevelCompleteUI>("Canvas/Finish/LevelComplete") is { Shown: true }, 0.15f, 0.7f, 1.2f),
    new("eating", () => Player() is { IsChewing: true, Jaw: > 0.7f }, 0f, 0.5f, 1.5f),
    new("accessory-offer", () => ProgressionSkinUnlocker.instance is { OfferShown: true }, 0.5f, 2f),
    new("rescue-choice", () => Rescue() is { ChoiceOffered: true }, 0.3f),
    new("rescue-tears", () => Rescue() is { fxCry.particleCount: > 6 }, 0f, 0.5f),
    new("rescue-flare", () => FindAll<FlareFXUI>().Any(f => f.imgFlareA is { enabled: true, color.a: > 0.3f }), 0f, 0.6f),
    new("rescue-pop", () => Rescue() is { fxBlow.particleCount: > 10 }, 0f, 0.2f),
    new("rescue-hearts", () => Rescue() is { fxLove.particleCount: > 6 }, 0f, 0.6f),
};

const float step = 1f / 60f;
float limit = options.Autoplay.Value * 240f;
for (float t = 0f; t < limit && !bot.Done && !engine.QuitRequested && !Raylib.WindowShouldClose(); t += step)
{
    foreach (var m in moments)
        if (m.Due(t)) capture.Due.Add(Path.Combine(outDir, $"{m.Name}-{m.Taken}.png"));
    engine.Frame(step);
}
engine.Shutdown();
Console.WriteLine($"RewardShots: {capture.Written} screenshots in {outDir}");
return bot.Done && !bot.Failed ? 0 : 1;

static HamsterController? Player() => GameController.TryInstance()?.Hamster as HamsterController;

static Rescue_Scene? Rescue() => FindAll<Rescue_Scene>().FirstOrDefault();

static T? Find<T>(string path) where T : Component
{
    var parts = path.Split('/');
    foreach (var scene in Engine.Current.Scenes.AllScenes())
        foreach (var root in scene.GetRootGameObjects())
            if (root.name == parts[0] && root.transform.Find(string.Join('/', parts.Skip(1))) is { } t) return t.GetComponent<T>();
    return null;
}

static IEnumerable<T> FindAll<T>() where T : Component =>
    Engine.Current.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects()).SelectMany(r => r.GetComponentsInChildren<T>());

/// <summary>A moment to shoot: when its condition first holds, plus each delay after that (game seconds).</summary>
internal sealed class Moment(string name, Func<bool> when, params float[] delays)
{
    private float _since = -1f;

    public string Name => name;
    public int Taken { get; private set; }

    public bool Due(float now)
    {
        if (Taken >= delays.Length) return false;
        if (_since < 0f)
        {
            if (!when()) return false;
            _since = now;
        }
        if (now - _since < delays[Taken]) return false;
        Taken++;
        return true;
    }
}

/// <summary>Saves the finished frame (3D and interface) to each path that fell due before it was drawn.</summary>
internal sealed class Capture : IOverlayPainter
{
    public readonly List<string> Due = new();
    public int Written { get; private set; }

    public void Paint(Engine engine)
    {
        if (Due.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        foreach (var path in Due)
            if (Raylib.ExportImage(img, path))
            {
                Written++;
                Console.WriteLine($"screenshot {path}");
            }
        Raylib.UnloadImage(img);
        Due.Clear();
    }
}
