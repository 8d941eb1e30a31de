using System.Globalization;
using Whiskerway.Platform;
using Whiskerway.Platform.Raylib;
using WindowCheck;

// Opens the desktop window on a scene built in code (ground, primitives, light, fog, particles, a
// trail, labels) to check the backend on its own; the window smoke test drives it.
// Usage: WindowCheck [--screenshot PATH] [--screenshot-at S[,S…]] [--quit-after S]
string? shot = null;
var at = new List<float>();
float? quitAfter = null;
for (int i = 0; i < args.Length; i++)
{
    string? next = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--screenshot" when next != null: shot = next; i++; break;
        case "--screenshot-at" when next != null:
            at.AddRange(next.Split(',').Select(t => float.Parse(t, CultureInfo.InvariantCulture)));
            i++;
            break;
        case "--quit-after" when next != null: quitAfter = float.Parse(next, CultureInfo.InvariantCulture); i++; break;
        default:
            Console.Error.WriteLine($"WindowCheck: unknown option {args[i]}");
            return 2;
    }
}

var shots = new List<(float At, string Path)>();
if (shot != null)
{
    if (at.Count == 0) at.Add(2f);
    string stem = Path.Combine(Path.GetDirectoryName(shot) ?? "", Path.GetFileNameWithoutExtension(shot));
    for (int i = 0; i < at.Count; i++) shots.Add((at[i], at.Count == 1 ? shot : $"{stem}-{i + 1}.png"));
}

using var engine = new Engine();
RaylibHost window;
try
{
    window = new RaylibHost(engine, new RaylibHostOptions { Screenshots = shots, QuitAfter = quitAfter });
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"WindowCheck: {e.Message}");
    return 1;
}
using (window)
{
    using var ui = UiPainter.Install(window, Path.Combine(ContentPaths.FindContentRoot(), "fonts"));
    window.Renderer.LabelFont = px => ui.Fonts.Get(null, px).Font;
    TestScene.Build(engine);
    window.Run();
}
return 0;
