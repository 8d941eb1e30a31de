/*
 * Measures the frame rate of a fixed synthetic scene in a real window, once with instancing and
 * once with a draw per mesh. Run reads the switches, opens the engine and host, installs the
 * interface painter with fonts found by FindFonts, and has Build fill the scene before any frame
 * is drawn. Both cases then draw that same scene, each with a warm-up run and a measured run. The
 * frame handler ends a run through the shared list and target, so these are reset before every
 * run.
 */
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using Whiskerway.Platform.UI;
using Whiskerway.Tools;

namespace Whiskerway.Bench.Window;

/// <summary>
/// Frame rate of the desktop build drawing 300 lit, fogged meshes under a full interface screen, at the
/// default window size with vsync off. Not a BenchmarkDotNet job: it needs a window (run under Xvfb).
/// usage: Whiskerway.Bench window-fps [--frames N] [--msaa] [--no-ui] [--no-shadows]
/// </summary>
public static class WindowFps
{
    /// <summary>
    /// Returns 0 after both cases are printed, or 2 for an argument it does not know, before a
    /// window is opened.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = 600;
        bool msaa = false, noUi = false, noShadows = false;
        for (int i = 0; i < args.Length; i++)
        {
            // A missing or unreadable number makes this test fail, so "--frames" falls through to
            // the last branch and is reported as unknown.
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n)) { frames = n; i++; }
            else if (args[i] == "--msaa") msaa = true;
            else if (args[i] == "--no-ui") noUi = true;
            else if (args[i] == "--no-shadows") noShadows = true;
            else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
        }

        using var engine = new Engine(new EngineOptions());
        using var host = new RaylibHost(engine, new RaylibHostOptions { VSync = false, TargetFps = 0, Antialiasing = msaa ? Antialiasing.Msaa : Antialiasing.Off, Audio = false, PauseOnFocusLoss = false, Title = "Whiskerway bench" });
        using var ui = UiPainter.Install(host, FindFonts());
        Build(engine, !noShadows);
        GameIcons.Register();
        // Only the canvas is left out under --no-ui. The painter is installed either way, because
        // the report reads its item count.
        if (!noUi) UiBenchCanvas.Build(irisClosing: 0f);
        Console.WriteLine($"window {engine.Screen.Width}x{engine.Screen.Height}, msaa {(msaa ? "4x" : "off")}, vsync off, {frames} frames per case");

        var times = new List<double>();
        int target = 0;
        // Stores milliseconds until the target is reached; the next frame stops the host and is
        // not counted.
        host.FrameTimed += dt =>
        {
            if (times.Count < target) times.Add(dt * 1000);
            else host.Stop();
        };
        // The props form 30 mesh and material pairs of 10 each, which is above the threshold of 4.
        // The 300 props can never reach int.MaxValue, so the second case keeps instancing out.
        foreach (var (label, threshold) in new[] { ("instanced repeats", 4), ("one draw per mesh", int.MaxValue) })
        {
            host.Renderer.InstancingThreshold = threshold;
            // Warm up: uploads, shader compiles, JIT.
            times.Clear();
            // The warm-up is repeated for each case because changing the threshold changes how the
            // meshes are drawn.
            target = 60;
            host.Run();
            times.Clear();
            target = frames;
            host.Run();
            times.Sort();
            // In the ascending list of 600 times these are entries 300, 570, 594 and 599. The
            // frame rate printed below comes from the median, so 5 ms reads as 200 fps and a few
            // slow frames hardly move it.
            double median = times[times.Count / 2], p95 = times[(int)(times.Count * 0.95)], p99 = times[(int)(times.Count * 0.99)], max = times[^1];
            Console.WriteLine($"{label}: {1000 / median:0} fps (median {median:0.00} ms, p95 {p95:0.00}, p99 {p99:0.00}, worst {max:0.00}); {host.Renderer.DrawCalls} draw calls, {host.Renderer.Triangles} triangles, {ui.LastItemCount} interface items");
        }
        return 0;
    }

    /// <summary>
    /// Makes the engine current first, then sets the fog and creates the camera, light, ground and
    /// props.
    /// </summary>
    private static void Build(Engine engine, bool shadows)
    {
        engine.MakeCurrent();
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.72f, 0.84f, 0.95f);
        RenderSettings.fogStartDistance = 15;
        // The farthest props are about 59 units from the camera, so the last row lies just inside
        // the end of the fog.
        RenderSettings.fogEndDistance = 60;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 6, -12);
        cam.transform.eulerAngles = new Vector3(22, 0, 0);
        // The background has the fog's colour, so distant meshes fade into it without a visible
        // edge.
        cam.backgroundColor = RenderSettings.fogColor;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        sun.shadows = shadows ? LightShadows.Soft : LightShadows.None;
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(80, 120, 4);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Ground") { color = new Color(0.55f, 0.78f, 0.42f) };
        ground.transform.position = new Vector3(0, 0, 40);

        var meshes = new[] { MeshBuilder.Sphere(0.5f), MeshBuilder.Cube(0.9f), MeshBuilder.Capsule(0.3f, 1.2f), MeshBuilder.Cylinder(0.4f, 1f), MeshBuilder.Cone(0.5f, 1f), MeshBuilder.Torus(0.45f, 0.15f) };
        // Dividing by 4f gives the steps 0, 0.25, 0.5, 0.75 and 1; integer division would give 0
        // for the first four materials.
        var mats = Enumerable.Range(0, 5).Select(i => new Material($"m{i}") { color = Color.Lerp(new Color(0.95f, 0.4f, 0.3f), new Color(0.3f, 0.5f, 0.95f), i / 4f) }).ToArray();
        int tris = 0;
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"Prop {i}");
            var mesh = meshes[i % meshes.Length];
            // Three indices make one triangle. The ground is not part of this sum.
            tris += mesh.Triangles.Length / 3;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            // The material advances after each full round of six meshes, so prop 7 gets mesh 1 and
            // material 1, and the pairs repeat every 30 props.
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[(i / meshes.Length) % mats.Length];
            // Lays out 15 columns and 20 rows: x runs from -11.2 to 11.2 and z from 0 to 45.6,
            // where prop 299 stands.
            go.transform.position = new Vector3((i % 15 - 7) * 1.6f, 0.6f, (i / 15) * 2.4f);
            // Turns each prop by 37 degrees more than the one before, wrapped at 360: prop 10 gets
            // 370, which becomes 10. The angles are the same in every run.
            go.transform.eulerAngles = new Vector3(0, i * 37 % 360, 0);
        }
        Console.WriteLine($"scene: 300 meshes, {tris} triangles, ground, a light, fog");
    }

    /// <summary>
    /// Climbs from the program's folder towards the root and takes the first content/fonts it
    /// meets, so it works from a nested build folder.
    /// </summary>
    private static string FindFonts()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "content", "fonts");
            if (Directory.Exists(f)) return f;
        }
        // With no match on the way up, the path is relative to the working directory and is
        // returned without a check that it exists.
        return Path.Combine("content", "fonts");
    }
}
