// Draws the interface test screen in a real window and saves screenshots, or times its drawing.
// usage: Whiskerway.UiSheet [--out DIR] [--fonts DIR] [--bench FRAMES]
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Whiskerway.Art;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Platform.UI;
using Whiskerway.Tools;
using Rl = Raylib_cs.Raylib;

string outDir = "ui-sheet", fontsDir = FindFonts();
int benchFrames = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--fonts" when i + 1 < args.Length: fontsDir = args[++i]; break;
        // The number is parsed inside the guard, so a value that is not an integer ends up as an
        // unknown option. Zero or less leaves the tool in screenshot mode.
        case "--bench" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n): benchFrames = n; i++; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
Directory.CreateDirectory(outDir);

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
// The window comes before fonts and painter, which need its graphics context for their textures.
Rl.InitWindow(540, 960, "Whiskerway UI sheet");
Rl.SetTargetFPS(0);
using var engine = new Engine(new EngineOptions { ThrowOnException = true });
var fonts = new FontCache(fontsDir);
var load = Stopwatch.StartNew();
fonts.Preload();
Console.WriteLine($"font ui: {fonts.GlyphCount()} glyphs, loaded at {FontCache.Sizes.Length} sizes in {load.ElapsedMilliseconds} ms");
var atlasClock = Stopwatch.StartNew();
// Icons have to be registered before the atlas is first read, or they would be missing from it.
GameIcons.Register();
// The value is discarded: reading the property makes the atlas get drawn here, inside the timed
// stretch, and not during the first frame.
_ = SpriteFactory.Atlas;
Console.WriteLine($"sprite atlas: {SpriteFactory.Names.Count} sprites drawn in {atlasClock.ElapsedMilliseconds} ms");
var painter = new UiPainter(fonts);
painter.Attach(engine);

Canvas? canvas = null;
// Replaces the current canvas. The old one is destroyed at once, so the two are never painted in
// the same frame.
void Build(float iris, float progress, float radial)
{
    if (canvas != null) EngineObject.DestroyImmediate(canvas.gameObject);
    canvas = UiBenchCanvas.Build(iris, progress, radial);
}

// Runs one engine frame and, when given a name, saves it in outDir. The screen size is read again
// each time, which is how a resized window reaches the layout.
void Frame(string? shot)
{
    engine.Screen.Width = Rl.GetRenderWidth();
    engine.Screen.Height = Rl.GetRenderHeight();
    engine.Draw = () =>
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(92, 184, 230, 255));
        Rl.DrawRectangleGradientV(0, 0, engine.Screen.Width, engine.Screen.Height, new Raylib_cs.Color(120, 200, 240, 255), new Raylib_cs.Color(70, 150, 110, 255));
        painter.Paint(engine);
        if (shot != null)
        {
            // Queued drawing has to reach the screen buffer before it is read back, and EndDrawing
            // would already swap it away.
            Rlgl.DrawRenderBatchActive();
            var img = Rl.LoadImageFromScreen();
            Rl.ExportImage(img, Path.Combine(outDir, shot));
            Rl.UnloadImage(img);
        }
        Rl.EndDrawing();
    };
    engine.Frame(1f / 60f);
}

if (benchFrames > 0)
{
    // An iris of 0 switches that layer off, so the difference between the two rows is the cost of
    // the iris.
    foreach (var (label, iris) in new[] { ("canvas", 0f), ("canvas + iris", 0.55f) })
    {
        Build(iris, 0.62f, 0.7f);
        // Thirty untimed frames let compilation and caches settle before measuring.
        for (int i = 0; i < 30; i++) Frame(null);
        var paint = new List<double>();
        var frame = new List<double>();
        for (int i = 0; i < benchFrames; i++)
        {
            // This clock covers the whole frame, including the engine's update and the buffer swap
            // in EndDrawing; the inner one covers painting alone.
            var sw = Stopwatch.StartNew();
            double paintMs = 0;
            engine.Draw = () =>
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(Raylib_cs.Color.SkyBlue);
                var p = Stopwatch.StartNew();
                painter.Paint(engine);
                // Flushing inside the paint clock counts the submission of the queued batch, which
                // would otherwise fall into EndDrawing.
                Rlgl.DrawRenderBatchActive();
                paintMs = p.Elapsed.TotalMilliseconds;
                Rl.EndDrawing();
            };
            engine.Frame(1f / 60f);
            frame.Add(sw.Elapsed.TotalMilliseconds);
            paint.Add(paintMs);
        }
        // Sorting lets the percentiles be read by index: with 200 frames the median is item 100
        // and p99 is item 198. A single frame gives item 0 for both.
        paint.Sort(); frame.Sort();
        Console.WriteLine($"{label}: {painter.LastItemCount} items; paint median {paint[paint.Count / 2]:0.00} ms, p99 {paint[(int)(paint.Count * 0.99)]:0.00} ms; frame median {frame[frame.Count / 2]:0.00} ms");
    }
    Rl.CloseWindow();
    return 0;
}

Build(0.55f, 0.62f, 0.7f);
// A frame without a picture comes before each shot, so the saved one is not the first after a
// rebuild or a resize.
Frame(null);
Frame("ui-iris.png");
Build(0f, 0.35f, 0.3f);
Frame(null);
Frame("ui-full.png");
// The same canvas is kept and only the window changes, to show how the layout adapts to a wide
// screen.
Rl.SetWindowSize(960, 600);
Frame(null);
Frame("ui-landscape.png");

// A world-space canvas in a small 3D scene: a cube in front of it hides part of it.
Rl.SetWindowSize(540, 960);
if (canvas != null) EngineObject.DestroyImmediate(canvas.gameObject);
// Clearing the variable keeps a later Build from destroying the same canvas twice.
canvas = null;
using (var renderer = new SceneRenderer())
{
    BuildWorldScene();
    // Frames 0 to 2 show the world-space canvas and 3 to 5 the camera one; each is saved on its
    // third frame, at 2 and 5.
    for (int i = 0; i < 6; i++)
    {
        engine.Screen.Width = Rl.GetRenderWidth();
        engine.Screen.Height = Rl.GetRenderHeight();
        if (i == 3)
        {
            // The screen drawn by the camera on a plane 2 units out: a small cube 1.5 away shows in front of it.
            EngineObject.DestroyImmediate(GameObject.Find("Shelf Canvas")!);
            canvas = UiBenchCanvas.Build(0f, 0.35f, 0.3f);
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            // The camera stands at z -6, so the plane lies at z -4. The cube, scaled to 0.3 and
            // centred at -4.5, spans -4.65 to -4.35 and is wholly in front of it.
            canvas.planeDistance = 2f;
            var front = GameObject.Find("Front")!.transform;
            front.position = new Vector3(0.12f, 1.45f, -4.5f);
            front.localScale = new Vector3(0.3f);
        }
        string? shot = i == 2 ? "ui-world.png" : i == 5 ? "ui-camera.png" : null;
        engine.Draw = () =>
        {
            Rl.BeginDrawing();
            // The scene goes first, since the cube can hide part of the canvas only if it is
            // already drawn.
            renderer.Draw(engine, engine.Screen.Width, engine.Screen.Height);
            painter.Paint(engine);
            if (shot != null)
            {
                Console.WriteLine($"world scene: {painter.LastItemCount} interface items");
                Rlgl.DrawRenderBatchActive();
                var img = Rl.LoadImageFromScreen();
                Rl.ExportImage(img, Path.Combine(outDir, shot));
                Rl.UnloadImage(img);
            }
            Rl.EndDrawing();
        };
        engine.Frame(1f / 60f);
    }
}

// The sprite atlas on a dark background (rows are stored bottom first).
unsafe
{
    var atlas = SpriteFactory.Atlas;
    // Pinning keeps the garbage collector from moving the array while raylib reads it through the
    // pointer.
    fixed (byte* p = atlas.pixels)
    {
        // This image only borrows the atlas's memory, so it must not be unloaded. The flip works
        // on a copy that raylib owns, which leaves the atlas itself unchanged.
        var img = new Raylib_cs.Image { Data = p, Width = atlas.width, Height = atlas.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var copy = Rl.ImageCopy(img);
        Rl.ImageFlipVertical(ref copy);
        var bg = Rl.GenImageColor(atlas.width, atlas.height, new Raylib_cs.Color(60, 70, 90, 255));
        Rl.ImageDraw(ref bg, copy, new Rectangle(0, 0, atlas.width, atlas.height), new Rectangle(0, 0, atlas.width, atlas.height), Raylib_cs.Color.White);
        Rl.ExportImage(bg, Path.Combine(outDir, "ui-atlas.png"));
        Rl.UnloadImage(bg);
        Rl.UnloadImage(copy);
    }
}
painter.Dispose();
fonts.Dispose();
Rl.CloseWindow();
Console.WriteLine($"screenshots in {Path.GetFullPath(outDir)}");
return 0;

// The names "Front" and "Shelf Canvas" are looked up by the frame loop, so renaming them here
// breaks the switch to the camera canvas.
static void BuildWorldScene()
{
    var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
    camGo.transform.position = new Vector3(0, 1.5f, -6f);
    var cam = camGo.AddComponent<Camera>();
    cam.backgroundColor = new Whiskerway.Platform.Color(0.62f, 0.8f, 0.95f);
    var sun = new GameObject("Sun");
    sun.transform.eulerAngles = new Vector3(50, -30, 0);
    sun.AddComponent<Light>().intensity = 1f;
    RenderSettings.ambientLight = new Whiskerway.Platform.Color(0.5f, 0.5f, 0.55f);
    Solid("Ground", MeshBuilder.Plane(20, 20, 2), new Whiskerway.Platform.Color(0.55f, 0.78f, 0.42f), new Vector3(0, 0, 4));
    Solid("Front", MeshBuilder.Cube(1f), new Whiskerway.Platform.Color(0.95f, 0.45f, 0.35f), new Vector3(1.3f, 1.1f, -0.8f));
    Solid("Behind", MeshBuilder.Sphere(0.7f), new Whiskerway.Platform.Color(0.3f, 0.4f, 0.95f), new Vector3(0f, 1.6f, 2f));

    var go = new GameObject("Shelf Canvas");
    var canvas = go.AddComponent<Canvas>();
    canvas.renderMode = RenderMode.WorldSpace;
    go.transform.position = new Vector3(0, 1.6f, 0.5f);
    // At 0.01 the 320 by 240 canvas measures 3.2 by 2.4 world units. It stands at z 0.5, between
    // the cube at -0.8 and the sphere at 2.
    go.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
    RectTransform.Of(go).sizeDelta = new Vector2(320, 240);
    var panel = UiBuilder.Stretch(canvas, "panel").gameObject.AddComponent<Whiskerway.Platform.UI.Image>();
    panel.sprite = SpriteFactory.Require("rounded");
    panel.type = ImageType.Sliced;
    panel.color = new Whiskerway.Platform.Color(1f, 0.96f, 0.88f, 0.92f);
    UiBuilder.Label(canvas, "title", "衣柜 · Гардероб", 34, new Whiskerway.Platform.Color(0.3f, 0.25f, 0.2f), new Vector2(0, 80), new Vector2(300, 50));
    UiBuilder.Image(canvas, "icon", new Vector2(-80, -10), new Vector2(90, 90), Whiskerway.Platform.Color.white, SpriteFactory.Require("star"));
    UiBuilder.Button(canvas, "btnSelect", new Vector2(60, -70), new Vector2(160, 60), new Whiskerway.Platform.Color(0.3f, 0.76f, 0.42f), "OK", SpriteFactory.Require("pill"));
}

// Each solid gets its own material, so changing one object's colour leaves the others alone.
static void Solid(string name, Whiskerway.Platform.Mesh mesh, Whiskerway.Platform.Color color, Vector3 position)
{
    var go = new GameObject(name);
    go.transform.position = position;
    go.AddComponent<MeshFilter>().sharedMesh = mesh;
    go.AddComponent<MeshRenderer>().sharedMaterial = new Whiskerway.Platform.Material(name) { color = color };
}

// Walks up from the program's folder to the first ancestor holding content/fonts, so it works from
// a build output folder. If there is none, it returns a path relative to the working directory
// without checking that it exists.
static string FindFonts()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
    {
        var f = Path.Combine(d.FullName, "content", "fonts");
        if (Directory.Exists(f)) return f;
    }
    return Path.Combine("content", "fonts");
}
