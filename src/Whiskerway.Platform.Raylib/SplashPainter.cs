using System.Numerics;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;

namespace Whiskerway.Platform.Raylib;

/// <summary>
/// Draws the engine's <see cref="Splash"/>: its colour over the whole window and a hamster face made of
/// a dozen circles, so it needs nothing loaded; the title joins once a font is there.
/// </summary>
public sealed class SplashPainter
{
    private static readonly Color s_cream = new(1f, 0.95f, 0.86f);
    private static readonly Color s_pink = new(1f, 0.6f, 0.62f);

    private double _titleSince = double.NaN;

    /// <summary>The title's font by pixel size; until it is set the splash shows the face alone.</summary>
    public Func<float, RFont>? TitleFont { get; set; }

    public string Title { get; set; } = "Whiskerway";

    /// <summary>One frame of the splash alone: the window's first picture, before the first scene exists.</summary>
    public void PaintAlone(Splash splash)
    {
        BeginDrawing();
        ClearBackground(splash.color.ToRl());
        Paint(splash, GetRenderWidth(), GetRenderHeight(), 0);
        EndDrawing();
    }

    /// <summary>Paints the splash over whatever is drawn, at its current alpha.</summary>
    public void Paint(Splash splash, int w, int h, double now)
    {
        float a = splash.Alpha;
        if (a <= 0f) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableDepthTest();
        DrawRectangle(0, 0, w, h, Tint(splash.color, a));
        float s = MathF.Min(w, h) * 0.16f;
        var c = new Vector2(w * 0.5f, h * 0.44f);
        Circle(c + new Vector2(-0.68f, -0.72f) * s, 0.34f * s, splash.logoColor, a);
        Circle(c + new Vector2(0.68f, -0.72f) * s, 0.34f * s, splash.logoColor, a);
        Circle(c + new Vector2(-0.68f, -0.72f) * s, 0.19f * s, s_pink, a);
        Circle(c + new Vector2(0.68f, -0.72f) * s, 0.19f * s, s_pink, a);
        Circle(c, s, splash.logoColor, a);
        Circle(c + new Vector2(0f, 0.36f) * s, 0.62f * s, s_cream, a);
        Circle(c + new Vector2(-0.4f, -0.14f) * s, 0.13f * s, splash.inkColor, a);
        Circle(c + new Vector2(0.4f, -0.14f) * s, 0.13f * s, splash.inkColor, a);
        Circle(c + new Vector2(-0.36f, -0.19f) * s, 0.045f * s, Color.white, a);
        Circle(c + new Vector2(0.44f, -0.19f) * s, 0.045f * s, Color.white, a);
        Circle(c + new Vector2(-0.64f, 0.22f) * s, 0.15f * s, s_pink, a * 0.7f);
        Circle(c + new Vector2(0.64f, 0.22f) * s, 0.15f * s, s_pink, a * 0.7f);
        Circle(c + new Vector2(0f, 0.14f) * s, 0.085f * s, s_pink, a);
        if (TitleFont != null)
        {
            // The title fades in when the font arrives instead of popping in.
            if (double.IsNaN(_titleSince)) _titleSince = now;
            float ta = a * MathUtil.Clamp01((float)(now - _titleSince) / 0.25f);
            float px = MathF.Round(s * 0.5f);
            var font = TitleFont(px);
            var size = MeasureTextEx(font, Title, px, px / 10);
            DrawTextEx(font, Title, new Vector2(c.X - size.X * 0.5f, c.Y + s * 1.45f), px, px / 10, Tint(splash.inkColor, ta));
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableDepthTest();
    }

    private static void Circle(Vector2 at, float r, Color color, float alpha) => DrawCircleV(at, r, Tint(color, alpha));

    private static RColor Tint(Color c, float alpha) => new Color(c.r, c.g, c.b, c.a * alpha).ToRl();
}
