// Draws the main interface in its states in a real window and saves a screenshot of each.
// usage: Whiskerway.MainScreenShots [--out DIR] [--lang English,Japanese,Russian] [--state NAME]
using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Whiskerway;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;
using Rl = Raylib_cs.Raylib;

string outDir = "main-shots";
string[] langs = { "English", "Japanese", "Russian" };
// Null means every state is drawn. A name that matches none skips them all, so the run ends with
// no pictures and exit code 0.
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a value after the option; without one the case does not match, and the
        // option is reported as unknown with exit code 2.
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--lang" when i + 1 < args.Length: langs = args[++i].Split(','); break;
        case "--state" when i + 1 < args.Length: only = args[++i]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
Directory.CreateDirectory(outDir);
string contentRoot = ContentPaths.FindContentRoot();

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib reads config flags when the window is created, so this has to come before InitWindow.
Rl.SetConfigFlags(ConfigFlags.Msaa4xHint);
Rl.InitWindow(540, 960, "Whiskerway main screen");
// Zero removes the frame cap. Engine time advances by a fixed step per frame, so running faster
// only shortens the wait.
Rl.SetTargetFPS(0);
// Fonts and painter need the open window's graphics context. They are made once and shared by all
// the engines below, each of which gets its own Attach.
var fonts = new FontCache(Path.Combine(contentRoot, "fonts"));
fonts.Preload();
var painter = new UiPainter(fonts);

// Each state: prefs before the screen is shown, what to do once it is, and when to shoot.
var states = new (string Name, Action<IPrefsStore> Prefs, Action<UIController> Act, float At)[]
{
    ("home-locked", p => p.SetInt("Level", 3), ui => ui.ToMain(false), 3f),
    ("unlocked-badges", p =>
    {
        foreach (var k in new[] { "Upgrade.Unlocked", "XmasMode.Unlocked", "HaloMode.Unlocked", "Upgrade.Unlocked.FirstTime", "XmasMode.RV" }) p.SetInt(k, 1);
        p.SetInt("Upgrade.Notify", 1);
        p.SetInt("Level", 15);
    }, ui => ui.ToMain(true), 3f),
    ("bonus-offer", p =>
    {
        p.SetInt("Bonus.PopUp.Ready", 1);
        p.SetInt("Bonus.Level.RandomIndex", 0);
        p.SetInt("Level", 12);
    }, ui => ui.ToMain(false), 3f),
    ("home-unlock", p => { p.SetInt("Upgrade.Unlocked", 1); p.SetInt("Level", 9); }, ui => ui.ToMain(false), 4.2f),
    ("locked-hint", p => p.SetInt("Level", 4), ui =>
    {
        ui.ToMain(false);
        // The click waits until 2.2 s, by which time the screen has been up for a while, and the
        // picture follows 0.4 s later.
        Tween.DelayedCall(2.2f, () => ui.OnLockedXmasClick());
    }, 2.6f),
    ("game-screen", p => { p.SetInt("Level", 7); p.SetInt("Coins.Local", 12); }, ui =>
    {
        ui.ToMain(false);
        // The switch to the game happens at 2 s, leaving one second before the shot for the bar to
        // show and fill.
        Tween.DelayedCall(2f, () =>
        {
            ui.ToGame();
            ui.transform.Find("RoadMap")!.gameObject.GetComponent<ProgressionUI>()!.Hide();
            var bar = ui.transform.Find("ProgressBar")!.gameObject.GetComponent<ProgressBarUI>()!;
            bar.Show(0.3f);
            bar.UpdateFill(0.45f, 0f, 0.5f);
            ui.txtLocalScore!.text = "12";
        });
    }, 3f),
    ("quit-panel", p => p.SetInt("Level", 5), ui =>
    {
        ui.ToMain(false);
        Tween.DelayedCall(2.2f, () => ui.transform.Find("QuitGame")!.gameObject.GetComponent<QuitGameUI>()!.Show());
    }, 3f),
    ("iris-closing", p => p.SetInt("Level", 6), ui =>
    {
        ui.ToGame();
        // The shot at 1.75 s comes 0.75 s after this call, to catch the iris on its way.
        Tween.DelayedCall(1f, () => ui.FocusOff(new Vector3(0.6f, 0.8f, 0f), 0.5f, 1f, true));
    }, 1.75f),
};

foreach (var lang in langs)
{
    foreach (var state in states)
    {
        if (only != null && state.Name != only) continue;
        // A new engine with an in-memory store for each picture keeps one state's prefs and
        // objects out of the next. ThrowOnException lets a failing script stop the run instead of
        // giving a wrong picture.
        using var engine = new Engine(new EngineOptions { ThrowOnException = true, Prefs = new MemoryPrefsStore() });
        engine.MakeCurrent();
        painter.Attach(engine);
        WhiskerwayGame.Install(engine, new WhiskerwayOptions { ContentRoot = contentRoot, Language = new NamedLanguage(lang) });
        // Prefs go in before the canvas is instantiated, so its components find them when they
        // start.
        state.Prefs(engine.Prefs);
        // The render size can be larger than the 540 by 960 asked for on a high-density display.
        engine.Screen.Width = Rl.GetRenderWidth();
        engine.Screen.Height = Rl.GetRenderHeight();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, -10);
        var gc = new GameObject("GameController").AddComponent<GameController>();
        // The controller is there to hold references such as the labels set below; disabled, it
        // does not run its own updates over the staged screen.
        gc.enabled = false;
        var templates = engine.RequireService<TemplateLibrary>();
        EngineObject.Instantiate(templates.Get("Services")).name = "Services";
        var canvas = EngineObject.Instantiate(templates.Get("MainCanvas"));
        canvas.name = "Canvas";
        var ui = canvas.GetComponent<UIController>()!;
        gc.txtLocalScore = ui.txtLocalScore;
        gc.textLevel = canvas.transform.Find("LevelCaption")!.gameObject.GetComponent<Text>();
        // One frame runs first so that the new components have started before the caption, the
        // road map and the state's action change them.
        engine.Frame(1f / 60f);
        gc.textLevel!.text = LocalizationManager.Get(TextIds.Level, true) + " " + engine.Prefs.GetInt("Level");
        var road = canvas.transform.Find("RoadMap")!.gameObject.GetComponent<ProgressionUI>()!;
        road.Init(new[] { "", "star", "", "shirt", "" }, "home", "gift", 2);
        road.Show();
        state.Act(ui);

        string file = Path.Combine(outDir, $"{state.Name}-{lang}.png");
        float t = 0f;
        // The shot is taken on the frame where t first reaches At, which is also the last pass of
        // the loop. For 3 s that is about 180 steps of 1/60 s.
        while (t < state.At)
        {
            t += 1f / 60f;
            bool shoot = t >= state.At;
            engine.Draw = () =>
            {
                Rl.BeginDrawing();
                Rl.DrawRectangleGradientV(0, 0, engine.Screen.Width, engine.Screen.Height, new Raylib_cs.Color(120, 200, 240, 255), new Raylib_cs.Color(110, 190, 120, 255));
                painter.Paint(engine);
                if (shoot)
                {
                    // Raylib queues its drawing, so the batch must be flushed before the pixels
                    // are read, and the read must come before EndDrawing swaps the buffers.
                    Rlgl.DrawRenderBatchActive();
                    var img = Rl.LoadImageFromScreen();
                    Rl.ExportImage(img, file);
                    Rl.UnloadImage(img);
                }
                Rl.EndDrawing();
            };
            engine.Frame(1f / 60f);
        }
        Console.WriteLine(file);
    }
}
// Painter and fonts go before the window, because closing it takes away the graphics context their
// textures belong to.
painter.Dispose();
fonts.Dispose();
Rl.CloseWindow();
return 0;

/// <summary>
/// Only the language's name varies; the ISO code is a constant, so text selection has to go by
/// LanguageName.
/// </summary>
internal sealed class NamedLanguage(string name) : ISystemLanguage
{
    public string LanguageName { get; } = name;
    public string IsoCode => "xx";
}
