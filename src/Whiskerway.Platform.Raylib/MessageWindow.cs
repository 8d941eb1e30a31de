using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Whiskerway.Platform.Raylib;

/// <summary>A small window that tells the player one thing and closes on a click, a key or its close button.</summary>
public static class MessageWindow
{
    /// <summary>Shows the lines; returns false when no window could be opened.</summary>
    public static bool Show(string title, IReadOnlyList<string> lines, double closeAfterSeconds = double.PositiveInfinity)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        const int width = 560, lineHeight = 30, margin = 28;
        int height = margin * 2 + lineHeight * (lines.Count + 2);
        InitWindow(width, height, title);
        if (!IsWindowReady()) return false;
        SetTargetFPS(30);
        double opened = GetTime();
        while (!WindowShouldClose() && GetTime() - opened < closeAfterSeconds)
        {
            if (GetTime() - opened > 0.3 && (GetKeyPressed() != 0 || IsMouseButtonPressed(MouseButton.Left))) break;
            BeginDrawing();
            ClearBackground(new RColor(250, 244, 232, 255));
            for (int i = 0; i < lines.Count; i++)
                DrawText(lines[i], margin, margin + i * lineHeight, i == 0 ? 22 : 18, i == 0 ? new RColor(70, 45, 30, 255) : new RColor(90, 80, 70, 255));
            var hint = "Click or press any key to close";
            DrawText(hint, margin, height - margin - 18, 16, new RColor(150, 140, 130, 255));
            EndDrawing();
        }
        CloseWindow();
        return true;
    }
}
