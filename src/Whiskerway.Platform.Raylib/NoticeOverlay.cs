using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Whiskerway.Platform.Raylib;

/// <summary>A card over the picture for a few seconds (or until clicked): a notice the player must see once.</summary>
public sealed class NoticeOverlay(IReadOnlyList<string> lines, double seconds = 10) : IOverlayPainter
{
    private double _shownFor;
    private bool _closed;

    public void Paint(Engine engine)
    {
        if (_closed) return;
        // Counted in clamped frame steps: the first frames after loading can be seconds long.
        _shownFor += Math.Min(engine.Time.unscaledDeltaTime, 0.1);
        if (_shownFor > seconds || (_shownFor > 0.5 && IsMouseButtonPressed(MouseButton.Left)))
        {
            _closed = true;
            return;
        }
        int w = GetScreenWidth(), h = GetScreenHeight();
        int margin = w / 16, pad = Math.Max(8, w / 40);
        int size = Math.Clamp(w / 28, 12, 28), small = size * 3 / 4;
        var rows = new List<(string Text, int Size)>();
        for (int i = 0; i < lines.Count; i++) rows.AddRange(Wrap(lines[i], i == 0 ? size : small, w - 2 * (margin + pad)));
        int height = pad * 2 + rows.Sum(r => r.Size + r.Size / 3);
        int top = h / 3 - height / 2;
        byte alpha = (byte)(255 * Math.Clamp(seconds - _shownFor, 0, 1));
        // Over everything: the picture below leaves depth testing on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawRectangleRounded(new Rectangle(margin, top, w - 2 * margin, height), 0.15f, 8, new RColor((byte)60, (byte)40, (byte)30, (byte)(alpha * 0.92)));
        int y = top + pad;
        foreach (var (text, px) in rows)
        {
            DrawText(text, margin + pad, y, px, new RColor((byte)255, (byte)245, (byte)225, alpha));
            y += px + px / 3;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Breaks a line at spaces (or anywhere, for a long path) so each piece fits the width.</summary>
    private static IEnumerable<(string, int)> Wrap(string line, int size, int width)
    {
        string rest = line;
        while (MeasureText(rest, size) > width && rest.Length > 1)
        {
            int cut = rest.Length - 1;
            while (cut > 1 && MeasureText(rest[..cut], size) > width) cut--;
            int space = rest.LastIndexOf(' ', cut - 1);
            if (space > 0) cut = space;
            yield return (rest[..cut], size);
            rest = rest[cut..].TrimStart();
        }
        yield return (rest, size);
    }
}
